using System.Numerics;
using Engine;
using ExtendUI;

namespace QelClient.UI;

public partial class ActorPreviewView
{
    static readonly List<Renderer> gRenderers = new();
    static readonly List<IPreviewModel> gModels = new();

    /// <summary>The kind this drawing shows: the first sub field's integer when there are sub fields.</summary>
    public PreviewType currentType
    {
        get
        {
            var subs = subFieldDBs;
            return subs != null && subs.Length > 0 ? (PreviewType)subs[0].intValue : previewType;
        }
    }

    /// <summary>The sub fields are authored but not made yet (the main field's binding draws first).</summary>
    bool subsPending => subFields is { Length: > 0 } && (subFieldDBs == null || subFieldDBs.Length == 0);

    protected override void OnUpdateView()
    {
        var h = mPreviewHandler;
        // Drawing before the kind is known would dress the actor as the authored kind, which is not what it shows.
        if (h == null || subsPending) return;
        if (mActor == null)
        {
            var a = gActors?.FindOrCreateActor(guid, containerIdx);
            if (a == null) return;
            mActor = a;
            a.SetPreviewMode();
            var ct = containerTrans;
            if (ct != null)
            {
                a.trans.position = ct.position;
                a.trans.rotation = ct.rotation;
            }
            a.TurnTo(0, true);
            a.SetAnimAllways(true);
            a.SetShowBorn(playShow);
        }
        var actor = mActor;
        mLoaded ??= OnBodyLoaded;
        var main = fieldDB?.fieldDB != null ? fieldDB : null;
        try
        {
            switch (currentType)
            {
                case PreviewType.mainPlayer:
                    h.onShowMainPlayer(actor, invalidItems, mLoaded);
                    break;
                case PreviewType.selectPlayer:
                    h.onShowSelectPlayer(actor, invalidItems, mLoaded);
                    break;
                case PreviewType.otherPlayer:
                    if (main != null) h.onShowOtherPlayer(actor, main.strValue, invalidItems, mLoaded);
                    break;
                default:
                    if (main != null) h.onShowNpc(actor, main.strValue, invalidItems, mLoaded);
                    break;
            }
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The loaded callback: places, scales and turns the actor from its body, converts it for the canvas and shows it.</summary>
    void OnBodyLoaded()
    {
        try
        {
            var a = mActor;
            var body = a?.previewBody;
            if (a == null || body == null) return;
            float y = yAdjust ? body.previewYAdjust : 0;
            a.trans.localPosition = new Vector3(0, y, 0) + body.posOffset;
            float s = body.previewScale;
            a.trans.localScale = new Vector3(s, s, s);
            a.TurnTo(body.rotOffset, true);
            AddUIParticleToParticle();
            AddUIBodyToBody();
            ShowStep();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Turns the container's particle systems and trails into canvas graphics. The engine has neither yet, so
    /// nothing under the container needs converting today.
    /// </summary>
    public void AddUIParticleToParticle()
    {
        if (containerTrans == null) return;
    }

    /// <summary>Gives every mesh renderer of the container's models a canvas body, or refreshes the one it has.</summary>
    public void AddUIBodyToBody()
    {
        var ct = containerTrans;
        if (ct == null) return;
        gModels.Clear();
        ct.GetComponentsInChildren(false, gModels);
        for (int m = 0; m < gModels.Count; m++)
        {
            gRenderers.Clear();
            gModels[m].GetRenderers(gRenderers);
            for (int i = 0; i < gRenderers.Count; i++)
            {
                var r = gRenderers[i];
                if (r is not MeshRenderer || r.destroyed || !r.gameObject.activeInHierarchy) continue;
                var ui = r.GetComponent<UIBody>();
                if (ui == null) r.gameObject.AddComponent<UIBody>();
                else ui.RefreshRender();
            }
        }
        gModels.Clear();
        gRenderers.Clear();
    }

    void ShowStep()
    {
        IDragProtection? showCmd = null;
        if (playShow)
        {
            mDragedTweener?.Kill();
            mDragedTweener = null;
            var ct = containerTrans;
            if (ct != null) ct.rotation = mRotOrg;
            if (mActor == null || mActor.loading) return;
            showCmd = mActor.PushPreviewAction(showName);
        }
        mDragHandler?.ProtectedDrag(showCmd);
    }

    public void OnDraging(Quaternion rot)
    {
        mDragedTweener?.Kill();
        mDragedTweener = null;
        var ct = containerTrans;
        if (ct != null) ct.rotation = rot;
    }

    public void OnDraged(Quaternion rotOrg)
    {
        var ct = containerTrans;
        if (ct == null) return;
        mDragedTweener?.Kill();
        mDragedTweener = ct.TweenRotation(rotOrg, rotTime);
    }
}
