using Engine;

namespace QelClient;

/// <summary>
/// The root of an action template: a pooled timeline of timed actions. Its owner binds a clock, a command and a
/// duration, then calls Reset, Execute, and UpdateFrame once per tick until the instance is finished or ended, and
/// finally Recycle, which keeps the instance active in its pool. The command of a run is settled exactly once.
/// What preparation computes (the phase arrays, the type, each action's owner) is stored with the template; the
/// running game never prepares an instance.
/// </summary>
public partial class ActionAsset : BaseCachedRes, IActionAsset, ITemplatePrepare
{
    [Serialized] protected internal bool m_useViewAbilityMask;
    [Serialized] protected internal int m_viewAbilityMask = -1;
    [Serialized] protected internal ActionType m_actionType;
    [Serialized] protected internal string m_animLayerName = "";
    [Serialized] protected internal bool m_animStrict = true;
    [Serialized] protected internal bool m_turnToFocus = true;
    [Serialized] internal BaseAction?[]? allActs;
    [Serialized] internal BaseAction?[]? normalActs;
    [Serialized] internal DynamicAction? dynamicAct;
    [Serialized] internal BaseAction?[]? dynamicRunningActs;
    [Serialized] internal BaseAction?[]? dynamicCompletedActs;

    LayerAndMask? mAnimLayer;
    int mViewAbilityMaskId;
    bool mCmdCompleted;

    /// <summary>Game time of the last play by a driver; never cleared.</summary>
    [NonSerialized] public float lastPlayTime;
    /// <summary>How a driver last started the instance; kept across pool reuse.</summary>
    [NonSerialized] public ActionDriverMode driverMode;

    ActionDynamicState mDynamicState;
    IActionSource? mSource;
    ActionTimer? mTimer;
    float mDuration;
    float mLaunchTime;
    float mExecuteTime;
    ActionState mState;
    bool mAnimFastBlendFinished;
    bool mAnimSmoothBlendFinished;
    ActionCmd? mCmd;

    static readonly BaseAction[] gNoActions = Array.Empty<BaseAction>();

    protected override void Awake() => mAnimLayer = Core.systemSettings?.FindAnimLayer(m_animLayerName);

    // ---- pool -------------------------------------------------------------------------------------------------------

    /// <summary>Back to the pool, kept active under the pool's root of active idle copies.</summary>
    public override void Recycle() => pool?.CheckInCachedRes(this, true);

    protected override void OnCheckout() => mState = ActionState.idle;

