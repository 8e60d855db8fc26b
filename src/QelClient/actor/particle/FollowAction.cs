using System.Numerics;
using Engine;

namespace QelClient.Actor.Particle;

/// <summary>
/// Homes its object onto a bone of the source or of the first focus actor and, on arrival, plays the arrival template
/// and finishes: the target node goes back to the scene service, the action ends, the actor that launched it is told
/// it hit with the template's command, and the template's channelled phase is broken so the effect can finish. The
/// finish may wait <see cref="reachedDelayTime"/> real seconds; it acts only for the run that arrived.
/// </summary>
public class FollowAction : BaseMoveAction
{
    public FocusMode focus = FocusMode.self;
    public string bone = "";
    public float randomRadius;
    public float randomThickness = 1f;
    /// <summary>How a following object approaches its target.</summary>
    public enum MoveFunc
    {
        /// <summary>A critically damped spring with a kept velocity.</summary>
        damp = 0,
        /// <summary>A fixed speed.</summary>
        constant = 1,
    }

    public MoveFunc moveFunc = MoveFunc.damp;
    public float stoppingDis = 0.5f;
    public float constantSpeed = 20f;
    public float dampTime = 0.5f;
    public float reachedDelayTime;
    public ActionAsset? reachedActionPrefab;

    [NonSerialized] protected Transform? mTarget;
    [NonSerialized] protected Vector3 mTargetpos;
    [NonSerialized] protected Vector3 mCurrentvelocity;
    [NonSerialized] protected bool mReached;
    [NonSerialized] int mUseStamp;
    [NonSerialized] int mFinishStamp;
    [NonSerialized] Action? mDelayedFinish;

    public bool reached => mReached;
    public Transform? target => mTarget;

    protected override void DoExecute()
    {
        mUseStamp++;
        mReached = false;
        mCurrentvelocity = Vector3.Zero;
        mTarget = GetBone(bone, focus);
        if (mTarget == null)
        {
            Unexecute();
            return;
        }
        if (randomRadius > 0f)
        {
            var v = Core.RandomOffsetNext(RandomMode.sphere) * randomRadius;
            v.Z *= randomThickness;
            var t = transform;
            var look = mTarget.position - t.position;
            if (look.LengthSquared() > 1e-12f) v = Vector3.Transform(v, MathX.LookRotation(look, Vector3.UnitY));
            t.position += v;
        }
    }

    public override void UpdateFrame()
    {
        if (mReached || mTarget == null) return;
        if (mTarget.destroyed)
        {
            mTarget = null;
            return;
        }
        mTargetpos = mTarget.position;
        var t = transform;
        var at = t.position;
        if ((mTargetpos - at).LengthSquared() > 1e-12f) t.LookAt(mTargetpos);
        at = moveFunc == MoveFunc.constant
            ? MathX.MoveTowards(at, mTargetpos, constantSpeed * Time.deltaTime)
            : MathX.SmoothDamp(at, mTargetpos, ref mCurrentvelocity, dampTime);
        t.position = at;
        if ((mTargetpos - at).LengthSquared() > stoppingDis * stoppingDis) return;
        PlayArrival();
        mReached = true;
        if (reachedDelayTime > 0f && Core.async != null)
        {
            mFinishStamp = mUseStamp;
            mDelayedFinish ??= DelayedFinish;
            Core.async.Hang(reachedDelayTime, mDelayedFinish);
        }
        else Finish();
    }

    void PlayArrival()
    {
        if (reachedActionPrefab.OrNull() == null) return;
        var src = source;
        var actor = focus switch
        {
            FocusMode.self => src?.sourceActor,
            FocusMode.target => src?.defFocusActor,
            _ => null,
        };
        actor?.PlayActionByPrefab(reachedActionPrefab, 10f);
    }

    // A finish left over from an earlier run of a pooled effect must not end the run that reused it.
    void DelayedFinish()
    {
        if (destroyed || mFinishStamp != mUseStamp || !mReached) return;
        Finish();
    }

    void Finish()
    {
        // The action forgets its source when it ends, so the hit is taken first.
        var actor = source?.sourceActor;
        var cmd = asset?.cmd;
        if (mTarget != null) (Core.scene as ITempNodeService)?.CheckInTempNode(mTarget);
        mTarget = null;
        Unexecute();
        if (actor.OrNull() != null) actor!.Hited(cmd);
        asset?.BreakDynamicAction();
    }
}
