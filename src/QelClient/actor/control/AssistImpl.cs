/*
 * Requests look the controlled actor up again through live instead of caching it, so a switched or
 * vanished actor is noticed on the next call; without one, state queries answer false and uids are
 * empty. Fight records the command it pushed, and the fighting queries and cancel methods work
 * from that record. Movement requests may cancel that fight before they issue their own command.
 * The AI host has to come from LoadInitedRes or UseAI before scheme calls, pausing or retargeting
 * reach it.
 */
using System.Numerics;
using Engine;
using QelClient.AI;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The player-control service on "scene": it turns requests into commands for the controlled actor, keeps the focused
/// actor and the last fight and sing commands, owns the controlled actor's AI host and carries the fight-input
/// helper. Only the four movement requests test <see cref="enabled"/>.
/// </summary>
public class AssistImpl : Behaviour, AssistInterface, IInitedResRequester
{
    public const string ctrlledActorAIPath = "system/prefab/actor/CtrlledActorAI";

    protected ActorAI? mCtrlledActorAI;
    protected FightTestor? mFightTestor;
    /// <summary>
    /// One-element buffers that FillFocus overwrites for each fight, so their contents hold only
    /// until the next one.
    /// </summary>
    readonly string[] mFocusUids = new string[1];
    readonly Vector3[] mFocusPoses = new Vector3[1];
    /// <summary>
    /// What a push really receives: null uids with a position mean the fight is aimed at a point,
    /// not at an actor.
    /// </summary>
    string[]? mFocusUidsParam;
    Vector3[]? mFocusPosesParam;
    /// <summary>
    /// May hold a command that has already finished, so test it through fighting. Pushes made by
    /// the FightTestor go straight to the actor and are not recorded here.
    /// </summary>
    protected ActionCmd? mLastFightCmd;
    readonly List<Action> mSingCmdChangedEvt = new();
    ActorView? mFocused;
    bool mAutoCtrll;
    bool mAttacking;
    ActionCmd? mLastSingCmd;
    int mFocusLclMask;
    int mFocusCfgId;
    int mFocusClassifyId;

    protected override void Awake()
    {
        // The helper reads the controlled and focused actors through this back reference; while it
        // is null, its Attack and Fire return without effect.
        mFightTestor = gameObject.AddComponent<FightTestor>();
        mFightTestor.assist = this;
    }

    public virtual void LoadInitedRes()
    {
        // Allows repeated loading: the earlier host's whole game object goes first, and the field
        // is cleared so that a failed load leaves null rather than a destroyed host.
        if (mCtrlledActorAI.OrNull() != null) Destroy(mCtrlledActorAI!.gameObject);
        mCtrlledActorAI = null;
        var inst = Core.res?.LoadAndInstGlobalGO(ctrlledActorAIPath, transform);
        if (inst == null) return;
        UseAI(inst.GetComponent<ActorAI>());
        inst.SetActive(true);
    }

    /// <summary>Takes an AI host made elsewhere (a test, a tool) as the controlled actor's.</summary>
    public virtual void UseAI(ActorAI? ai) => mCtrlledActorAI = ai;

    /// <summary>
    /// OrNull makes a destroyed actor count as null, which the ?. calls below depend on; the public
    /// ctrlled hands out the reference unfiltered.
    /// </summary>
    ActorView? live => Core.actor?.ctrlled.OrNull();

    public virtual ActorView? ctrlled => Core.actor?.ctrlled;
    public virtual ActorView? selected => Core.actor?.selected;
    public virtual ActorView? focused => mFocused;
    public virtual ActorAI? ctrlledAI => mCtrlledActorAI;
    public virtual string ctrlledUid => live?.uid ?? "";
    public virtual string selectUid => selected.OrNull()?.uid ?? "";
    public virtual string focusedUid => mFocused.OrNull()?.uid ?? "";
    public virtual IFightTestor? fightTestor => mFightTestor;

    /// <summary>
    /// An empty or unknown uid ends as null, so the ByUid methods then clear the control, selection
    /// or focus.
    /// </summary>
    ActorView? SceneActor(string? uid) => string.IsNullOrEmpty(uid) ? null : Core.actor?.FindActor(uid, 0);

    public virtual void ControlByUid(string? uid) => Control(SceneActor(uid));

    /// <summary>
    /// The AI host is retargeted before the actor service switches; null goes to both and releases
    /// control.
    /// </summary>
    public virtual void Control(ActorView? actor)
    {
        mCtrlledActorAI.OrNull()?.SetTarget(actor);
        Core.actor?.SetCtrlledActor(actor);
    }

    public virtual void Stand() => live?.Stand();
    public virtual void TurnTo(float dir, bool imm) => live?.TurnTo(dir, imm);
    public virtual void TurnToPos(Vector3 point, bool imm) => live?.TurnToPos(point, imm);
    public virtual void TurnToDir(Vector3 dir, bool imm) => live?.TurnToDir(dir, imm);

    public virtual bool Arrived(Vector3 point, float stoppingDis, bool ignoreY) => live?.Arrived(point, stoppingDis, ignoreY) ?? false;

