using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Walking to a point over the navigation mesh. It completes once the remaining path is within the command's stopping
/// distance, setting the command's destination to where the actor stands; the move driver settles the command. At an
/// off-mesh link the actor waits, telling the link's start object "OnActorEnter" every frame.
/// </summary>
public class MoveTo : MoveWithAction
{
    public const string actorEnterMessage = "OnActorEnter";

    /// <summary>An agent halts at its own stopping distance give or take float rounding; arrival allows for it.</summary>
    public const float arrivalSlack = 1e-4f;

    MoveToCmd? mMoveToCmd;
    Vector3 mSteeringTarget;
    float mSyncRadiusSqr;
    float mArriveWithin;

    public MoveToCmd? moveToCmd => mMoveToCmd;

    protected override void DoExecute()
    {
        AdjustNavAgent();
        mSteeringTarget = Vector3.Zero;
        if (cmd is MoveToCmd c) Rexecute(c);
        StartMove();
    }

    /// <summary>A new destination for the running walk; the kind keeps the command it was started with as its own.</summary>
    public override void Rexecute(MoveCmd next)
    {
        if (next is not MoveToCmd c) return;
        mMoveToCmd = c;
        mArriveWithin = c.stoppingDis + arrivalSlack;
        if (!agentIsValid) return;
        var agent = navAgent!;
        // The agent walks on to 0.1 and the command's own stopping distance decides arrival, so a far stop is not slowed.
        agent.stoppingDistance = 0.1f;
        agent.SetDestination(c.dest);
        agent.isStopped = false;
        agent.updateRotation = false;
        agent.speed = walkSpeed;
        float r = c.stoppingDis + 2f;
        mSyncRadiusSqr = r * r;
    }

    public override void Update()
    {
        var c = mMoveToCmd;
        var a = actorRef;
        if (c == null || a == null) return;
        var agent = ValidAgent();
        if (agent != null)
        {
            if (agent.isOnOffMeshLink)
            {
                TellLink(agent, a);
                return;
            }
            if (!agent.pathPending && Arrived(agent, mArriveWithin))
            {
                c.dest = a.viewPosition;
                Complete();
                return;
            }
            Turn(a, agent);
            return;
        }
        AdjustNavAgent();
        var any = navAgent;
        if (any.OrNull() != null) Turn(a, any!);
    }

    // Kept out of the per-frame step: an exception frame there would cost every walker every frame, not only those at a link.
    static void TellLink(NavMeshAgent agent, ActorView a)
    {
        try
        {
            var link = agent.currentOffMeshLinkData.offMeshLink;
            var start = link!.startTransform != null ? link.startTransform : link.transform;
            start.gameObject.SendMessage(actorEnterMessage, a, false);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// The rest of a path is never shorter than the straight line to its end, so a far walker is told from that line
    /// alone; only near the end is the path's remaining length summed.
    /// </summary>
    static bool Arrived(NavMeshAgent agent, float within)
    {
        if (agent.hasPath && Vector3.DistanceSquared(agent.nextPosition, agent.destination) > within * within) return false;
        return agent.remainingDistance <= within;
    }

    void Turn(ActorView a, NavMeshAgent agent)
    {
        var target = agent.steeringTarget;
        if (Vector3.DistanceSquared(target, mSteeringTarget) < 1e-12f || !a.canTurn) return;
        mSteeringTarget = target;
        a.TurnToPos(target, false);
    }

    protected override void DoUnexecute()
    {
        StopMove();
        StopAgent();
    }

    /// <summary>Near the end the report names the stopping point on the actor's side of the destination, else the point ahead.</summary>
    public override Vector3 NextSyncPosition(float time)
    {
        var c = mMoveToCmd;
        var a = actor;
        if (c == null || a == null) return base.NextSyncPosition(time);
        var pos = a.viewPosition;
        if (Vector3.DistanceSquared(pos, c.dest) < mSyncRadiusSqr)
        {
            var off = pos - c.dest;
            float len = off.Length();
            return len < 1e-6f ? c.dest : c.dest + off / len * c.stoppingDis;
        }
        return base.NextSyncPosition(time);
    }
}
