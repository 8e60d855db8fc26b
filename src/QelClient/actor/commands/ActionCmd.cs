using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The command of one action run: it names the action, carries its fire id, focus and duration, and is at the same
/// time the instance's action source. The command and its instance settle each other once: the instance's end
/// settles the command without being broken by it (<see cref="_FinishSimple"/>); anyone else's Complete or Faile
/// breaks the instance softly or strictly. A main command finishes its sub-commands with it. The command refers to
/// its instance but the pool owns it; the instance stays referenced after the command ends, until a driver returns it.
/// </summary>
public class ActionCmd : ActorCmd, IActionCmd
{
    List<ActionCmd>? mSubCmds;
    bool mIgnoreBreakAction;
    ActionCmdMode mMode;
    ActionCmd? mParentCmd;
    ModelView? mModel;
    int mFireId;
    string? mActionName;
    string[]? mFocusUIDs;
    Vector3[]? mFocusPoses;
    ActionAsset? mActionPrefab;
    ActionAsset? mActionInst;
    bool mActionLoaded;

    public override void ResetDuration(float duration)
    {
        base.ResetDuration(duration);
        mActionInst?.ResetDuration(duration);
    }

    protected override void DoCompleted()
    {
        if (!mIgnoreBreakAction) mActionInst?.Break(false);
        FinishSubs(true);
    }

    protected override void DoFailed()
    {
        if (!mIgnoreBreakAction) mActionInst?.Break(true);
        FinishSubs(false);
    }