    public virtual bool CanMoveTo(Vector3 point) => live?.CanMoveTo(point) ?? false;

    public virtual ActorCmd? TransTo(Vector3 point, bool autoBreakDynamicFight)
    {
        var c = live;
        // Checked before the cancel below, so a refused request leaves a running fight alone.
        if (!enabled || c == null) return null;
        if (autoBreakDynamicFight) CancelDynamicFightByMove();
        return c.TransTo(0, point, 0, TransMode.trans);
    }

    public virtual ActorCmd? MoveDir(Vector3 dir, bool autoBreakDynamicFight)
    {
        var c = live;
        if (!enabled || c == null) return null;
        if (autoBreakDynamicFight) CancelDynamicFightByMove();
        return c.MoveDir(dir);
    }

    /// <summary>A refused walk is a failed command holding the point as adjusted, or as given when nothing adjusted it.</summary>
    public virtual ActorCmd MoveTo(Vector3 point, float stoppingDis, bool autoBreakDynamicFight)
    {
        var c = live;
        var dest = point;
        if (enabled && c != null)
        {
            // Adjusted before the reach test, so that CanMoveTo judges the very point the walk
            // will use.
            if (Core.scene != null) dest = Core.scene.Adjust3DPos(point);
            if (c.CanMoveTo(dest))
            {
                // Only an accepted walk breaks the fight; an unreachable point costs nothing.
                if (autoBreakDynamicFight) CancelDynamicFightByMove();
                // Stopping distances below 0.1 are raised: 0 becomes 0.1, while 0.5 stays 0.5.
                return c.MoveToInner(dest, MathF.Max(0.1f, stoppingDis));
            }
        }
        // Unlike the other movement requests this one does not return null, so a caller can
        // inspect the result without a check, even with no actor.
        var failed = ActorCmdFactory.CreateMoveToCmd(c);
        failed.dest = dest;
        failed.Faile();
        return failed;
    }

    public virtual ActorCmd? FlyPath(int index, bool autoBreakDynamicFight)
    {
        var c = live;
        if (!enabled || c == null) return null;
        // Flying uses the timed cancel with 0, so it also breaks a dynamic action that permits
        // moving, which CancelDynamicFightByMove would spare.
        if (autoBreakDynamicFight) CancelDynamicFight(0);
        return c.FlyPath(index);
    }

    public virtual void SelectActorByUid(string? uid) => SelectActor(SceneActor(uid));
    public virtual void FocusActorByUid(string? uid) => FocusActor(SceneActor(uid));
    public virtual void SelectActor(ActorView? actor) => Core.actor?.SetSelectedActor(actor);

    /// <summary>
    /// Focusing also selects, but SelectActor alone leaves the focus as it was.
    /// </summary>
    public virtual void FocusActor(ActorView? actor)
    {
        mFocused = actor;
        SelectActor(actor);
    }

    /// <summary>
    /// If the search yields null, the current focus and selection are cleared.
    /// </summary>
    public virtual void FocusNextFocusActor(int pkType, float range, bool ignoreY, int count) =>
        FocusActor(Core.actor?.SelectNext(pkType, mFocusLclMask, range, ignoreY, count));

    public virtual bool moving => live?.moving ?? false;
    public virtual bool flying => live?.flying ?? false;
    public virtual bool acting => live?.acting ?? false;
    public virtual bool canTurn => live?.canTurn ?? false;
    public virtual bool canMove => live?.canMove ?? false;
    public virtual bool canAttack => live?.canAttack ?? false;
    public virtual bool canFire => live?.canFire ?? false;
    public virtual bool canFight => canAttack || canFire;
    public virtual bool isInvincible => live?.isInvincible ?? false;
    public virtual bool isSelectable => live?.isSelectable ?? false;
    /// <summary>
    /// The two flags only count while an AI host exists.
    /// </summary>
    public virtual bool runing => mCtrlledActorAI.OrNull() != null && (mAutoCtrll || mAttacking);
    public virtual bool autoCtrll => mAutoCtrll;
    public virtual bool attacking => mAttacking;
    public virtual bool fighting => mLastFightCmd != null && !mLastFightCmd.finished;
    public virtual bool isDynamicFighting => fighting && mLastFightCmd!.isDynamicAction;
    public virtual bool isBattleState => live?.isBattleState ?? false;
    public virtual ActionCmd? lastFightCmd => mLastFightCmd;
    public virtual bool isSing => mLastSingCmd != null && !mLastSingCmd.finished;
    /// <summary>
    /// Tests the command's type only, so it stays true after the command finishes, until SetSingCmd
    /// replaces it; isSing tells whether it still runs.
    /// </summary>
    public virtual bool isPlaySing => mLastSingCmd is PlayActionCmd;
    public virtual bool isPushSing => mLastSingCmd is PushActionCmd;
    public virtual ActionCmd? lastSingCmd => mLastSingCmd;
    public virtual int focusLclMask => mFocusLclMask;
    public virtual int focusCfgId => mFocusCfgId;
    public virtual int focusClassifyId => mFocusClassifyId;

