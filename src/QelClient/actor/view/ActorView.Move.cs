using System.Globalization;
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Turning, moving, speeds and distances. The logical place is where the game logic says the actor is and faces; the
/// shown one is its transform's. Moves move the transform; the logical position changes only by <see cref="Born"/>,
/// <see cref="SetPosition"/> and pooling. Distances and directions are measured from the shown position.
/// </summary>
public partial class ActorView
{
    Vector3 mPosition;
    Quaternion mRotation = Quaternion.Identity;
    StandCmd? mStandCmd;
    MoveDirCmd? mMoveDirCmd;
    IActorSyncHandler? mSyncHandler;

    /// <summary>Metres per second of the walking kinds, before the driver's multiplier.</summary>
    public float m_MoveSpeed = 5f;
    public float m_ActionSpeed = 1f;

    public virtual Vector3 position => mPosition;
    public virtual Quaternion rotation => mRotation;
    public float dir => MathX.ToEuler(mRotation).Y;
    public virtual Vector3 viewPosition => trans.position;
    public virtual Quaternion viewRotation => trans.rotation;
    public float viewDir => MathX.ToEuler(trans.rotation).Y;
    public float moveSpeed => m_MoveSpeed;
    public float actionSpeed => m_ActionSpeed;
    public StandCmd standCmd => mStandCmd ??= ActorCmdFactory.CreateStandCmd(this);
    public IActorSyncHandler? syncHandler => mSyncHandler;
    public MoveFun moveFun => moveDriver != null ? moveDriver.currMoveFun : MoveFun.stand;
    public virtual bool moving => moveDriver != null && moveDriver.moving;
    public virtual bool flying => moveDriver != null && moveDriver.flying;
    public virtual bool acting => actionDriver != null && actionDriver.acting;

    public float sqrDisToCtrlled
    {
        get
        {
            var c = Core.actor?.ctrlled;
            return c == null ? float.MaxValue : SqrDistanceToOther(c, true);
        }
    }

    public void SetPosition(Vector3 value) => mPosition = value;
    public void SetPosition(float x, float y, float z) => SetPosition(new Vector3(x, y, z));

    /// <summary>The logical rotation takes the shown one, so the per-frame turn does not pull back what a tween turned.</summary>
    public virtual void AdjustRotation() => mRotation = trans.rotation;

    // ---- turning ---------------------------------------------------------------------------------------------------

    /// <summary>Sets the logical rotation whatever the turn ability; with <paramref name="imm"/> the shown one too.</summary>
    public virtual void TurnToInner(Quaternion rot, bool imm)
    {
        mRotation = Quaternion.Normalize(rot);
        if (!imm) return;
        if (mMode == ActorMode.preview) trans.localRotation = mRotation;
        else trans.rotation = mRotation;
    }

    public void TurnTo(float yaw, bool imm)
    {
        if (canTurn) TurnToInner(Yaw(yaw), imm);
    }

    public virtual void TurnToDir(Vector3 dir, bool imm)
    {
        if (!canTurn) return;
        var d = UnitOrZero(new Vector3(dir.X, 0, dir.Z));
        TurnToInner(d == Vector3.Zero ? trans.rotation : MathX.LookRotation(d, Vector3.UnitY), imm);
    }

