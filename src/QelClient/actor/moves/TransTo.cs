using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// A transfer to a point: at once (duration 0 or less), in a straight tween of the transform (<see cref="TransMode.line"/>),
/// or over the navigation mesh at the speed that covers the distance in the duration (<see cref="TransMode.trans"/>).
/// It never turns the actor. A navigation transfer without a valid agent cannot set out: its command fails and the
/// kind completes; a mode the system does not know is done at once, with a warning.
/// </summary>
public class TransTo : BaseMove
{
    TransToCmd? mTransToCmd;
    Tween? mTween;
    float mSpeed;
    bool mImm;
    readonly Action mOnTweenDone;

    public TransTo() { mOnTweenDone = OnTweenDone; }

    public TransToCmd? transToCmd => mTransToCmd;

    protected override void DoExecute()
    {
        KillTween();
        var c = mTransToCmd = cmd as TransToCmd;
        var t = trans;
        if (c == null || t == null) return;
        mImm = c.duration <= 0;
        if (!mImm && c.transMode != TransMode.line && c.transMode != TransMode.trans)
        {
            Log.Warning("Unknown transfer mode " + ((int)c.transMode).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": placed at once");
            mImm = true;
        }
        if (mImm)
        {
            if (navAgent.OrNull() != null) navAgent!.enabled = false;
            t.position = Ground(c.dest);
            return;
        }
        if (c.transMode == TransMode.line)
        {
            if (navAgent.OrNull() != null) navAgent!.enabled = false;
            mTween = t.TweenPosition(c.dest, c.duration).OnComplete(mOnTweenDone);
            return;
        }
        if (!agentIsValid)
        {
            Log.Warning("Transfer over the navigation mesh without an agent on it: " + gameObject);
            c.Faile();
            Complete();
            return;
        }
        var agent = navAgent!;
        agent.stoppingDistance = 0.08f;
        agent.SetDestination(c.dest);
        agent.updateRotation = false;
        agent.isStopped = false;
        mSpeed = Vector3.Distance(c.dest, t.position) / c.duration;
        agent.speed = mSpeed;
    }

    void OnTweenDone()
    {
        mTween = null;
        Complete();
    }

    public override void Update()
    {
        var c = mTransToCmd;
        if (c == null || mImm)
        {
            Complete();
            return;
        }
        if (c.transMode == TransMode.line) return;
        var agent = navAgent;
        if (agent.OrNull() == null) return;
        agent!.speed = mSpeed;
        if (!agentIsValid || agent.pathPending || agent.remainingDistance > 0.1f) return;
        // Still gliding in: one more frame.
        if (agent.hasPath && agent.velocity.LengthSquared() > 0) return;
        StopAgent();
        Complete();
    }

    protected override void DoUnexecute() => KillTween();

    void KillTween()
    {
        var tw = mTween;
        mTween = null;
        if (tw != null && tw.IsActive()) tw.Kill();
    }
}
