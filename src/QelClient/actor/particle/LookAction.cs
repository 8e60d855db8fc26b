using Engine;

namespace QelClient.Actor.Particle;

/// <summary>Keeps its object turned to the source actor while it runs.</summary>
public class LookAction : BaseAction
{
    [NonSerialized] protected Transform? mLooked;

    protected override void DoExecute() => mLooked = source?.sourceActor?.transform;

    public override void UpdateFrame()
    {
        if (mLooked == null || mLooked.destroyed) return;
        var to = mLooked.position;
        if ((to - transform.position).LengthSquared() > 1e-12f) transform.LookAt(to);
    }
}
