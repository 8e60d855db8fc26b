/*
 * Callers steer and query the controlled actor through this contract without holding the actor
 * themselves. Absence is reported in the return value: flags turn false, uids become empty, and
 * commands are null or already failed, depending on the method.
 */
using System.Numerics;
using QelClient.AI;

namespace QelClient;

/// <summary>The player-control service: requests of the scripts and the input become commands for the controlled actor.</summary>
public interface AssistInterface
{
    bool enabled { get; }
    ActorView? ctrlled { get; }
    ActorView? selected { get; }
    ActorView? focused { get; }
    ActorAI? ctrlledAI { get; }
    /// <summary>
    /// The uids are empty, not null, when there is no such actor.
    /// </summary>
    string ctrlledUid { get; }
    string selectUid { get; }
    string focusedUid { get; }
    void ControlByUid(string? uid);
    void Control(ActorView? actor);
    void Stand();
    void TurnTo(float dir, bool imm);
    void TurnToPos(Vector3 point, bool imm);
    void TurnToDir(Vector3 dir, bool imm);
    bool Arrived(Vector3 point, float stoppingDis, bool ignoreY);
    bool CanMoveTo(Vector3 point);
    /// <summary>
    /// Null means refused: control is disabled or there is no actor. MoveTo reports a refusal as a
    /// failed command instead.
    /// </summary>
    ActorCmd? TransTo(Vector3 point, bool autoBreakDynamicFight);
    ActorCmd? MoveDir(Vector3 dir, bool autoBreakDynamicFight);
    ActorCmd MoveTo(Vector3 point, float stoppingDis, bool autoBreakDynamicFight);
    ActorCmd? FlyPath(int index, bool autoBreakDynamicFight);
    void SelectActorByUid(string? uid);
    void FocusActorByUid(string? uid);
    void SelectActor(ActorView? actor);
    /// <summary>
    /// Also selects the actor; null clears both.
    /// </summary>
    void FocusActor(ActorView? actor);
    void FocusNextFocusActor(int pkType, float range, bool ignoreY, int count);
    IFightTestor? fightTestor { get; }
    bool moving { get; }
    bool flying { get; }
    bool acting { get; }
    bool canTurn { get; }
    bool canMove { get; }
    bool canAttack { get; }
    bool canFire { get; }
    bool canFight { get; }
    bool isInvincible { get; }
    bool isSelectable { get; }
    bool runing { get; }
    /// <summary>
    /// A stored switch, as is attacking; neither starts an action by itself.
    /// </summary>
    bool autoCtrll { get; }
    bool attacking { get; }
    bool fighting { get; }
    bool isDynamicFighting { get; }
    bool isBattleState { get; }
    ActionCmd? lastFightCmd { get; }
    /// <summary>
    /// True only while the command runs, whereas isPlaySing and isPushSing tell its kind even after
    /// it has finished.
    /// </summary>
    bool isSing { get; }
    bool isPlaySing { get; }
    bool isPushSing { get; }
    ActionCmd? lastSingCmd { get; }
    int focusLclMask { get; }
    int focusCfgId { get; }
    int focusClassifyId { get; }
    void SetEnabled(bool value);
    void SetFocusLclMask(int mask);
    void SetFocusCfg(int cfgId, int classifyId);
    void SetAutoCtrll(bool value);
    void SetAttacking(bool value);
    void PerformScheme(IScheme? scheme);
    void CancelScheme();
    void CancelFight();
    void CancelDynamicFight(float protectTime);
    /// <summary>
    /// Leaves actions that permit moving untouched.
    /// </summary>
    void CancelDynamicFightByMove();
    /// <summary>
    /// Can return null when the push is refused, but gives a failed command when no actor is
    /// controlled.
    /// </summary>
    ActionCmd? Fight(int fireId, string? action, float time, float defLen, ActorView? focusAV);
    void SetSingCmd(ActionCmd? cmd);
    void BindSingChangedEvt(Action? evt);
    /// <summary>
    /// Takes off one registration per call.
    /// </summary>
    void DebindSingChangedEvt(Action? evt);
    void ClearSingChangedEvt();
}
