using System.Collections;
using System.Numerics;
using Engine;
using QelClient.Actor;

namespace QelClient;

/// <summary>
/// Runs at most one of an actor's five movement kinds. A request interrupts the running kind only when its break mask
/// (the settings' move layers) allows it; a walk to a point stays pending through a transfer or a flight and resumes
/// after it. When nothing runs the actor stands from the next frame. For the controlled actor every switch is reported
/// to the sync handler, and a walker's predicted point at each interval. A second transfer or flight while one of its
/// kind runs fails at once; the running one goes on.
/// </summary>
public class ActorMoveDriver : Behaviour, IActorMoveDriver
{
    static readonly bool[] gIsMoveFun = { false, true, true, false, false };
    static bool gWarnedNoLayers;

    /// <summary>The actor the next driver binds to as it is created; the actor view sets it around adding the component.</summary>
    [ThreadStatic] internal static ActorView? gNextActor;

    [NonSerialized] public ActorView? actor;
    readonly BaseMove[] mMoves = new BaseMove[(int)MoveFun.count];
    MoveToCmd? mPendingMoveTo;
    float mSyncTime = 0.3f;
    IActorSyncHandler? mSyncHandler;
    float mAdjustSpeedTimes = 1f;
    BaseMove? mCurrMove;
    Stand? mStand;
    Vector3 mLastSyncDest;
    Coroutine? mSyncRoutine;

    protected override void Awake()
    {
        actor ??= gNextActor ?? GetComponent<ActorView>();
        mAdjustSpeedTimes = 1f;
        mMoves[0] = mStand = new Stand();
        mMoves[1] = new MoveDir();
        mMoves[2] = new MoveTo();
        mMoves[3] = new TransTo();
        mMoves[4] = new FlyPath();
        var layers = Core.systemSettings?.moveLayers;
        if (layers == null || layers.Length < mMoves.Length)
        {
            if (!gWarnedNoLayers)
            {
                gWarnedNoLayers = true;
                Log.Warning("No moveLayers for every movement kind in the settings: a kind without one is interrupted only once it has completed");
            }
        }
        for (int i = 0; i < mMoves.Length; i++)
        {
            var m = mMoves[i];
            m.moveFun = (MoveFun)i;
            m.moveLayer = layers != null && i < layers.Length ? layers[i] : null;
            m.isMoveFun = gIsMoveFun[i];
            m.SetMgrCmd(true);
            m.SetActor(actor);
            m._SetMoveDriver(this);
        }
        mMoves[(int)MoveFun.moveTo].SetMgrCmd(false);
    }

    public virtual bool moving => mCurrMove != null && mCurrMove.isMoveFun;
    public virtual bool flying => mCurrMove != null && mCurrMove.moveFun == MoveFun.flyPath;
    public virtual float adjustSpeedTimes => mAdjustSpeedTimes;
    public virtual MoveFun currMoveFun => currCmd?.moveFun ?? MoveFun.stand;
    public virtual MoveCmd? currCmd => mCurrMove?.cmd;
    public virtual BaseMove? currMove => mCurrMove;
    public MoveToCmd? pendingMoveTo => mPendingMoveTo;
    public float syncTime => mSyncTime;
    public IActorSyncHandler? syncHandler => mSyncHandler;
    public Vector3 lastSyncDest => mLastSyncDest;
    public bool syncRoutineRunning => mSyncRoutine != null;
    public BaseMove GetMove(MoveFun f) => mMoves[(int)f];

    public virtual bool CanMove(MoveFun moveFun) => mCurrMove == null || mCurrMove.CanBreakBy(moveFun);

