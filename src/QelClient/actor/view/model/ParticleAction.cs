using System.Numerics;
using Engine;
using QelClient.Actor.Particle;

namespace QelClient.Actor.Model;

/// <summary>
/// Checks pooled particle effects out on a bone of the source model, on the root model of one or every focus actor,
/// or at one or every focus position, runs each effect's timeline with the template's command, and returns them at
/// its end unless they were launched (a launched effect belongs to itself).
/// </summary>
public class ParticleAction : ModelAction, IEmitterAction
{
    /// <summary>Where effects are placed.</summary>
    public enum BindTarget
    {
        self = 0,
        targetDef = 1,
        target = 2,
        targetPosDef = 3,
        targetPos = 4,
    }

    public BindTarget bindTarget = BindTarget.self;
    public string bone = "";
    public bool scale = true;
    public bool follow = true;
    public bool launch;
    public ParticleView? prefab;
    [NonSerialized] protected readonly List<ParticleInst> mInsts = new();
    // Records of effects this action recycled, taken again by its next spawns.
    [NonSerialized] readonly Stack<ParticleInst> mSpare = new();

    /// <summary>The effects of this run.</summary>
    public IReadOnlyList<ParticleInst> insts => mInsts;

    protected override void DoExecute()
    {
        model?.AddParticleAction(this);
        if (prefab.OrNull() == null)
        {
            if (Core.isEditor && Core.isArtEditor) Log.Warning("Prefab is null:" + gameObject.name);
            return;
        }
        Generate(mInsts);
        if (launch) Launch();
    }

    protected override void DoUnexecute()
    {
        for (int i = 0; i < mInsts.Count; i++)
        {
            var p = mInsts[i];
            if (p.launched) continue;
            p.Recycle();
            mSpare.Push(p);
        }
        mInsts.Clear();
        model?.RemoveParticleAction(this);
    }

    public void Launch()
    {
        for (int i = 0; i < mInsts.Count; i++) mInsts[i].Launch();
    }

    public void SetEmitter(bool value)
    {
        for (int i = 0; i < mInsts.Count; i++)
            if (!mInsts[i].launched) mInsts[i].SetEmitter(value);
    }

    public void SetScale(Vector3 value)
    {
        for (int i = 0; i < mInsts.Count; i++)
            if (!mInsts[i].launched) mInsts[i].SetScale(value);
    }

    public void SetLayer(int layer)
    {
        for (int i = 0; i < mInsts.Count; i++) mInsts[i].SetLayer(layer);
    }

    /// <summary>Spawns one batch of effects into <paramref name="into"/>.</summary>
    protected void Generate(List<ParticleInst> into)
    {
        var src = source;
        if (src == null || prefab.OrNull() == null) return;
        var srcModel = src.sourceModel;
        int layer = srcModel != null ? srcModel.gameObject.layer + 1 : Core.systemSettings?.sceneParticleLayer ?? 11;
        var target = bindTarget;
        var def = src.defFocusActor;
        if (def == null && target == BindTarget.targetDef) target = BindTarget.targetPosDef;
        if (def == null && target == BindTarget.target) target = BindTarget.targetPos;
        var size = Vector3.One;
        var actor = src.sourceActor;
        if (scale && actor != null) size *= actor.scale;
        switch (target)
        {
            case BindTarget.self:
                if (srcModel != null) OnNode(into, srcModel, layer, size);
                break;
            case BindTarget.targetDef:
                var root = def!.rootView;
                if (root != null) OnNode(into, root, layer, size);
                break;
            case BindTarget.target:
                for (int i = 0; i < src.focusActorCount; i++)
                {
                    var m = src.GetFocusActor(i)?.rootView;
                    if (m != null) OnNode(into, m, layer, size);
                }
                break;
            case BindTarget.targetPosDef:
                AtPos(into, src.defFocusPos, layer, size);
                break;
            case BindTarget.targetPos:
                for (int i = 0; i < src.focusPosCount; i++) AtPos(into, src.GetFocusPos(i), layer, size);
                break;
        }
    }

    void OnNode(List<ParticleInst> into, ModelView m, int layer, Vector3 size)
    {
        var node = m.GetNode(bone);
        Transform? bind = node;
        bool temp = false;
        if (!follow)
        {
            bind = TempNode();
            if (bind == null) return;
            temp = true;
            var actor = m.actor ?? source?.sourceActor;
            var turn = string.IsNullOrEmpty(bone) || bone == "null" ? actor?.rotation ?? node.rotation : node.rotation;
            bind.SetPositionAndRotation(node.position, turn);
        }
        Spawn(into, bind, temp, layer, size);
    }

    void AtPos(List<ParticleInst> into, Vector3 at, int layer, Vector3 size)
    {
        var bind = TempNode();
        if (bind == null) return;
        bind.position = at;
        Spawn(into, bind, true, layer, size);
    }

    static Transform? TempNode() => (Core.scene as ITempNodeService)?.CheckOutTempNode();

    void Spawn(List<ParticleInst> into, Transform bind, bool temp, int layer, Vector3 size)
    {
        var fx = Core.pool?.CheckOut<ParticleView>(prefab!.gameObject, bind);
        if (fx.OrNull() == null)
        {
            if (temp) (Core.scene as ITempNodeService)?.CheckInTempNode(bind);
            return;
        }
        fx!.SetLayer(layer);
        fx.Execute(asset?.cmd);
        if (temp) fx.transform.localScale = size;
        if (mSpare.TryPop(out var record)) record.Bind(fx, bind, temp);
        else record = new ParticleInst(fx, bind, temp);
        into.Add(record);
    }
}
