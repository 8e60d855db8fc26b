using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// One movement kind of one actor: idle, then running a command (<see cref="Execute"/>), then completed (by itself or
/// by the driver's <see cref="Complete"/>), then idle again when the driver ends it (<see cref="Unexecute"/>). The
/// kinds move the actor through its navigation agent while the agent stands on the mesh, and over grounded points
/// when it does not. Exceptions in a kind's own steps are logged and its state still advances.
/// </summary>
public class BaseMove : IMove
{
    MoveFun mMoveFun;
    LayerAndMask? mMoveLayer;
    bool mIsMoveFun;
    MoveState mMoveState;
    MoveCmd? mCmd;
    bool mMgrCmd = true;
    ActorView? mActor;
    NavMeshAgent? mNavAgent;
    GameObject? mGameObject;
    Transform? mTrans;
    ActorMoveDriver? mMoveDriver;

    /// <summary>Height from which a point is probed down onto the ground when the actor is put back on it.</summary>
    public const float probeHeight = 200f;

    public virtual MoveFun moveFun { get => mMoveFun; set => mMoveFun = value; }
    public virtual LayerAndMask? moveLayer { get => mMoveLayer; set => mMoveLayer = value; }
    public virtual bool isMoveFun { get => mIsMoveFun; set => mIsMoveFun = value; }
    public virtual MoveState moveState => mMoveState;
    public virtual bool idle => mMoveState == MoveState.idle;
    public virtual bool running => mMoveState == MoveState.running;
    public virtual bool completed => mMoveState == MoveState.completed;
    public virtual MoveCmd? cmd => mCmd;
    public virtual bool mgrCmd => mMgrCmd;
    public virtual ActorView? actor => mActor;
    public virtual NavMeshAgent? navAgent => mNavAgent;
    public virtual GameObject? gameObject => mGameObject;
    public virtual Transform? trans => mTrans;
    public virtual ActorMoveDriver? moveDriver => mMoveDriver;

    /// <summary>The agent is active, enabled and on the navigation mesh.</summary>
    public virtual bool agentIsValid => AgentValid();

    /// <summary>The per-frame steps' own reads, without a virtual hop: the actor and the agent when it is on the mesh.</summary>
    protected ActorView? actorRef => mActor;

    internal bool hasCompleted => mMoveState == MoveState.completed;

    /// <summary>The agent is live and on the mesh, read without a virtual hop for the driver's idle frame.</summary>
    internal bool agentOnMesh => AgentValid();

    protected NavMeshAgent? ValidAgent() => AgentValid() ? mNavAgent : null;

    bool AgentValid()
    {
        var a = mNavAgent;
        return a is not null && !a.destroyed && a.isOnNavMesh;
    }

    /// <summary>A kind that has completed gives way to anything; otherwise its move layer's break mask decides.</summary>
    public virtual bool CanBreakBy(MoveFun by)
    {
        if (completed) return true;
        var layer = mMoveLayer;
        return layer != null && layer.CanBreakBy((int)by);
    }

    public virtual void SetActor(ActorView? actor)
    {
        mActor = actor;
        mNavAgent = actor?.navAgent;
        mGameObject = actor?.gameObject;
        mTrans = actor?.transform;
        mMoveDriver = actor?.moveDriver;
    }

    internal void _SetMoveDriver(ActorMoveDriver d) => mMoveDriver = d;

    protected virtual void DoExecute() { }
    protected virtual void DoUnexecute() { }

    public virtual void Execute(MoveCmd cmd)
    {
        if (!idle) return;
        mMoveState = MoveState.running;
        mCmd = cmd;
        try
        {
            cmd.Execute();
            var agent = mNavAgent;
            if (agent.OrNull() != null)
            {
                agent!.updatePosition = true;
                agent.speed = walkSpeed;
            }
            DoExecute();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Running becomes completed; in any other state nothing happens.</summary>
    public virtual void Complete()
    {
        if (mMoveState == MoveState.running) mMoveState = MoveState.completed;
    }

    public virtual void Unexecute()
    {
        if (!completed) return;
        try
        {
            var agent = mNavAgent;
            if (agent.OrNull() != null)
            {
                agent!.enabled = true;
                agent.updatePosition = true;
            }
            DoUnexecute();
        }
        catch (Exception e) { Log.Exception(e); }
        try
        {
            if (mMgrCmd) mCmd?.Complete();
        }
        catch (Exception e) { Log.Exception(e); }
        mMoveState = MoveState.idle;
    }

    public virtual void Rexecute(MoveCmd cmd) { }
    public virtual void Update() { }
    public virtual void SetMgrCmd(bool value) => mMgrCmd = value;
    public virtual void StartMove() { }
    public virtual void StopMove() { }

    /// <summary>Where the actor will be after <paramref name="time"/>: ahead along its logical heading for a walking kind, else here.</summary>
    public virtual Vector3 NextSyncPosition(float time)
    {
        var a = mActor;
        if (a == null) return Vector3.Zero;
        if (!mIsMoveFun) return a.viewPosition;
        return a.viewPosition + Vector3.Transform(Vector3.UnitZ, a.rotation) * (a.moveSpeed * time);
    }

    // ---- tools ------------------------------------------------------------------------------------------------------

    /// <summary>Move speed times the driver's multiplier.</summary>
    protected float walkSpeed => (mActor?.moveSpeed ?? 0f) * (mMoveDriver?.adjustSpeedTimes ?? 1f);

    /// <summary>The point on the ground and on the navigation mesh; the point itself without a scene service.</summary>
    protected static Vector3 Ground(Vector3 p)
    {
        var scene = Core.scene;
        return scene != null ? scene.Adjust3DPos(p) : p;
    }

    /// <summary>An actor off the mesh is put back on the ground below its logical place, probing down from height 200.</summary>
    public void AdjustNavAgent()
    {
        var agent = mNavAgent;
        if (agent.OrNull() != null && agent!.isOnNavMesh) return;
        var a = mActor;
        if (a == null || mTrans == null || Core.scene == null) return;
        if (agent.OrNull() != null) agent!.enabled = false;
        var lp = a.position;
        mTrans.position = Ground(new Vector3(lp.X, probeHeight, lp.Z));
        if (agent.OrNull() != null) agent!.enabled = true;
    }

    /// <summary>A relative move: along the mesh with a valid agent, else over the grounded point.</summary>
    public void MoveMotion(Vector3 offset)
    {
        if (agentIsValid)
        {
            mNavAgent!.Move(offset);
            return;
        }
        if (mTrans == null) return;
        mTrans.position = Ground(mTrans.position + offset);
    }

    /// <summary>Stops a valid agent that still walks and drops its path.</summary>
    protected void StopAgent()
    {
        if (!agentIsValid || mNavAgent!.isStopped) return;
        mNavAgent.isStopped = true;
        mNavAgent.ResetPath();
    }
}
