using Engine;

namespace QelClient;

/// <summary>
/// The scripts' handle of one scene action. It notes which loan of its instance it holds, so ending it never
/// recycles an instance the driver already gave back and the pool has lent to someone else.
/// </summary>
public class SceneCmd
{
    SceneCmdState mState;
    ActionAsset? mInst;
    int mLoan;

    public SceneCmd() { }
    public SceneCmd(string? path) { actionPath = path; }

    public SceneCmdState state => mState;
    public string? actionPath { get; }
    public ActionAsset? actionInst => mInst;
    public bool isIdle => mState == SceneCmdState.idle;
    public bool isRunning => mState == SceneCmdState.running;
    public bool isCompleted => mState == SceneCmdState.completed;

    /// <summary>Framework-internal: the instance checked out for this command.</summary>
    public void SetInst(ActionAsset? inst)
    {
        mInst = inst;
        mLoan = inst != null ? inst.checkoutCount : 0;
    }

    /// <summary>True while the instance is still out on this command's loan.</summary>
    public bool ownsInst => mInst != null && !EngineObject.IsNull(mInst) && mInst.inUse && mInst.checkoutCount == mLoan;

    public void Complete()
    {
        if (mState == SceneCmdState.completed) return;
        if (ownsInst) mInst!.Recycle();
        mInst = null;
        mState = SceneCmdState.completed;
    }
}
