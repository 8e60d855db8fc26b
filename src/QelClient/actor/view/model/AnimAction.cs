using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Plays one clip on its model. A once-clip's blend points complete the command at <see cref="animFastBlendRate"/>
/// and end the action at <see cref="animSmoothBlendRate"/> of its normalised time (or enter the template's
/// channelled phase), one point a frame, the fast one first; a once-clip whose time drops has been taken over and
/// ends the action. An optional sub-timeline runs on the clip's normalised time. The end signals only what its run
/// could have reached: a run that never started signals nothing.
/// </summary>
public class AnimAction : ModelAction
{
    public string clipName = "";
    public AnimationClip? clip;
    public float animFastBlendRate = 0.7f;
    public float animSmoothBlendRate = 0.9f;
    public bool adjustSpeed;
    public AnimMode animMode = AnimMode.nil;
    public AnimCompletedFun animCompletedFun = AnimCompletedFun.completeAction;
    public bool animActionsLoop = true;
    public ActionAsset? animActions;
    [NonSerialized] protected float mLastTime;
    [NonSerialized] protected float mLastFloor;
    [NonSerialized] protected ActionTimer? mActionTimer;
    [NonSerialized] protected AnimWrapMode mAnimWrap;
    [NonSerialized] protected bool mAnimFastBlended;
    [NonSerialized] protected bool mAnimSmoothBlended;

    public bool isNameMode => animMode == AnimMode.name;
    public bool isClipMode => animMode == AnimMode.clip;
    /// <summary>The state playing the clip; none when not playing.</summary>
    public AnimationState? animState { get; protected set; }
    public AnimWrapMode animWrap => mAnimWrap;

    protected override void Awake()
    {
        if (animActions == null) return;
        mActionTimer = new ActionTimer();
        animActions.SetTimer(mActionTimer);
    }

    protected override void DoReset()
    {
        base.DoReset();
        animActions?.Reset();
    }

    protected override void DoExecute()
    {
        var m = model;
        if (m == null || animMode == AnimMode.nil) return;
        mLastTime = 0f;
        mLastFloor = 0f;
        if (mActionTimer != null) mActionTimer.time = 0f;
        animState = null;
        mAnimFastBlended = mAnimSmoothBlended = false;
        var state = animState = m.PlayAnim(this);
        mAnimWrap = AnimWrapMode.nil;
        if (state != null)
        {
            state.speed = 1f;
            switch (state.wrapMode)
            {
                case WrapMode.once:
                    mAnimWrap = AnimWrapMode.once;
                    var actor = source?.sourceActor;
                    if (adjustSpeed && actor != null) state.speed = actor.actionSpeed;
                    break;
                case WrapMode.loop:
                case WrapMode.pingPong:
                    mAnimWrap = AnimWrapMode.loop;
                    break;
                case WrapMode.clampForever:
                    mAnimWrap = AnimWrapMode.clampForever;
                    break;
            }
        }
        var sub = animActions;
        var cmd = asset?.cmd;
        if (sub == null || cmd == null) return;
        sub.SetCmd(cmd.SimpleClone());
        sub.Execute();
        if (state != null && state.normalizedTime > 0.01f)
        {
            // The clip was already under way (a loop going on): what the sub-timeline has missed is skipped.
            float t = state.normalizedTime;
            float floor = MathF.Floor(t);
            sub.__IgnoreMissActions(t - floor);
            mLastFloor = floor;
        }
    }

    public override void UpdateFrame()
    {
        var state = animState;
        if (state == null)
        {
            Unexecute();
            return;
        }
        float t = state.normalizedTime;
        if (mAnimWrap == AnimWrapMode.once)
        {
            if (t < mLastTime)
            {
                Unexecute();
                return;
            }
            mLastTime = t;
        }
        var sub = animActions;
        if (sub != null && mActionTimer != null)
        {
            float local = t;
            if (animActionsLoop)
            {
                float f = MathF.Floor(t);
                if (f > mLastFloor)
                {
                    // A new loop of the clip runs the sub-timeline again from its own start.
                    mActionTimer.time = 0f;
                    sub.Reset();
                    sub.Execute();
                    mLastFloor = f;
                }
                local = t - f;
            }
            mActionTimer.time = local;
            sub.UpdateFrame();
        }
        if (mAnimWrap == AnimWrapMode.once) BlendPoints(mLastTime);
    }

    void BlendPoints(float last)
    {
        if (!mAnimFastBlended && last >= animFastBlendRate)
        {
            mAnimFastBlended = true;
            if (animCompletedFun == AnimCompletedFun.enterRunning) asset?.EnterDynamicAction();
            else if (animCompletedFun == AnimCompletedFun.completeAction) asset?.AnimFastBlendFinish();
            return;
        }
        if (!mAnimSmoothBlended && last >= animSmoothBlendRate)
        {
            mAnimSmoothBlended = true;
            if (animCompletedFun == AnimCompletedFun.enterRunning) asset?.EnterDynamicAction();
            else if (animCompletedFun == AnimCompletedFun.completeAction)
            {
                asset?.AnimSmoothBlendFinish();
                Unexecute();
            }
        }
    }

    protected override void DoUnexecute()
    {
        if (animActions != null && started) animActions.Unexecute();
        mAnimFastBlended = mAnimSmoothBlended = true;
        animState = null;
        // A run skipped for another item type started nothing, so it signals nothing either.
        if (!started) return;
        if (animCompletedFun == AnimCompletedFun.enterRunning) asset?.EnterDynamicAction();
        else if (animCompletedFun == AnimCompletedFun.completeAction)
        {
            asset?.AnimFastBlendFinish();
            asset?.AnimSmoothBlendFinish();
        }
    }

    public override string ToString() => name + " " + clipName;
}
