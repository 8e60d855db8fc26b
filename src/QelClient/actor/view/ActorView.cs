using System.Numerics;
using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The scene object of one actor, as far as the action core needs it: its flags, shown position and yaw, turning,
/// radius, neighbours, ability masks and its per-actor action driver. The members are virtual so the full actor view
/// can fill them in; until then the shown transform stands for the logical one and an actor has no neighbours.
/// </summary>
public partial class ActorView : CachedView, IActorView
{
    bool mIsCtrlled;
    bool mIsSelected;
    int mViewAbilityMask = -1;
    int mNextMaskId;
    readonly List<KeyValuePair<int, int>> mPushedMasks = new();

    /// <summary>The per-actor action driver on this object; made with the actor.</summary>
    public ActorActionDriver? actionDriver;

    /// <summary>The root model part and its transform, once the actor's models are built.</summary>
    public ModelView? rootView;
    public Transform? rootViewTF => rootView != null ? rootView.transform : null;

    /// <summary>The move driver on this object; made with the actor, after the logical place is taken from the transform.</summary>
    public ActorMoveDriver? moveDriver;

    /// <summary>The actor's navigation agent, when its template has one.</summary>
    public NavMeshAgent? navAgent;

    protected override void Awake()
    {
        base.Awake();
        actionDriver = GetComponent<ActorActionDriver>() ?? gameObject.AddComponent<ActorActionDriver>();
        actionDriver.actor = this;
        mPosition = transform.position;
        mRotation = transform.rotation;
        navAgent = GetComponent<NavMeshAgent>();
        // The agent waits at off-mesh links: the scene's link triggers decide what crossing one means.
        if (navAgent != null) navAgent.autoTraverseOffMeshLink = false;
        moveDriver = GetComponent<ActorMoveDriver>();
        if (moveDriver == null)
        {
            // The driver's kinds bind to the actor when it is created, so it must know its actor first.
            ActorMoveDriver.gNextActor = this;
            try { moveDriver = gameObject.AddComponent<ActorMoveDriver>(); }
            finally { ActorMoveDriver.gNextActor = null; }
        }
    }