    public virtual void Move(MoveCmd? cmd)
    {
        if (cmd == null) return;
        try
        {
            var cur = mCurrMove;
            if (cur != null && (ReferenceEquals(cmd, cur.cmd) || cur.moveFun == cmd.moveFun))
            {
                if (cmd is MoveToCmd mt) SetPending(mt);
                else if (!ReferenceEquals(cmd, cur.cmd) && cmd.moveFun is MoveFun.transTo or MoveFun.flyPath)
                {
                    if (cur.completed)
                    {
                        Switch(cmd);
                        return;
                    }
                    // One transfer or flight at a time: the newcomer is refused rather than left unsettled for ever.
                    cmd.Faile();
                    return;
                }
                cur.Rexecute(cmd);
                return;
            }
            if (cur != null && !cur.CanBreakBy(cmd.moveFun))
            {
                cmd.Faile();
                return;
            }
            Switch(cmd);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    void SetPending(MoveToCmd cmd)
    {
        var old = mPendingMoveTo;
        if (old != null && !ReferenceEquals(old, cmd)) old.CheckMove();
        mPendingMoveTo = cmd;
    }

    void SettlePending()
    {
        var old = mPendingMoveTo;
        mPendingMoveTo = null;
        old?.CheckMove();
    }

    void Switch(MoveCmd? cmd)
    {
        var cur = mCurrMove;
        if (cur != null)
        {
            cur.Complete();
            mCurrMove = null;
            cur.Unexecute();
        }
        if (cmd != null)
        {
            switch (cmd.moveFun)
            {
                case MoveFun.stand:
                case MoveFun.moveDir:
                    SettlePending();
                    cmd._ResetToIdle();
                    break;
                case MoveFun.moveTo:
                    SetPending((MoveToCmd)cmd);
                    break;
            }
            var kind = mMoves[(int)cmd.moveFun];
            mCurrMove = kind;
            kind.Execute(cmd);
        }
        else SettlePending();
        if (mSyncHandler == null) return;
        try { ReportMove(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void ReportMove()
    {
        var h = mSyncHandler!;
        var a = actor;
        if (a == null) return;
        var c = currCmd;
        if (c is FlyPathCmd fly)
        {
            h.FlyPath(a, a.viewPosition, fly.dest, fly.pathIdx);
            return;
        }
        if (c is TransToCmd tr)
        {
            h.Trans(a, a.viewPosition, tr.dest, a.dir, tr.fireId, tr.duration);
            return;
        }
        if (c != null)
        {
            var p = mCurrMove!.NextSyncPosition(mSyncTime);
            if (Vector3.DistanceSquared(p, mLastSyncDest) < 1e-10f) return;
            mLastSyncDest = p;
            if (mCurrMove.isMoveFun) h.Move(a, a.viewPosition, p, a.dir);
            else h.Stand(a, p, a.dir);
            return;
        }
        var here = a.viewPosition;
        if (Vector3.DistanceSquared(here, mLastSyncDest) < 1e-10f) return;
        mLastSyncDest = here;
        h.Stand(a, here, a.dir);
    }

    public virtual void BreakMove()
    {
        try
        {
            currCmd?.Faile();
            Switch(null);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void Clear()
    {
        try
        {
            SettlePending();
            mAdjustSpeedTimes = 1f;
            BreakMove();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void SetAdjustMoveSpeedTimes(float value) => mAdjustSpeedTimes = value < 1f ? 1f : value;

    /// <summary>After a model change the walking action plays again on the new model.</summary>
    public void ReDoMoveAction()
    {
        if (moving) mCurrMove!.StartMove();
    }

    /// <summary>The per-frame step; the actor view calls it after turning its transform.</summary>
    public void UpdateMove()
    {
        var cur = mCurrMove;
        // The idle frame of most actors: a stand whose agent is on the mesh has nothing to put right, so its step,
        // which would only find that out again, is skipped.
        if (cur is not null && ReferenceEquals(cur, mStand) && !cur.hasCompleted && cur.agentOnMesh) return;
        StepMove(cur);
    }

    void StepMove(BaseMove? cur)
    {
        if (cur != null && !cur.hasCompleted)
        {
            cur.Update();
            return;
        }
        if (cur != null)
        {
            mCurrMove = null;
            cur.Unexecute();
            var pending = mPendingMoveTo;
            if (pending != null && ReferenceEquals(cur.cmd, pending))
            {
                mPendingMoveTo = null;
                pending.CheckMove();
                return;
            }
        }
        NextMove();
    }

    void NextMove()
    {
        var pending = mPendingMoveTo;
        if (pending != null)
        {
            Switch(pending);
            return;
        }
        actor?.Stand();
    }

    public void SetSyncHandler(IActorSyncHandler? handler, float interval)
    {
        mSyncHandler = handler;
        SetSyncTime(interval);
    }

    /// <summary>0 or less is the default 0.3 s; anything else is held to 0.2 .. 0.5 s. The periodic report restarts.</summary>
    public void SetSyncTime(float interval)
    {
        mSyncTime = interval <= 0 ? 0.3f : Math.Clamp(interval, 0.2f, 0.5f);
        StopAllCoroutines();
        mSyncRoutine = null;
        if (mSyncHandler != null) mSyncRoutine = StartCoroutine(SyncRoutine());
    }

    public void ResetSync()
    {
        if (actor != null) mLastSyncDest = actor.position;
    }

    IEnumerator SyncRoutine()
    {
        ResetSync();
        var wait = new WaitForSeconds(mSyncTime);
        while (true)
        {
            yield return wait;
            var h = mSyncHandler;
            var a = actor;
            if (h == null || a == null || !moving) continue;
            try
            {
                var p = mCurrMove!.NextSyncPosition(mSyncTime);
                if (Vector3.DistanceSquared(p, mLastSyncDest) < 1e-10f) continue;
                mLastSyncDest = p;
                h.Move(a, a.viewPosition, p, a.dir);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
