using Engine;

namespace QelClient;

/// <summary>
/// The base of every timed action of an action template. The template resets, starts, ticks and ends it by its
/// phase and time block, reading its own clock; a kind fills the hooks. Per run a kind can rely on: DoReset once with
/// the new source set, DoExecute at most once, DoExecuteOuter at most once (only when a running action with a fade-out
/// ends), DoUnexecute at most once when it goes from completed to finished, also for a run whose start never came.
/// An exception from a hook is logged and the protocol step still completes its state change.
/// </summary>
public class BaseAction : Behaviour, IAction
{
    /// <summary>The template the action belongs to; set by preparation, stored with the template.</summary>
    public ActionAsset? asset;
    public string actionName = "";
    public ActionMode mode = ActionMode.normal;
    public ActionTime actionTime = new();

    ActionState mState;
    IActionSource? mSource;
    float mExecuteTime;
    float mUnexecuteTime;

    string IAction.actionName => actionName;
    ActionMode IAction.mode => mode;

    protected virtual void DoReset() { }
    protected virtual void DoExecute() { }
    protected virtual void DoExecuteOuter() { }
    protected virtual void DoUnexecute() { }

    public virtual float time => actionTime.time;
    public virtual float inTime => actionTime.inTime;
    public virtual float outTime => actionTime.outTime;
    public virtual float duration => actionTime.duration;
    public virtual bool isNormal => mode == ActionMode.normal;
    public virtual bool isDynamicRunning => mode == ActionMode.dynamicRunning;
    public virtual bool isDynamicCompleted => mode == ActionMode.dynamicCompleted;
    public virtual ActionState state => mState;
    public virtual bool isIdle => mState == ActionState.idle;
    public virtual bool isRunning => mState == ActionState.running;
    public virtual bool isCompleted => mState == ActionState.completed;
    public virtual bool isFinished => mState == ActionState.finished;
    public virtual IActionSource? source => mSource;
    public virtual float executeTime => mExecuteTime;
    public virtual float elapse => clock - mExecuteTime;
    public float unexecuteTime => mUnexecuteTime;

    /// <summary>Now on the template's clock.</summary>
    protected float clock => asset?.timer?.time ?? 0f;

    /// <summary>Prepares a new run; the time at which the last end began survives it.</summary>
    public virtual void Reset(IActionSource? src)
    {
        mSource = src;
        mExecuteTime = 0;
        StopAllCoroutines();
        mState = ActionState.idle;
        try { DoReset(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void Execute()
    {
        if (mState != ActionState.idle) return;
        mExecuteTime = clock;
        mState = ActionState.running;
        try { DoExecute(); }
        catch (Exception e) { Log.Exception(e); }
        if (duration == 0f) Unexecute();
    }

    /// <summary>Per tick while running, before the template checks the action's end.</summary>
    public virtual void UpdateFrame() { }

    /// <summary>Begins the end: with a fade-out the action stays completed until the template sees its out time pass.</summary>
    public virtual void Unexecute()
    {
        if (mState != ActionState.running) return;
        mUnexecuteTime = clock;
        mState = ActionState.completed;
        if (outTime > 0)
        {
            try { DoExecuteOuter(); }
            catch (Exception e) { Log.Exception(e); }
            return;
        }
        UnexecuteReally();
    }

    /// <summary>Stops at once, without the fade-out.</summary>
    public void _UnexecuteImm()
    {
        if (mState != ActionState.running && mState != ActionState.completed) return;
        mState = ActionState.completed;
        UnexecuteReally();
    }

    /// <summary>The real end.</summary>
    public void UnexecuteReally()
    {
        if (mState != ActionState.completed) return;
        try { DoUnexecute(); }
        catch (Exception e) { Log.Exception(e); }
        mState = ActionState.finished;
        mSource = null;
    }

    /// <summary>Writes the state without any hook.</summary>
    public void SetState(ActionState s)
    {
        if (mState != s) mState = s;
    }

    /// <summary>Preparation hook, run once per action when its template is prepared.</summary>
    public virtual void __Adjust() { }

    // ---- bone lookup ------------------------------------------------------------------------------------------------

    /// <summary>The source model's node of that name (its own transform for an empty name), else the source actor's transform.</summary>
    public Transform? GetSourceBone(string? bone)
    {
        var src = mSource;
        if (src == null) return null;
        var model = src.sourceModel;
        if (model == null) return src.sourceActor?.transform;
        return string.IsNullOrEmpty(bone) ? model.transform : model.GetNode(bone);
    }

    /// <summary>
    /// The focus actor's bone; when it has none, a temporary node of the scene service at the focus actor's shown
    /// position or the default focus position. The kind that receives a temporary node returns it to the service.
    /// </summary>
    public Transform? GetFocusBone(string? bone)
    {
        var cmd = asset?.cmd;
        if (cmd != null)
        {
            var a = cmd.defFocusActor;
            var b = ActorBone(a, bone);
            if (b != null) return b;
            return TempNodeAt(a != null ? a.viewPosition : cmd.defFocusPos);
        }
        var src = mSource;
        if (src == null) return null;
        return ActorBone(src.defFocusActor, bone) ?? TempNodeAt(src.defFocusPos);
    }

    public Transform? GetBone(string? bone, FocusMode focus) =>
        focus == FocusMode.self ? GetSourceBone(bone) : GetFocusBone(bone);

    static Transform? ActorBone(ActorView? actor, string? bone)
    {
        if (actor == null) return null;
        if (string.IsNullOrEmpty(bone)) return actor.rootViewTF;
        var root = actor.rootView;
        return root == null ? null : root.GetNode(bone);
    }

    static Transform? TempNodeAt(System.Numerics.Vector3 pos)
    {
        var node = (Core.scene as ITempNodeService)?.CheckOutTempNode();
        if (node != null) node.position = pos;
        return node;
    }
}
