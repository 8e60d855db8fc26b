using System.Numerics;
using Engine;
using QelClient.Actor;

namespace QelClient;

/// <summary>
/// Keeps the actor facing its command's first focus actor while the action runs, turning at once every frame and
/// whatever the actor's turn ability, so a skill that forbids turning by input still tracks its target. It stops
/// once the target goes back to its pool, also when the pooled copy is soon handed out as another actor.
/// </summary>
public class TurnToTargetAction : ActorAction
{
    [NonSerialized] public ActorView? defTarget;
    // The target's loan when it was taken: a pooled copy handed out again in between is another actor.
    int mTargetLoan;

    protected override void DoReset()
    {
        base.DoReset();
        defTarget = null;
    }

    protected override void DoExecute()
    {
        base.DoExecute();
        if (isCompleted) return;
        defTarget = source?.defFocusActor;
        mTargetLoan = defTarget.OrNull()?.loan ?? 0;
    }

    public override void UpdateFrame()
    {
        var a = actor;
        var t = defTarget;
        if (a == null || t.OrNull() == null || !t!.valid || t.loan != mTargetLoan) return;
        var from = a.viewPosition;
        var to = t.viewPosition;
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        if (d.LengthSquared() < 1e-12f) return;
        a.TurnToInner(MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY), true);
    }

    protected override void DoUnexecute() => defTarget = null;
}