    /// <summary>The per-frame pass: the shown rotation turns toward the logical one, then the move driver steps.</summary>
    protected override void Update()
    {
        if (mTurning)
        {
            var now = transform.rotation;
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(now, mRotation)));
            float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
            float step = turnSpeed * Time.deltaTime;
            if (angle <= step || angle < 1e-3f)
            {
                transform.rotation = mRotation;
                mTurning = false;
            }
            else transform.rotation = Quaternion.Slerp(now, mRotation, step / angle);
        }
        moveDriver?.UpdateMove();
    }

    public Transform trans => transform;
    public virtual Vector3 viewPosition => transform.position;
    public virtual Quaternion viewRotation => transform.rotation;

    /// <summary>The shown yaw in degrees.</summary>
    public virtual float dir => MathX.ToEuler(transform.rotation).Y;

    public virtual bool isCtrlled => mIsCtrlled;
    public virtual bool isSelected => mIsSelected;
    public virtual void SetCtrlled(bool value) => mIsCtrlled = value;
    public virtual void SetSelected(bool value) => mIsSelected = value;

    public virtual float radius => Core.systemSettings?.defRadius ?? 0.5f;

    /// <summary>The actor of that uid in this actor's container; none without a container.</summary>
    public virtual ActorView? FindNeighbor(string uid) => null;

    /// <summary>The point <paramref name="offset"/> units ahead of the actor, on its shown heading.</summary>
    public virtual Vector3 Front(float offset) => viewPosition + Vector3.Transform(Vector3.UnitZ, viewRotation) * offset;

    public virtual bool canTurn => (viewAbilityMask & 1) != 0;
    public virtual bool canMove => (viewAbilityMask & 2) != 0;

    // ---- logical place and turning ----------------------------------------------------------------------------------

    Vector3 mPosition;
    Quaternion mRotation = Quaternion.Identity;
    bool mTurning;

    /// <summary>Degrees per second the shown rotation turns toward the logical one.</summary>
    public float turnSpeed = 720f;

    /// <summary>Metres per second of the walking kinds, before the driver's multiplier.</summary>
    public float m_MoveSpeed = 5f;

    /// <summary>The logical position: where the game logic says the actor is; moves leave it alone.</summary>
    public virtual Vector3 position => mPosition;
    public virtual Quaternion rotation => mRotation;
    public virtual float moveSpeed => m_MoveSpeed;

    /// <summary>A preview actor (drawn in the UI) is never put back on the ground.</summary>
    public virtual bool isPreview => false;

    public virtual void SetPosition(Vector3 value) => mPosition = value;

    /// <summary>Sets the logical rotation whatever the turn ability; with <paramref name="imm"/> the shown one too.</summary>
    public virtual void TurnToInner(Quaternion rot, bool imm)
    {
        mRotation = Quaternion.Normalize(rot);
        if (imm)
        {
            transform.rotation = mRotation;
            mTurning = false;
        }
        else mTurning = true;
    }

    public virtual void TurnToPos(Vector3 point, bool imm)
    {
        if (!canTurn) return;
        var d = point - viewPosition;
        d.Y = 0;
        if (d.LengthSquared() < 1e-12f) return;
        TurnToInner(MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY), imm);
    }

    public virtual void TurnToDir(Vector3 dir, bool imm)
    {
        if (!canTurn) return;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-12f) return;
        TurnToInner(MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY), imm);
    }

    /// <summary>The logical rotation takes the shown one, so the per-frame turn does not pull back what a tween turned.</summary>
    public virtual void AdjustRotation()
    {
        mRotation = transform.rotation;
        mTurning = false;
    }

    public virtual void TurnToTarget(ActorView? target, bool imm)
    {
        if (target != null) TurnToPos(target.viewPosition, imm);
    }

    /// <summary>The base mask ANDed with every pushed mask.</summary>
    public virtual int viewAbilityMask
    {
        get
        {
            int m = mViewAbilityMask;
            for (int i = 0; i < mPushedMasks.Count; i++) m &= mPushedMasks[i].Value;
            return m;
        }
    }

    /// <summary>Restricts what the actor may do until the returned id is popped; ids start at 1.</summary>
    public virtual int PushViewAbilityMask(int mask)
    {
        int id = ++mNextMaskId;
        mPushedMasks.Add(new KeyValuePair<int, int>(id, mask));
        return id;
    }

    /// <summary>Removes the mask pushed under the id; an id that is not pushed (0 never is) changes nothing.</summary>
    public virtual void PopViewAbilityMask(int id)
    {
        for (int i = 0; i < mPushedMasks.Count; i++)
        {
            if (mPushedMasks[i].Key != id) continue;
            mPushedMasks.RemoveAt(i);
            return;
        }
    }

    internal int pushedMaskCount => mPushedMasks.Count;

    // ---- actions ----------------------------------------------------------------------------------------------------

    /// <summary>A hidden actor keeps its view items but has no models; it refuses actions except played markers (negative time).</summary>
    public virtual bool viewVisible => mViewVisible;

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

    // ---- moves ------------------------------------------------------------------------------------------------------

    StandCmd? mStandCmd;
    MoveDirCmd? mMoveDirCmd;
    IActorSyncHandler? mSyncHandler;

    public StandCmd standCmd => mStandCmd ??= ActorCmdFactory.CreateStandCmd(this);
    public IActorSyncHandler? syncHandler => mSyncHandler;
    public virtual bool moving => moveDriver != null && moveDriver.moving;
    public virtual bool flying => moveDriver != null && moveDriver.flying;
    public virtual bool acting => actionDriver != null && actionDriver.acting;

    /// <summary>Stands when the running move may give way to standing.</summary>
    public virtual void Stand()
    {
        var d = moveDriver;
        if (d != null && d.CanMove(MoveFun.stand)) d.Move(standCmd);
    }

    /// <summary>Walks along a direction with the one reused command; none when the actor may not move or the running move refuses.</summary>
    public virtual MoveDirCmd? MoveDir(Vector3 dir)
    {
        var d = moveDriver;
        if (d == null || !canMove || !d.CanMove(MoveFun.moveDir)) return null;
        var cmd = mMoveDirCmd ??= ActorCmdFactory.CreateMoveDirCmd(this);
        cmd._ResetToIdle();
        cmd.dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
        d.Move(cmd);
        return cmd;
    }

    /// <summary>Walks to a point: failed when the actor may not move, completed when it is already there (horizontally).</summary>
    public virtual MoveToCmd MoveTo(Vector3 dest, float stoppingDis)
    {
        var cmd = ActorCmdFactory.CreateMoveToCmd(this);
        if (!canMove)
        {
            TurnToPos(dest, false);
            cmd.Faile();
            return cmd;
        }
        var off = dest - viewPosition;
        off.Y = 0;
        if (off.LengthSquared() <= stoppingDis * stoppingDis)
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

    public virtual TransToCmd TransTo(int fireId, Vector3 dest, float time, TransMode mode)
    {
        var cmd = ActorCmdFactory.CreateTransToCmd(this);
        cmd.fireId = fireId;
        cmd.dest = dest;
        cmd.transMode = mode;
        cmd.ResetTime(time);
        moveDriver?.Move(cmd);
        return cmd;
    }

    /// <summary>Flies the paths of the scene's fly-path trigger of that index; none without one.</summary>
    public virtual Actor.FlyPathCmd? FlyPath(int index)
    {
        var trigger = Core.scene?.GetTrigger(index).OrNull() as IFlyPath;
        if (trigger == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't find fly path: {0}", index));
            return null;
        }
        var cmd = ActorCmdFactory.CreateFlyPathCmd(this);
        cmd.pathIdx = index;
        cmd.dest = trigger.dest;
        moveDriver?.Move(cmd);
        return cmd;
    }

    /// <summary>The controlled actor's reports go to the handler; 0 or less is the default interval.</summary>
    public virtual void SetSyncHandler(IActorSyncHandler? handler, float t)
    {
        if (ReferenceEquals(handler, mSyncHandler)) return;
        mSyncHandler = handler;
        moveDriver?.SetSyncHandler(handler, t);
        actionDriver?.SetSyncHandler(handler);
    }

    public virtual void SetSyncTime(float t) => moveDriver?.SetSyncTime(t);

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
