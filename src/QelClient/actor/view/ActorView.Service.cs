using System.Numerics;
using Engine;
using QelClient.Actor;

namespace QelClient;

// What the actor service, its selection and player control ask of an actor: identity, container, mode, layer,
// selection record, visibility and state. Virtual stand-ins until the full actor view fills them in.
public partial class ActorView
{
    bool mViewVisible = true;
    int mContainerIdx;
    ActorMode mMode = ActorMode.preview;
    string mState = ActorState.idle;
    float mLastChangeStateTime;

    /// <summary>The selection record the queries and the visible pass write; cleared with the actor's properties.</summary>
    public ActorSelector selector = ActorSelector.cleared;

    public int cfgId;
    public int classifyId;
    /// <summary>The server type.</summary>
    public int type;
    public int lclType;
    public int pkType = -1;

    public virtual int containerIdx => mContainerIdx;
    public virtual ActorMode mode => mMode;
    public virtual bool isSceneActor => mMode == ActorMode.scene;
    public virtual Transform mid => transform;
    public virtual bool valid => inUse;
    public virtual string state => mState;
    public virtual bool isBattleState => mState == ActorState.battle;

    public virtual bool canAttack => (viewAbilityMask & 4) != 0;
    public virtual bool canFire => (viewAbilityMask & 8) != 0;
    public virtual bool isInvincible => (viewAbilityMask & 16) != 0;
    public virtual bool isSelectable => (viewAbilityMask & 32) != 0;

    public virtual void SetContainerIdx(int index) => mContainerIdx = index;
    public virtual void SetMode(ActorMode value) => mMode = value;
    public virtual void SetLayer(int layer) => GoHelper.SetLayer(gameObject, layer, true);

    public virtual void ChangeViewVisible(bool value) => mViewVisible = value;

    /// <summary>Every request stamps the game time, even one that repeats the current state.</summary>
    public virtual void ChangeState(string? value)
    {
        mLastChangeStateTime = Time.time;
        if (value != null) mState = value;
    }

    public virtual void CheckState(float checkInterval)
    {
        if (Time.time - mLastChangeStateTime >= checkInterval && mState != ActorState.idle) ChangeState(ActorState.idle);
    }

    public virtual void TurnTo(float yaw, bool imm)
    {
        if (canTurn) TurnToInner(Quaternion.CreateFromYawPitchRoll(yaw * (MathF.PI / 180f), 0, 0), imm);
    }

    public virtual bool CanMoveTo(Vector3 point) => Core.scene != null && Core.scene.HasPath(viewPosition, point);

    public virtual MoveToCmd MoveToInner(Vector3 point, float stoppingDis) => MoveTo(point, stoppingDis);

    public virtual float SqrDistanceToOther(ActorView? other, bool ignoreY)
    {
        if (other is null) return float.MaxValue;
        var d = other.viewPosition - viewPosition;
        if (ignoreY) d.Y = 0;
        return d.LengthSquared();
    }

    /// <summary>Pushes a serial action with copies of the focus arrays (empty ones become none).</summary>
    public virtual PushActionCmd? PushActionEx(int fireId, string? action, float duration, bool imm, string[]? uids, Vector3[]? poses)
    {
        var u = uids == null || uids.Length == 0 ? null : (string[])uids.Clone();
        var p = poses == null || poses.Length == 0 ? null : (Vector3[])poses.Clone();
        return PushAction(fireId, action, duration, imm, u, p);
    }

    protected override void OnCheckin()
    {
        selector.Clear();
        mState = ActorState.idle;
        mLastChangeStateTime = 0;
        mViewVisible = true;
        base.OnCheckin();
    }
}