    protected override void OnCheckin()
    {
        var acts = allActs;
        if (acts != null)
        {
            for (int i = 0; i < acts.Length; i++)
            {
                var a = acts[i];
                if (a.OrNull() == null) continue;
                try { a!._UnexecuteImm(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        if (m_useViewAbilityMask)
        {
            try { mSource?.sourceActor.OrNull()?.PopViewAbilityMask(mViewAbilityMaskId); }
            catch (Exception e) { Log.Exception(e); }
            mViewAbilityMaskId = 0;
        }
        mState = ActionState.idle;
        // The copy may serve another command next: neither the old command nor the old source may reach it any more.
        mCmd?._DetachInst(this);
        mCmd = null;
        mSource = null;
    }

    // ---- reads ------------------------------------------------------------------------------------------------------

    public virtual string actionName => gameObject.name;
    public virtual ActionDynamicState dynamicState => mDynamicState;
    public virtual bool isNormalDynamicState => mDynamicState == ActionDynamicState.dynamicNormal;
    public virtual bool isRunningDynamicState => mDynamicState == ActionDynamicState.dynamicRunning;
    public virtual bool isCompletingDynamicState => mDynamicState == ActionDynamicState.dynamicCompleting;
    public virtual ActionType actionType => m_actionType;
    public virtual bool isComm => m_actionType == ActionType.comm;
    public virtual bool isParticle => m_actionType == ActionType.particle;
    public virtual bool isAnim => m_actionType == ActionType.anim;
    public virtual bool isValid => allActs != null && allActs.Length > 0;
    public virtual int animLayer => mAnimLayer?.layer ?? 0;
    public virtual bool animStrict => m_animStrict;
    public virtual int viewAbilityMask => m_viewAbilityMask;
    public virtual bool canTurn => (m_viewAbilityMask & 1) != 0;
    public virtual bool canMove => (m_viewAbilityMask & 2) != 0;
    public virtual bool canAttack => (m_viewAbilityMask & 4) != 0;
    public virtual bool canFire => (m_viewAbilityMask & 8) != 0;
    public virtual bool canFight => canAttack || canFire;
    public virtual bool isInvincible => (m_viewAbilityMask & 16) != 0;
    public virtual bool isSelectable => (m_viewAbilityMask & 32) != 0;
    public virtual bool isDynamicAction => dynamicAct != null;
    public virtual IActionSource? source => mSource;
    public virtual ActionTimer? timer => mTimer;
    public virtual float speedTime => 0f;
    public virtual float duration => mDuration;
    public virtual float launchTime => mLaunchTime;
    public virtual float executeTime => mExecuteTime;

    /// <summary>How long the run has lasted: on the clock when pushed, in real seconds since the command was made when played.</summary>
    public virtual float elapse =>
        driverMode == ActionDriverMode.serial ? clock - mExecuteTime : Time.realtimeSinceStartup - mLaunchTime;

    public virtual ActionState state => mState;
    public virtual bool isIdle => mState == ActionState.idle;
    public virtual bool isRunning => mState == ActionState.running;
    public virtual bool isCompleted => mState == ActionState.completed;
    public virtual bool isFinished => mState == ActionState.finished;
    public virtual bool isCompletedOrFinished => mState is ActionState.completed or ActionState.finished;
    public virtual bool isAnimFastBlendFinished => mAnimFastBlendFinished;
    public virtual bool isAnimSmoothBlendFinished => mAnimSmoothBlendFinished;
    public virtual ActionCmd? cmd => mCmd;
    internal bool cmdCompleted => mCmdCompleted;
    internal int viewAbilityMaskId => mViewAbilityMaskId;

    float clock => mTimer?.time ?? 0f;

    /// <summary>The timed actions of that exact name, in order; a new array each call.</summary>
    public virtual BaseAction[] GetActions(string name)
    {
        var acts = allActs;
        if (acts == null) return gNoActions;
        int n = 0;
        for (int i = 0; i < acts.Length; i++) if (acts[i] != null && acts[i]!.actionName == name) n++;
        if (n == 0) return gNoActions;
        var r = new BaseAction[n];
        n = 0;
        for (int i = 0; i < acts.Length; i++) if (acts[i] != null && acts[i]!.actionName == name) r[n++] = acts[i]!;
        return r;
    }

    // ---- binding ----------------------------------------------------------------------------------------------------

    public virtual void SetCmd(ActionCmd? v)
    {
        mCmd = v;
        mSource = v;
    }

    public void SetTimer(ActionTimer? t) => mTimer = t;

    /// <summary>Binds the run length; a played run's clock starts when its command was made.</summary>
    public virtual void SetDuration(float d)
    {
        mLaunchTime = mCmd != null && driverMode == ActionDriverMode.parallel ? mCmd.startTime : Time.realtimeSinceStartup;
        mDuration = MarkerDuration(d);
    }

    public virtual void ResetDuration(float d) => mDuration = MarkerDuration(d);

    float MarkerDuration(float d)
    {
        var m = dynamicAct;
        return m != null && m.dynamicDuration > 0 ? m.dynamicDuration : d;
    }

    public virtual void Reset()
    {
        mExecuteTime = 0;
        try { DoReset(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void DoReset()
    {
        var acts = allActs;
        if (acts == null) return;
        mAnimFastBlendFinished = false;
        mAnimSmoothBlendFinished = false;
        ChangeDynamicState(ActionDynamicState.dynamicNormal);
        ChangeState(ActionState.idle);
        mCmdCompleted = false;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() != null) a!.Reset(mSource);
        }
    }

    // ---- running ----------------------------------------------------------------------------------------------------

    public virtual void Execute()
    {
        if (mState != ActionState.idle) return;
        mExecuteTime = clock;
        mState = ActionState.running;
        TurnToFocus();
        try
        {
            DoExecute();
            UpdateFrame();
        }
        catch (Exception e) { Log.Exception(e); }
    }

    void TurnToFocus()
    {
        var c = mCmd;
        if (!m_turnToFocus || c == null || !c.hasFocus) return;
        var actor = mSource?.sourceActor;
        if (actor == null) return;
        var target = c.defFocusActor;
        if (target != null) actor.TurnToTarget(target, false);
        else actor.TurnToPos(c.defFocusPos, false);
    }

    void DoExecute()
    {
        if (m_useViewAbilityMask)
        {
            var actor = mSource?.sourceActor;
            if (actor != null) mViewAbilityMaskId = actor.PushViewAbilityMask(m_viewAbilityMask);
        }
        mCmd?.Execute();
    }

    /// <summary>One tick: start what is due, update and end the running actions, check the run's duration, settle the command once over.</summary>
    public virtual void UpdateFrame()
    {
        CheckExecutes();
        CheckStates();
        CheckDuration();
        if (mState is ActionState.completed or ActionState.finished) SetCmdCompleted(true);
    }

    void CheckExecutes()
    {
        switch (mDynamicState)
        {
            case ActionDynamicState.dynamicNormal:
                CheckExecute(clock - mExecuteTime, normalActs);
                break;
            case ActionDynamicState.dynamicRunning:
                CheckExecute(clock - (dynamicAct?.executeTime ?? 0f), dynamicRunningActs);
                break;
            default:
                CheckExecute(clock - (dynamicAct?.completedTime ?? 0f), dynamicCompletedActs);
                break;
        }
    }

    static void CheckExecute(float elapsed, BaseAction?[]? candidates)
    {
        if (candidates == null) return;
        for (int i = 0; i < candidates.Length; i++)
        {
            var a = candidates[i];
            if (a.OrNull() == null || !a!.enabled) continue;
            float t = a.time;
            if (t >= 0 && a.isIdle && t <= elapsed) a.Execute();
        }
    }

    void CheckStates()
    {
        bool allOver = true, allFinished = true;
        var acts = allActs ?? gNoActions;
        float now = clock;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() == null || !a!.enabled) continue;
            switch (a.state)
            {
                case ActionState.idle:
                    allOver = allFinished = false;
                    break;
                case ActionState.running:
                    a.UpdateFrame();
                    float d = a.duration;
                    if (d > 0 && now - a.executeTime >= d)
                    {
                        a.Unexecute();
                        if (a.isCompleted) allFinished = false;
                    }
                    else allOver = allFinished = false;
                    break;
                case ActionState.completed:
                    if (now - a.unexecuteTime > a.outTime) a.UnexecuteReally();
                    else allFinished = false;
                    break;
            }
        }
        if (allOver && mState == ActionState.running) mState = ActionState.completed;
        if (allFinished && mState == ActionState.completed) mState = ActionState.finished;
    }

    void CheckDuration()
    {
        if (mDuration <= 0 || elapse < mDuration) return;
        if (dynamicAct != null) BreakDynamicAction();
        else Unexecute();
    }

    // ---- ending -----------------------------------------------------------------------------------------------------

    /// <summary>Ends the run softly (running actions fade out) and completes the command.</summary>
    public virtual void Unexecute()
    {
        CompleteAction(false);
        SetCmdCompleted(true);
    }

    /// <summary>Ends the run, softly or at once; the command is left as it is.</summary>
    public virtual void Break(bool strict) => CompleteAction(strict);

    /// <summary>Stops the run at once and fails the command, unless it was settled already.</summary>
    internal void _UnexecuteImm()
    {
        _UnexecuteImmInner();
        SetCmdCompleted(false);
    }

    /// <summary>Puts a started instance back to the start of a new run with the same command, which becomes idle again.</summary>
    internal void _ResetToIdle()
    {
        if (mState == ActionState.idle) return;
        _UnexecuteImmInner();
        // An unsettled run still holds its restriction on the actor; the next start pushes a new one.
        if (!mCmdCompleted) PopMask();
        mCmd?._ResetToIdle();
        Reset();
    }

    void _UnexecuteImmInner()
    {
        if (mState != ActionState.running) return;
        var acts = allActs ?? gNoActions;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() != null) a!._UnexecuteImm();
        }
        mState = ActionState.finished;
    }

    void CompleteAction(bool strict)
    {
        var acts = allActs ?? gNoActions;
        if (mDuration <= 0)
        {
            if (mState != ActionState.idle) BreakActions(acts, strict);
            mState = ActionState.finished;
            return;
        }
        if (mState == ActionState.idle)
        {
            mState = ActionState.finished;
            return;
        }
        if (mState != ActionState.running) return;
        if (acts.Length == 0)
        {
            mState = ActionState.finished;
            return;
        }
        bool allFinished = true;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() == null) continue;
            if (strict) a!._UnexecuteImm();
            else a!.Unexecute();
            if (!a.isFinished) allFinished = false;
        }
        mState = strict || allFinished ? ActionState.finished : ActionState.completed;
    }

    static void BreakActions(BaseAction?[] acts, bool strict)
    {
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() == null) continue;
            try
            {
                if (strict || a!.duration <= 0) a!._UnexecuteImm();
                else a.Unexecute();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- blends and settlement --------------------------------------------------------------------------------------

    public virtual void AnimFastBlendFinish()
    {
        mAnimFastBlendFinished = true;
        SetCmdCompleted(true);
    }

    public virtual void AnimSmoothBlendFinish()
    {
        mAnimSmoothBlendFinished = true;
        SetCmdCompleted(true);
    }

    public virtual void SwitchParticlesEmitter(bool on)
    {
        var acts = allActs ?? gNoActions;
        for (int i = 0; i < acts.Length; i++)
            if (acts[i] is IEmitterAction e && acts[i].OrNull() != null) e.SetEmitter(on);
    }

    /// <summary>Skips the idle actions due before <paramref name="t"/>: they count as ended, and their end hook runs at the next ticks.</summary>
    internal void __IgnoreMissActions(float t)
    {
        var acts = allActs ?? gNoActions;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() != null && a!.isIdle && a.time < t) a.SetState(ActionState.completed);
        }
    }

    void ChangeState(ActionState s)
    {
        if (mState != s) mState = s;
    }

    /// <summary>Settles the command of this run, once; the restriction on the actor ends with it.</summary>
    void SetCmdCompleted(bool success)
    {
        if (mCmdCompleted) return;
        mCmdCompleted = true;
        if (m_useViewAbilityMask) PopMask();
        mCmd?._FinishSimple(success);
    }

    void PopMask()
    {
        if (m_useViewAbilityMask) mSource?.sourceActor.OrNull()?.PopViewAbilityMask(mViewAbilityMaskId);
        mViewAbilityMaskId = 0;
    }
}
