using System.Numerics;
using Engine;
using QelClient.Actor;

namespace QelClient;

/// <summary>
/// A flight along the legs of a scene's fly-path trigger: the actor leaves the navigation mesh, plays "jumping" and the
/// trigger's actions for the whole flight, waits before and after each leg, plays each node's actions as it passes,
/// and is put back on the mesh at the end. Every delayed step, node actions included, belongs to the flight that
/// scheduled it and does nothing once that flight has ended. A leg of fewer than two nodes is not flown: its waits
/// are kept and a warning names it.
/// </summary>
public class FlyPath : BaseMove
{
    public const string jumpingActionName = "jumping";

    /// <summary>Seconds a broken node or trigger action keeps fading before it is completed.</summary>
    public const float breakDelay = 0.5f;

    PathTween? mPathTween;
    ActionCmd? mCurrNodeAction;
    ActionCmd? mCurrNamedNodeAction;
    ActionCmd? mTriggerAction;
    ActionCmd? mNamedTriggerAction;
    ActionCmd? mJumpingAction;
    IFlyPath? mTrigger;
    int mPathIdx;
    int mAbilityMaskId;
    // Bumped whenever a flight starts or ends, so waits scheduled by an earlier flight find themselves stale.
    int mFlight;
    MovePath? mPath;
    readonly Action mOnTweenUpdate, mOnTweenComplete;
    readonly Action<int> mOnWaypoint;

    public FlyPath()
    {
        mOnTweenUpdate = OnTweenUpdate;
        mOnTweenComplete = OnTweenComplete;
        mOnWaypoint = OnWaypoint;
    }

    public IFlyPath? trigger => mTrigger;
    public int pathIdx => mPathIdx;
    public int abilityMaskId => mAbilityMaskId;
    public ActionCmd? jumpingAction => mJumpingAction;
    public ActionCmd? currNodeAction => mCurrNodeAction;
    public ActionCmd? currNamedNodeAction => mCurrNamedNodeAction;

    protected override void DoExecute()
    {
        mFlight++;
        var c = cmd as FlyPathCmd;
        var a = actor;
        mTrigger = c != null ? Core.scene?.GetTrigger(c.pathIdx).OrNull() as IFlyPath : null;
        if (a == null || mTrigger == null || mTrigger.count == 0)
        {
            Complete();
            return;
        }
        mAbilityMaskId = a.PushViewAbilityMask(0);
        mJumpingAction = a.PlayAction(jumpingActionName, -1);
        var agent = navAgent;
        if (agent.OrNull() != null)
        {
            agent!.updatePosition = false;
            agent.enabled = false;
        }
        mPathIdx = 0;
        BeginPath();
        if (mTrigger.buffActionPrefab.OrNull() != null) mTriggerAction = a.PlayActionByPrefab(mTrigger.buffActionPrefab, -1);
        if (Core.StrValid(mTrigger.buffActionName)) mNamedTriggerAction = a.PlayAction(mTrigger.buffActionName, -1);
    }

    /// <summary>The agent must not pull the transform back while the tween carries it.</summary>
    public override void Update()
    {
        var agent = navAgent;
        if (agent.OrNull() != null) agent!.updatePosition = false;
    }

    void Later(float delay, Action<int> step)
    {
        int flight = mFlight;
        var async = Core.async;
        if (async == null)
        {
            step(flight);
            return;
        }
        async.HangScene(delay, () => step(flight));
    }

    bool Stale(int flight) => flight != mFlight || !running;

    void BeginPath()
    {
        if (!running) return;
        var path = mTrigger![mPathIdx];
        float before = path.OrNull() != null ? path!.stayBefore : 0f;
        if (before > 0) Later(before, RunPathLater);
        else RunPath();
    }

    void RunPathLater(int flight)
    {
        if (!Stale(flight)) RunPath();
    }

