using Engine;

namespace QelClient;

/// <summary>
/// The two ability masks and the state string. The logic mask is the scripts'; the view mask is the stacked property
/// "view_ability_mask" (base 47, pushed masks ANDed in), so that actions and effects each take abilities away and give
/// them back by id. A state nobody repeats falls back to "idle" once the actor service's pass finds it stale.
/// </summary>
public partial class ActorView
{
    public int logicAbilityMask => mLogicAbilityMask;
    public virtual int viewAbilityMask => mViewAbilityMaskProperty!.finalValue;
    public virtual bool canTurn => (viewAbilityMask & (int)ActorViewAbility.turn) != 0;
    public virtual bool canMove => (mLogicAbilityMask & ActorLogicAbility.move) != 0 && (viewAbilityMask & (int)ActorViewAbility.move) != 0;
    public bool canAttack => (mLogicAbilityMask & ActorLogicAbility.attack) != 0 && (viewAbilityMask & (int)ActorViewAbility.attack) != 0;
    public bool canFire => (mLogicAbilityMask & ActorLogicAbility.skill) != 0 && (viewAbilityMask & (int)ActorViewAbility.skill) != 0;
    public bool canFight => canAttack || canFire;
    public bool isInvincible => (mLogicAbilityMask & ActorLogicAbility.invincible) != 0 || (viewAbilityMask & (int)ActorViewAbility.invincible) != 0;
    public bool isSelectable => (mLogicAbilityMask & ActorLogicAbility.unselectable) == 0 && (viewAbilityMask & (int)ActorViewAbility.selectable) != 0;

    internal int pushedMaskCount => mViewAbilityMaskProperty!.effectCount;

    public void ChangeLogicAbilityMask(int value)
    {
        if (value == mLogicAbilityMask) return;
        mLogicAbilityMask = value;
        CheckMoveAbility();
        CheckSelectAbility();
    }

    /// <summary>Restricts what the actor may do until the returned id is popped; ids start at 1.</summary>
    public virtual int PushViewAbilityMask(int value)
    {
        int id = mViewAbilityMaskProperty!.Push(value);
        CheckMoveAbility();
        CheckSelectAbility();
        return id;
    }

    /// <summary>Removing a mask can only give abilities back, so nothing needs checking; an unknown id changes nothing.</summary>
    public virtual void PopViewAbilityMask(int id) => mViewAbilityMaskProperty!.Pop(id);

    public void ResetProperties()
    {
        mProperties!.Reset();
        mViewAbilityMaskProperty!.SetBaseValue(ActorViewAbilityBasic.basicValud);
    }

    public void ResetMaskProperty()
    {
        mViewAbilityMaskProperty!.Clear();
        mViewAbilityMaskProperty.SetBaseValue(ActorViewAbilityBasic.basicValud);
    }

    /// <summary>A walking actor that may no longer move has its move broken.</summary>
    public void CheckMoveAbility()
    {
        if (!canMove && moving) moveDriver?.BreakMove();
    }

    /// <summary>An actor that may no longer be selected loses the player's focus and selection.</summary>
    public void CheckSelectAbility()
    {
        if (isSelectable) return;
        var assist = Core.assist;
        if (assist == null) return;
        if (ReferenceEquals(assist.focused, this)) assist.FocusActor(null);
        if (ReferenceEquals(assist.selected, this)) assist.SelectActor(null);
    }

    public string state => mState;
    public bool isIdleState => mState == ActorState.idle;
    public bool isBattleState => mState == ActorState.battle;

    /// <summary>Every call stamps the time, so repeating the current state keeps it alive.</summary>
    public void ChangeState(string? value)
    {
        mLastChangeStateTime = Time.time;
        if (string.Equals(value, mState, StringComparison.Ordinal)) return;
        mState = value ?? "";
        mProxy?.Set("state", mState);
        rootView?.ChangeState(mState);
    }

    public virtual void CheckState(float checkInterval)
    {
        if (Time.time - mLastChangeStateTime >= checkInterval && mState != ActorState.idle) ChangeState(ActorState.idle);
    }
}