    /// <summary>
    /// The unit vector along <paramref name="v"/>, or zero for a vector too short to point anywhere or not a number.
    /// A huge one is scaled down first: its squared length would overflow, and dividing by an infinite length gives
    /// zero, so the actor would not walk, and an infinite one would give NaN and lose the actor's place for good.
    /// </summary>
    static Vector3 UnitOrZero(Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !(v.LengthSquared() > 1e-12f)) return Vector3.Zero;
        float big = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        return Vector3.Normalize(v / big);
    }

    public virtual void TurnToPos(Vector3 pos, bool imm)
    {
        if (canTurn) TurnToInner(DirectionTo(pos, true), imm);
    }

    public virtual void TurnToTarget(ActorView? av, bool imm)
    {
        if (av != null) TurnToPos(av.viewPosition, imm);
    }

    public void TurnToTarget(string? uid, bool imm) => TurnToTarget(FindNeighbor(uid), imm);

    static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * (MathF.PI / 180f));

    // ---- directions and distances ----------------------------------------------------------------------------------

    static readonly Vector3 gNegInf = new(float.NegativeInfinity);
    static readonly Vector3 gPosInf = new(float.PositiveInfinity);

    public Quaternion DirectionTo(Vector3 pos, bool ignoreY)
    {
        var here = viewPosition;
        if (pos == here || pos == gNegInf || pos == gPosInf) return viewRotation;
        var off = pos - here;
        if (ignoreY) off.Y = 0;
        var d = UnitOrZero(off);
        return d == Vector3.Zero ? viewRotation : MathX.LookRotation(d, Vector3.UnitY);
    }

    public Quaternion DirectionToOther(ActorView? av, bool ignoreY) => av == null ? viewRotation : DirectionTo(av.viewPosition, ignoreY);
    public Quaternion DirectionToOther(string? uid, bool ignoreY) => DirectionToOther(FindNeighbor(uid), ignoreY);

    public float SqrDistanceTo(Vector3 pos, bool ignoreY)
    {
        var off = pos - viewPosition;
        if (ignoreY) off.Y = 0;
        return off.LengthSquared();
    }

    public float DistanceTo(Vector3 pos, bool ignoreY) => MathF.Sqrt(SqrDistanceTo(pos, ignoreY));
    public float SqrDistanceToOther(ActorView? av, bool ignoreY) => av == null ? float.MaxValue : SqrDistanceTo(av.viewPosition, ignoreY);
    public float SqrDistanceToOther(string? uid, bool ignoreY) => SqrDistanceToOther(FindNeighbor(uid), ignoreY);
    public float DistanceToOther(ActorView? av, bool ignoreY) => av == null ? float.MaxValue : DistanceTo(av.viewPosition, ignoreY);
    public float DistanceToOther(string? uid, bool ignoreY) => DistanceToOther(FindNeighbor(uid), ignoreY);
    public bool Arrived(Vector3 dest, float stoppingDis, bool ignoreY) => SqrDistanceTo(dest, ignoreY) <= stoppingDis * stoppingDis;

    /// <summary>The point ahead of the shown position along the logical heading.</summary>
    public virtual Vector3 Front(float offset) => viewPosition + Vector3.Transform(Vector3.UnitZ, mRotation) * offset;

    /// <summary>The actor of that uid in this actor's container; none for an empty uid.</summary>
    public virtual ActorView? FindNeighbor(string? uid) => string.IsNullOrEmpty(uid) ? null : Core.actor?.FindActor(uid, mContainerIdx);

    // ---- moves -----------------------------------------------------------------------------------------------------

    /// <summary>Puts the actor at a place at once, standing, and plays <paramref name="act"/> when given.</summary>
    public void Born(Vector3 pos, float yaw, string? act, float time)
    {
        moveDriver?.Clear();
        Switch(navAgent, false);
        trans.SetPositionAndRotation(pos, Yaw(yaw));
        mPosition = pos;
        mRotation = trans.rotation;
        moveDriver?.ResetSync();
        moveDriver?.SetAdjustMoveSpeedTimes(1f);
        moveDriver?.Move(standCmd);
        if (!string.IsNullOrEmpty(act)) PlayAction(act, time > 0 ? time : 5f);
    }

    /// <summary>Stands when the running move may give way to standing.</summary>
    public virtual void Stand()
    {
        var d = moveDriver;
        if (d != null && d.CanMove(MoveFun.stand)) d.Move(standCmd);
    }

    /// <summary>Walks along a direction with the one reused command; none when the actor may not move or the running move refuses.</summary>
    public virtual MoveCmd? MoveDir(Vector3 dir)
    {
        var d = moveDriver;
        if (d == null || !canMove || !d.CanMove(MoveFun.moveDir)) return null;
        var cmd = mMoveDirCmd ??= ActorCmdFactory.CreateMoveDirCmd(this);
        cmd._ResetToIdle();
        cmd.dir = UnitOrZero(dir);
        d.Move(cmd);
        return cmd;
    }

    public bool CanMoveTo(Vector3 dest) => Core.scene != null && Core.scene.HasPath(viewPosition, dest);

    /// <summary>
    /// Walks to the grounded point, stopping at least 0.1 short; an actor that may not walk at all (speed 0) is put
    /// there by a transfer of no duration instead.
    /// </summary>
    public virtual MoveCmd MoveTo(Vector3 dest, float stoppingDis)
    {
        if (m_MoveSpeed == 0f) return TransTo(0, dest, 0f, TransMode.trans);
        var grounded = Core.scene != null ? Core.scene.Adjust3DPos(dest) : dest;
        return MoveToInner(grounded, MathF.Max(0.1f, stoppingDis));
    }

    public MoveCmd MoveTo(float x, float y, float z, float stoppingDis) => MoveTo(new Vector3(x, y, z), stoppingDis);

    /// <summary>Walks to a point as given: failed when the actor may not move, completed when it is already there (horizontally).</summary>
    public virtual MoveToCmd MoveToInner(Vector3 dest, float stoppingDis)
    {
        var cmd = ActorCmdFactory.CreateMoveToCmd(this);
        if (!canMove)
        {
            if (canTurn) TurnToPos(dest, false);
            cmd.Faile();
            return cmd;
        }
        if (Arrived(dest, stoppingDis, true))
        {
            TurnToPos(dest, false);
            cmd.Complete();
            return cmd;
        }
        cmd.dest = dest;
        cmd.stoppingDis = stoppingDis;
        moveDriver?.Move(cmd);
        return cmd;
    }

    public virtual MoveCmd TransTo(int fireId, Vector3 dest, float time, TransMode transMode)
    {
        var cmd = ActorCmdFactory.CreateTransToCmd(this);
        cmd.fireId = fireId;
        cmd.dest = dest;
        cmd.transMode = transMode;
        cmd.ResetTime(time);
        moveDriver?.Move(cmd);
        return cmd;
    }

    public MoveCmd TransTo(int fireId, float x, float y, float z, float time, TransMode transMode) =>
        TransTo(fireId, new Vector3(x, y, z), time, transMode);

    /// <summary>Flies the paths of the scene's fly-path trigger of that index; none without one.</summary>
    MoveCmd? IActorView.FlyPath(int idx) => FlyPath(idx);

    public virtual Actor.FlyPathCmd? FlyPath(int idx)
    {
        var trigger = Core.scene?.GetTrigger(idx).OrNull() as IFlyPath;
        if (trigger == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find fly path: {0}", idx));
            return null;
        }
        var cmd = ActorCmdFactory.CreateFlyPathCmd(this);
        cmd.pathIdx = idx;
        cmd.dest = trigger.dest;
        moveDriver?.Move(cmd);
        return cmd;
    }

    // ---- speeds ----------------------------------------------------------------------------------------------------

    public void ChangeMoveSpeed(float value)
    {
        m_MoveSpeed = MathF.Max(0f, value);
        ApplyAgentSpeed();
    }

    public void ChangeActionSpeed(float value) => m_ActionSpeed = value;

    /// <summary>
    /// Speeds the actor up with its squared distance to a point beyond the minimum: twice as fast at the maximum, more
    /// beyond. A span that is empty or reversed gives 1, since the ratio has nothing to scale by.
    /// </summary>
    public void AdjustMoveSpeedTimes(Vector3 pos, float sqrMinDis, float sqrMaxDis)
    {
        float d = SqrDistanceTo(pos, false);
        float times = d > sqrMinDis && sqrMaxDis > sqrMinDis ? (d - sqrMinDis) / (sqrMaxDis - sqrMinDis) + 1f : 1f;
        moveDriver?.SetAdjustMoveSpeedTimes(times);
        ApplyAgentSpeed();
    }

    void ApplyAgentSpeed()
    {
        if (navAgent != null) navAgent.speed = (moveDriver?.adjustSpeedTimes ?? 1f) * m_MoveSpeed;
    }

    // ---- sync handler ----------------------------------------------------------------------------------------------

    /// <summary>The controlled actor's reports go to the handler; handing the same one again changes nothing.</summary>
    public virtual void SetSyncHandler(IActorSyncHandler? v, float t)
    {
        if (ReferenceEquals(v, mSyncHandler)) return;
        mSyncHandler = v;
        moveDriver?.SetSyncHandler(v, t);
        actionDriver?.SetSyncHandler(v);
    }

    public virtual void SetSyncTime(float time) => moveDriver?.SetSyncTime(time);

    // ---- actions ---------------------------------------------------------------------------------------------------

    /// <summary>Plays a named action in parallel; none for an empty name, or for a hidden actor unless the time is negative.</summary>
    public virtual PlayActionCmd? PlayAction(string? name, float time)
    {
        if (string.IsNullOrEmpty(name) || (time >= 0 && !viewVisible)) return null;
        var cmd = ActorCmdFactory.CreatePlayActionCmd(this);
        cmd.SetParams(0, name, null, null, null, time);
        HandPlay(cmd);
        return cmd;
    }

    public virtual PlayActionCmd? PlayActionByPrefab(ActionAsset? prefab, float time)
    {
        if (prefab.OrNull() == null || (time >= 0 && !viewVisible)) return null;
        var cmd = ActorCmdFactory.CreatePlayActionCmd(this);
        cmd.SetParams(0, null, null, null, prefab, time);
        HandPlay(cmd);
        return cmd;
    }

    /// <summary>Pushes a named action into the serial slot; none for an empty name or a hidden actor.</summary>
    public virtual PushActionCmd? PushAction(int fireId, string? name, float time, bool imm, string[]? uids, Vector3[]? poses)
    {
        if (string.IsNullOrEmpty(name) || !viewVisible) return null;
        var cmd = ActorCmdFactory.CreatePushActionCmd(this);
        cmd.SetParams(fireId, name, uids, poses, null, time);
        cmd.imm = imm;
        HandPush(cmd);
        return cmd;
    }

    public virtual PushActionCmd? PushActionByPrefab(ActionAsset? prefab, float time, bool imm)
    {
        if (prefab.OrNull() == null || !viewVisible) return null;
        var cmd = ActorCmdFactory.CreatePushActionCmd(this);
        cmd.SetParams(0, null, null, null, prefab, time);
        cmd.imm = imm;
        HandPush(cmd);
        return cmd;
    }

    void HandPlay(PlayActionCmd cmd)
    {
        try { actionDriver?.PlayAction(cmd); }
        catch (Exception e) { Log.Exception(e); }
    }

    void HandPush(PushActionCmd cmd)
    {
        try { actionDriver?.PushAction(cmd); }
        catch (Exception e) { Log.Exception(e); }
    }
}