    void RunPath()
    {
        if (!running) return;
        KillTween();
        var path = mPath = mTrigger![mPathIdx];
        var a = actor!;
        var points = path.OrNull() != null ? path!.GetPath(a.viewPosition) : null;
        if (points == null)
        {
            Log.Warning("Fly path leg without two nodes: " + (path.OrNull() != null ? path!.name : "none") + " of " + mTrigger.name);
            OnTweenComplete();
            return;
        }
        // The leg's buffer is shared; the tween keeps its own copy.
        var copy = (Vector3[])points.Clone();
        var tw = trans!.TweenPath(copy, path!.duration, path.pathType, PathMode.full3D, 10);
        tw.SetLookAt(1f);
        tw.SetOptions(false, AxisConstraint.none, AxisConstraint.x | AxisConstraint.z);
        tw.SetEase(path.ease);
        tw.OnUpdate(mOnTweenUpdate);
        tw.OnWaypointChange(mOnWaypoint);
        tw.OnComplete(mOnTweenComplete);
        mPathTween = tw;
    }

    void OnTweenUpdate() => actor?.AdjustRotation();

    void OnWaypoint(int index)
    {
        if (!running) return;
        var node = mPath.OrNull() != null ? mPath![index] : null;
        if (node == null || (node.actionPrefab.OrNull() == null && !Core.StrValid(node.actionName))) return;
        if (node.actionDelay > 0)
        {
            Later(node.actionDelay, flight =>
            {
                if (!Stale(flight)) NodeActions(node);
            });
        }
        else NodeActions(node);
    }

    void NodeActions(PathNode node)
    {
        var a = actor;
        if (a == null) return;
        if (node.actionPrefab.OrNull() != null)
        {
            BreakAction(mCurrNodeAction);
            mCurrNodeAction = a.PushActionByPrefab(node.actionPrefab, 0, true);
        }
        if (Core.StrValid(node.actionName))
        {
            BreakAction(mCurrNamedNodeAction);
            mCurrNamedNodeAction = a.PushAction(0, node.actionName, 0, true, null, null);
        }
    }

    void OnTweenComplete()
    {
        mPathTween = null;
        if (!running) return;
        var path = mTrigger![mPathIdx];
        mPathIdx++;
        float after = path.OrNull() != null ? path!.stayAfter : 0f;
        if (after > 0) Later(after, PathDoneLater);
        else PathDone();
    }

    void PathDoneLater(int flight)
    {
        if (!Stale(flight)) PathDone();
    }

    void PathDone()
    {
        if (!running) return;
        if (mPathIdx < mTrigger!.count)
        {
            BeginPath();
            return;
        }
        Land();
        Complete();
    }

    void Land()
    {
        var agent = navAgent;
        if (agent.OrNull() == null) return;
        agent!.enabled = true;
        agent.updatePosition = true;
        agent.CompleteOffMeshLink();
    }

    /// <summary>An animation (or a command without an instance) ends at once; anything else fades for half a second first.</summary>
    static void BreakAction(ActionCmd? c)
    {
        if (c == null) return;
        var inst = c.actionInst;
        if (inst.OrNull() == null || inst!.actionType == ActionType.anim)
        {
            c.Complete();
            return;
        }
        var async = Core.async;
        if (async == null) c.Complete();
        else async.HangScene(breakDelay, c.Complete);
    }

    protected override void DoUnexecute()
    {
        mFlight++;
        KillTween();
        var a = actor;
        if (mAbilityMaskId != 0) a?.PopViewAbilityMask(mAbilityMaskId);
        mAbilityMaskId = 0;
        Land();
        var jump = mJumpingAction;
        mJumpingAction = null;
        jump?.Complete();
        BreakAction(mTriggerAction);
        BreakAction(mNamedTriggerAction);
        mTriggerAction = mNamedTriggerAction = null;
        BreakAction(mCurrNodeAction);
        BreakAction(mCurrNamedNodeAction);
        mCurrNodeAction = mCurrNamedNodeAction = null;
        mTrigger = null;
        mPath = null;
    }

    void KillTween()
    {
        var tw = mPathTween;
        mPathTween = null;
        if (tw != null && tw.IsActive()) tw.Kill();
    }
}
