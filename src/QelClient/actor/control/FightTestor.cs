using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Turns fight input into serial actions on the controlled actor: a held attack plays the combo table entry after
/// entry, and a fire while a fight action plays waits and is pushed, with its own fire id, as soon as it ends.
/// </summary>
public class FightTestor : Behaviour, IFightTestor
{
    /// <summary>Every fire lasts this long; the time a caller gives does not change it.</summary>
    public const float fireDuration = 50f;

    public AssistInterface? assist;
    readonly string[] mFocusUids = new string[1];
    readonly Vector3[] mFocusPoses = new Vector3[1];
    string[]? mFocusUidsParam;
    Vector3[]? mFocusPosesParam;
    string[]? mExtFocusUidsParam;
    Vector3[]? mExtFocusPosesParam;
    float mAttackLinkDelay = 2f;
    float mLastAttack;
    int mLastAttackIndex;
    bool mAttacking;
    ActionCmd? mLastAttackCmd;
    int mCachedFireId;
    string? mCachedFireActionName;
    float mCachedFireTime;
    float mCachedFireDefLen;
    ActionCmd? mLastFireCmd;
    public AttackInfo[]? attacks;

    AttackInfo[]? IFightTestor.attacks => attacks;

    ActorView? ctrlled => assist?.ctrlled.OrNull();

    static bool Playing(ActionCmd? cmd) => cmd != null && !cmd.finished && cmd.actionInst != null;

    public virtual bool attacking => Playing(mLastAttackCmd);
    public virtual bool firing => Playing(mLastFireCmd);
    public virtual bool fighting => attacking || firing;

    public virtual void SetAttackLinkDelay(float seconds) => mAttackLinkDelay = seconds;
    public virtual void SetAttackInfo(AttackInfo[]? infos) => attacks = infos;

    public virtual void SetFocusedInfo(string[]? uids, Vector3[]? poses)
    {
        mExtFocusUidsParam = uids;
        mExtFocusPosesParam = poses;
    }

    public virtual void Attack(bool value)
    {
        if (ctrlled == null || value == mAttacking) return;
        mAttacking = value;
        float now = Time.realtimeSinceStartup;
        if (!value) mLastAttack = now;
        else if (now - mLastAttack >= mAttackLinkDelay) mLastAttackIndex = -1;
    }

    protected override void LateUpdate()
    {
        if (fighting) return;
        if (mCachedFireId > 0)
        {
            int id = mCachedFireId;
            mCachedFireId = 0;
            // Replayed with the id it was asked with, so the server hears of it as of a fire pushed at once.
            Fire(id, mCachedFireActionName, mCachedFireTime, mCachedFireDefLen);
            return;
        }
        if (mAttacking) NextAttack();
    }

    void NextAttack()
    {
        var c = ctrlled;
        if (c == null || (mLastAttackCmd != null && !mLastAttackCmd.finished) || attacks == null || attacks.Length == 0) return;
        mLastAttackIndex = (mLastAttackIndex + 1) % attacks.Length;
        var info = attacks[mLastAttackIndex];
        FillFocus(c, info?.maxDist ?? 0);
        mLastAttackCmd = c.PushActionEx(info?.fireId ?? 0, info?.actionName, info?.actionTime ?? 0, false, mFocusUidsParam, mFocusPosesParam);
        c.ChangeState(ActorState.battle);
    }

    /// <summary>While a fight action plays the fire is kept (replacing an earlier one) and null returned; fire id 0 or below is then dropped.</summary>
    public virtual ActorCmd? Fire(int fireId, string? action, float time, float defLen)
    {
        var c = ctrlled;
        if (c == null) return null;
        if (fighting)
        {
            mCachedFireId = fireId;
            mCachedFireActionName = action;
            mCachedFireTime = time;
            mCachedFireDefLen = defLen;
            return null;
        }
        FillFocus(c, defLen);
        var cmd = c.PushActionEx(fireId, action, fireDuration, false, mFocusUidsParam, mFocusPosesParam);
        mLastFireCmd = cmd;
        c.ChangeState(ActorState.battle);
        return cmd;
    }

    void FillFocus(ActorView c, float defLen)
    {
        var focus = assist?.focused.OrNull();
        if (focus != null)
        {
            mFocusUids[0] = focus.uid ?? "";
            mFocusPoses[0] = focus.viewPosition;
            mFocusUidsParam = mFocusUids;
            mFocusPosesParam = mFocusPoses;
        }
        else if (mExtFocusPosesParam != null)
        {
            mFocusUidsParam = mExtFocusUidsParam;
            mFocusPosesParam = mExtFocusPosesParam;
        }
        else
        {
            mFocusPoses[0] = c.Front(defLen);
            mFocusUidsParam = null;
            mFocusPosesParam = mFocusPoses;
        }
    }
}
