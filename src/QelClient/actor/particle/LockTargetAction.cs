using Engine;

namespace QelClient.Actor.Particle;

/// <summary>
/// Stretches a curved line from a bone of the source to a bone of the first focus actor while it runs (a tether or
/// beam): each frame its parent node stands at the sender and looks at the target, and the line takes the distance as
/// its length. It ends when the target hides. At the end a private node takes the target's place, so the line has
/// somewhere to point while the effect fades; the node goes with the action's object.
/// </summary>
public class LockTargetAction : BaseAction
{
    public LineRenderCurve? line;
    public string senderBone = "";
    public string targetBone = "";
    [NonSerialized] public LineRenderer? linerenderer;
    [NonSerialized] public Transform? sender, target;
    [NonSerialized] public float distance;
    [NonSerialized] protected Transform? mTempTarget;

    protected override void Start()
    {
        if (line.OrNull() == null)
        {
            enabled = false;
            return;
        }
        linerenderer = line!.line;
    }

    protected override void DoReset()
    {
        if (line.OrNull() == null) return;
        linerenderer ??= line!.line;
        Show(false);
    }

    void Show(bool on)
    {
        if (linerenderer.OrNull() != null && linerenderer!.enabled != on) linerenderer.enabled = on;
        if (line.OrNull() != null && line!.enabled != on) line.enabled = on;
    }

    protected override void DoExecute()
    {
        sender = GetSourceBone(senderBone);
        target = GetFocusBone(targetBone);
    }

    public override void UpdateFrame()
    {
        if (sender.OrNull() == null || target.OrNull() == null)
        {
            Show(false);
            return;
        }
        if (!target!.gameObject.activeInHierarchy)
        {
            Unexecute();
            return;
        }
        Show(true);
        var from = sender!.position;
        var to = target.position;
        distance = System.Numerics.Vector3.Distance(from, to);
        if (line.OrNull() != null) line!.length = distance;
        var holder = transform.parent;
        if (holder != null)
        {
            holder.position = from;
            if (distance > 1e-6f) holder.LookAt(to);
        }
    }

    protected override void DoUnexecute()
    {
        var t = target;
        if (t.OrNull() == null) return;
        (Core.scene as ITempNodeService)?.CheckInTempNode(t);
        if (mTempTarget.OrNull() == null) mTempTarget = new GameObject("ParticlesLockTarget_Temp").transform;
        mTempTarget!.SetPositionAndRotation(t!.position, t.rotation);
        target = mTempTarget;
    }

    protected override void OnDestroy()
    {
        if (mTempTarget.OrNull() != null) EngineObject.Destroy(mTempTarget!.gameObject);
        mTempTarget = null;
    }
}