    /// <summary>
    /// Pauses or resumes the AI host along with the flag; a fight already running is not cancelled.
    /// </summary>
    public virtual void SetEnabled(bool value)
    {
        enabled = value;
        var ai = mCtrlledActorAI.OrNull();
        if (ai == null) return;
        if (value) ai.Resume();
        else ai.Pause();
    }

    public virtual void SetFocusLclMask(int mask) => mFocusLclMask = mask;

    public virtual void SetFocusCfg(int cfgId, int classifyId)
    {
        mFocusCfgId = cfgId;
        mFocusClassifyId = classifyId;
    }

    public virtual void SetAutoCtrll(bool value)
    {
        // Data listeners depend on this being written only on a change: setting false at the start
        // writes no auto_ctrlled value.
        if (value == mAutoCtrll) return;
        mAutoCtrll = value;
        DataBase.root?.FindOrCreate("scene")?.Set("auto_ctrlled", value);
    }

    public virtual void SetAttacking(bool value) => mAttacking = value;

    public virtual void PerformScheme(IScheme? scheme)
    {
        // Without both a live actor and an AI host the scheme is dropped silently.
        if (live != null) mCtrlledActorAI.OrNull()?.PerformScheme(scheme);
    }

    public virtual void CancelScheme()
    {
        if (live != null) mCtrlledActorAI.OrNull()?.CancelScheme();
    }

    public virtual void CancelFight()
    {
        if (mLastFightCmd == null) return;
        mLastFightCmd.Faile();
        mLastFightCmd = null;
    }

    /// <summary>
    /// Cancels only a dynamic action whose elapse exceeds protectTime and that is not completing
    /// its dynamic state. With protectTime 0.5, an elapse of 0.3 or exactly 0.5 survives and 0.6 is
    /// cancelled.
    /// </summary>
    public virtual void CancelDynamicFight(float protectTime)
    {
        if (!fighting) return;
        var inst = mLastFightCmd!.actionInst;
        if (inst != null && inst.isDynamicAction && inst.elapse > protectTime && !inst.isCompletingDynamicState) CancelFight();
    }

    /// <summary>
    /// Has no protection time, but spares an action that lets the actor move, since walking does
    /// not conflict with it.
    /// </summary>
    public virtual void CancelDynamicFightByMove()
    {
        if (!fighting) return;
        var inst = mLastFightCmd!.actionInst;
        if (inst != null && !inst.canMove && inst.isDynamicAction && !inst.isCompletingDynamicState) CancelFight();
    }

    /// <summary>A refused push (an empty action name, a hidden actor) keeps the previous fight command, which still runs.</summary>
    public virtual ActionCmd? Fight(int fireId, string? action, float time, float defLen, ActorView? focusAV)
    {
        var c = live;
        if (c == null)
        {
            // With no actor the caller gets a finished, failed command, and the recorded fight
            // stays unchanged.
            var failed = ActorCmdFactory.CreatePushActionCmd(null);
            failed.Faile();
            return failed;
        }
        // The target is the caller's focusAV; the actor kept by FocusActor is not consulted here.
        FillFocus(c, focusAV.OrNull(), defLen);
        var cmd = c.PushActionEx(fireId, action, time, false, mFocusUidsParam, mFocusPosesParam);
        if (cmd != null) mLastFightCmd = cmd;
        return cmd;
    }

    void FillFocus(ActorView c, ActorView? focus, float defLen)
    {
        if (focus != null)
        {
            mFocusUids[0] = focus.uid ?? "";
            mFocusPoses[0] = focus.viewPosition;
            mFocusUidsParam = mFocusUids;
        }
        else
        {
            // Without a focus the fight aims defLen ahead of the actor. Uids are set to null so
            // that the uid left in the buffer by an earlier fight is not sent.
            mFocusPoses[0] = c.Front(defLen);
            mFocusUidsParam = null;
        }
        mFocusPosesParam = mFocusPoses;
    }

    /// <summary>A listener's exception is logged and the remaining listeners still hear the change.</summary>
    public virtual void SetSingCmd(ActionCmd? cmd)
    {
        // Stored before the listeners run, since they get no argument and must read lastSingCmd.
        // They are called even when the same command is set again.
        mLastSingCmd = cmd;
        for (int i = 0; i < mSingCmdChangedEvt.Count; i++)
        {
            try { mSingCmdChangedEvt[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public virtual void BindSingChangedEvt(Action? evt)
    {
        if (evt != null) mSingCmdChangedEvt.Add(evt);
    }

    public virtual void DebindSingChangedEvt(Action? evt)
    {
        if (evt == null) return;
        // Removes one registration, the newest; a listener bound twice needs two calls.
        int i = mSingCmdChangedEvt.LastIndexOf(evt);
        if (i >= 0) mSingCmdChangedEvt.RemoveAt(i);
    }

    public virtual void ClearSingChangedEvt() => mSingCmdChangedEvt.Clear();
}
