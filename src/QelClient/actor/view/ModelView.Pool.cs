using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Actor.Model;
using QelClient.Actor.Particle;

namespace QelClient;

public partial class ModelView
{
    static readonly string[] gWeaponNodes = { "weapon_l", "weapon_r" };

    // ---- template set-up -------------------------------------------------------------------------------------------

    /// <summary>Finds and stores, once on the template, everything the model reaches at run time.</summary>
    public void __Init()
    {
        anim = FirstOwn<Animation>(false);
        if (modelRenderer == null)
        {
            modelRenderer = new ModelRenderer();
            var list = new List<Renderer?>();
            foreach (var r in Own<Renderer>(false))
                if (r.GetComponentInParent<ParticleView>(true) == null) list.Add(r);
            modelRenderer.renderers = list.ToArray();
        }
        modelEffect = FirstOwn<ModelEffect>(false);
        modelEffect?.__Init();
        particles = Own<ParticleView>(true).ToArray();
        // Action templates are loaded on their own; lists left in a model file go. The model's own object stays.
        foreach (var a in GetComponentsInChildren<ActionAssets>(false))
            if (a.gameObject != gameObject) DestroyImmediate(a.gameObject);
        var boneList = new List<Transform?>();
        var initBones = ArtResSettings.AllInitBones();
        if (initBones != null && anim != null)
            foreach (var n in initBones)
            {
                var b = GoHelper.FindChildR(anim.transform, n);
                if (b != null) boneList.Add(b);
            }
        bones = boneList.ToArray();
        if (anim != null && (binders == null || binders.Length == 0)) AddDefaultBinders(anim.transform);
        var own = Own<ModelViewBinder>(false);
        binders = own.ToArray();
        foreach (var b in own) b.__Init(this);
        bodyView = GetComponent<BodyView>();
        bodyView?.__Init();
        itemDesc = GetComponent<ActorViewItemDesc>();
        itemDesc?.__Init();
        follower = GetComponent<ModelViewFollower>();
        follower?.__Init();
    }

    void ITemplatePrepare.PrepareTemplate() => __Init();

    static void AddDefaultBinders(Transform from)
    {
        for (int i = 0; i < 4; i++) AddBinder(from, "seat_" + i, "seat_" + i, false);
        for (int i = 0; i < 4; i++) AddBinder(from, "seat_0" + i, "seat_" + i, false);
        foreach (var w in gWeaponNodes) AddBinder(from, w, w, true);
    }

    static void AddBinder(Transform from, string node, string binderName, bool weapon)
    {
        var t = GoHelper.FindChildR(from, node);
        if (t == null || t.GetComponent<ModelViewBinder>() != null) return;
        var b = t.gameObject.AddComponent<ModelViewBinder>();
        b.binderName = binderName;
        if (!weapon) return;
        b.__ClearAction();
        b.__SetRot(Vector3.Zero);
    }

    /// <summary>Components of the kind whose nearest model at or above them is this one (nested models keep theirs).</summary>
    List<T> Own<T>(bool includeInactive) where T : Component
    {
        var all = GetComponentsInChildren<T>(includeInactive);
        var r = new List<T>(all.Length);
        foreach (var c in all)
            if (c.GetComponentInParent<ModelView>(true) == this) r.Add(c);
        return r;
    }

    T? FirstOwn<T>(bool includeInactive) where T : Component
    {
        var l = Own<T>(includeInactive);
        return l.Count > 0 ? l[0] : null;
    }

    // ---- pooling ---------------------------------------------------------------------------------------------------

    protected override void OnCheckout()
    {
        mState = ActorState.idle;
        mPosture = null;
        if (bodyView != null) bodyView.enabled = true;
        SetUpdateEnable(true);
        if (anim != null)
        {
            anim.cullingType = AnimationCullingType.alwaysAnimate;
            anim.Stop();
        }
    }

    protected override void OnCheckin()
    {
        if (binders != null)
            foreach (var b in binders)
            {
                try { b?.RemoveChild(); }
                catch (Exception e) { Log.Exception(e); }
            }
        if (anim != null)
        {
            anim.cullingType = AnimationCullingType.basedOnRenderers;
            anim.Stop();
        }
        if (bodyView != null)
        {
            bodyView.UpdateBody(null);
            bodyView.enabled = false;
            transform.localPosition = Vector3.Zero;
            transform.localRotation = Quaternion.Identity;
        }
        transform.localScale = Vector3.One;
        modelEffect?.SetEffectLevel(-1);
        modelRenderer?.Clear();
        itemDesc?.DoRecycle();
        follower?.SetEnable(false);
        mCurrPostureAction = null;
        mPostureActions?.Clear();
        mParticleActions?.Clear();
        mDriver = null;
        mLastAnimLayer = 0;
        mShadowType = ShadowType.nil;
        mLastAnimName = null;
        mLastAnimState = null;
        cfg = null;
        actor = null;
        LeaveParentBinders();
        mParent = null;
        mRoot = null;
        mParentBody = null;
        mState = ActorState.idle;
        mPosture = null;
        int invisible = Core.systemSettings?.invisibleLayer ?? 9;
        SetLayer(invisible, invisible);
        SetUpdateEnable(false);
    }

    /// <summary>
    /// The binders of the model it hung on forget it: the next check-out may hang it on another actor, and the old
    /// parent's layer, state and posture changes would still reach it through them.
    /// </summary>
    void LeaveParentBinders()
    {
        var list = mParent?.binders;
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var b = list[i];
            if (b != null && ReferenceEquals(b.viewInst, this)) b.viewInst = null;
        }
    }

    /// <summary>Back to the pool kept active, hidden by the invisible layer; a model placed by hand stays where it is.</summary>
    public override void Recycle() => pool?.CheckInCachedRes(this, true);
}