    void FinishSubs(bool success)
    {
        if (mMode != ActionCmdMode.main || mSubCmds == null) return;
        for (int i = 0; i < mSubCmds.Count; i++)
        {
            var sub = mSubCmds[i];
            try
            {
                bool own = sub.mIgnoreBreakAction;
                sub.mIgnoreBreakAction = mIgnoreBreakAction;
                try
                {
                    if (success) sub.Complete();
                    else sub.Faile();
                }
                finally { sub.mIgnoreBreakAction = own; }
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public ActionCmdMode mode => mMode;
    public bool isMain => mMode == ActionCmdMode.main;
    public bool isSub => mMode == ActionCmdMode.sub;
    public ActionCmd? parentCmd => mParentCmd;
    public ModelView? model => mModel;
    public int fireId => mFireId;
    public string? actionName => mActionName;
    public string[]? focusUIDs => mFocusUIDs;
    public Vector3[]? focusPoses => mFocusPoses;
    public ActionAsset? actionPrefab => mActionPrefab;
    public ActionAsset? actionInst => mActionInst;
    public bool actionLoaded => mActionLoaded;

    public bool canTurn => mActionInst != null && mActionInst.canTurn;
    public bool canMove => mActionInst != null && mActionInst.canMove;
    public bool canAttack => mActionInst != null && mActionInst.canAttack;
    public bool canFire => mActionInst != null && mActionInst.canFire;
    public bool canFight => mActionInst != null && mActionInst.canFight;
    public bool isInvincible => mActionInst != null && mActionInst.isInvincible;
    public bool isSelectable => mActionInst != null && mActionInst.isSelectable;
    public bool isDynamicAction => mActionInst != null && mActionInst.isDynamicAction;

    public float executePercent
    {
        get
        {
            float d = duration;
            if (d <= 0 || mActionInst == null || !mActionInst.isRunning) return 0;
            return mActionInst.elapse / d;
        }
    }

    public void SetParams(int fireId, string? actionName, string[]? uids, Vector3[]? poses, ActionAsset? prefab, float time)
    {
        mFireId = fireId;
        mActionName = actionName;
        mFocusUIDs = uids;
        mFocusPoses = poses;
        mActionPrefab = prefab;
        mActionLoaded = prefab != null;
        base.ResetDuration(time);
    }

    public void SetModel(ModelView? model) => mModel = model;
    public void SetFireId(int fireId) => mFireId = fireId;

    public void SetPrefab(ActionAsset? v)
    {
        mActionPrefab = v;
        mActionLoaded = v != null;
    }

    /// <summary>Binds the instance that plays this command; a finished command sends a new instance straight back to its pool.</summary>
    public void SetInst(ActionAsset? v)
    {
        if (finished)
        {
            v?.Recycle();
            return;
        }
        var old = mActionInst;
        if (old != null && !ReferenceEquals(old, v)) old.Recycle();
        mActionInst = v;
        if (v == null) return;
        v.SetCmd(this);
        v.enabled = true;
    }

    /// <summary>Forgets the instance when it is that one: a driver calls it as it returns the instance to its pool, so this command can no longer reach a copy another command now owns.</summary>
    internal void _DetachInst(ActionAsset inst)
    {
        if (ReferenceEquals(mActionInst, inst)) mActionInst = null;
    }

    /// <summary>Settlement by the instance itself: the command ends without breaking the instance that settles it.</summary>
    internal void _FinishSimple(bool success)
    {
        mIgnoreBreakAction = true;
        try
        {
            if (success) Complete();
            else Faile();
        }
        finally { mIgnoreBreakAction = false; }
    }

    /// <summary>A sub-command for another model part: idle, without template or instance, sharing the focus arrays; kept in this command's list.</summary>
    public ActionCmd Clone()
    {
        var c = (ActionCmd)MemberwiseClone();
        c.mMode = ActionCmdMode.sub;
        c.mParentCmd = this;
        c._ResetToIdle();
        c.mActionPrefab = null;
        c.mActionInst = null;
        c.mActionLoaded = false;
        (mSubCmds ??= new List<ActionCmd>()).Add(c);
        return c;
    }

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// A plain copy that shares state and instance, for a timeline that must settle a command of its own. The copy gets
    /// no sub-commands: settling it must not end the sub-commands of the other model parts.
    /// </summary>
    public ActionCmd SimpleClone()
    {
        var c = (ActionCmd)MemberwiseClone();
        c.mSubCmds = null;
        return c;
    }

    internal int subCmdCount => mSubCmds?.Count ?? 0;

    // ---- the action source ------------------------------------------------------------------------------------------

    public bool isCtrlled => actor != null && actor.isCtrlled;
    public bool isSelected => actor != null && actor.isSelected;
    public Transform? transform => mModel != null ? mModel.transform : actor?.transform;
    public GameObject? gameObject => mModel != null ? mModel.gameObject : actor?.gameObject;
    public ActorView? sourceActor => actor;
    public ModelView? sourceModel => mModel;
    public int focusActorCount => mFocusUIDs?.Length ?? 0;
    public int focusPosCount => mFocusPoses?.Length ?? 0;
    public bool hasFocus => focusActorCount > 0 || focusPosCount > 0;
    public string? defFocusUID => focusActorCount > 0 ? mFocusUIDs![0] : null;

    public ActorView? defFocusActor
    {
        get
        {
            var uid = defFocusUID;
            return uid == null || actor == null ? null : actor.FindNeighbor(uid);
        }
    }

    public Vector3 defFocusPos
    {
        get
        {
            if (focusPosCount > 0) return mFocusPoses![0];
            return actor != null ? actor.Front(3f) : Vector3.Zero;
        }
    }

    public float sourceRadius => actor != null ? actor.radius : 0f;

    public float defFocusRadius
    {
        get
        {
            var a = defFocusActor;
            if (a != null) return a.radius;
            return Core.systemSettings?.defRadius ?? 0.5f;
        }
    }

    public ActorView? GetFocusActor(int index)
    {
        if ((uint)index >= (uint)focusActorCount || actor == null) return null;
        return actor.FindNeighbor(mFocusUIDs![index]);
    }

    public Vector3 GetFocusPos(int index) =>
        (uint)index < (uint)focusPosCount ? mFocusPoses![index] : new Vector3(float.NegativeInfinity);

    /// <summary>Yaw in degrees toward the focus actor, else the first focus position (height ignored), else the actor's own yaw.</summary>
    public float dirToTarget
    {
        get
        {
            if (actor == null) return 0f;
            if (hasFocus)
            {
                var a = defFocusActor;
                if (a != null) return YawTo(actor.viewPosition, a.viewPosition, actor.dir);
            }
            if (focusPosCount > 0) return YawTo(actor.viewPosition, mFocusPoses![0], actor.dir);
            return actor.dir;
        }
    }

    static float YawTo(Vector3 from, Vector3 to, float fallback)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        if (dx * dx + dz * dz < 1e-12f) return fallback;
        return MathX.Wrap360(MathF.Atan2(dx, dz) * (180f / MathF.PI));
    }
}
