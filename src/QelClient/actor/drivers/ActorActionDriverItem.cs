using Engine;

namespace QelClient;

/// <summary>
/// One view item's share of the per-actor action driver: it turns play and push commands into action instances on the
/// model-part driver it borrows from the pool for its current model, and remembers the commands still going so a new
/// model replays them from their start. The body and the parts that manage their own actions run the commands
/// themselves; a part that follows the body runs clones. An instance that loads after its command ended, or after the
/// model changed, goes straight back to its pool.
/// </summary>
public class ActorActionDriverItem : IActorActionDriverItem, IDisposable
{
    readonly Transform mTransform;
    readonly ModelViewCfg mCfg;
    readonly string mItemType;
    readonly bool mIsBody;
    readonly bool mMgrAction;
    ActionDriver? mDriver;
    bool mDriverMade;
    ModelView? mViewInst;
    readonly List<ActionCmd> mPlayCmds = new();
    ActionCmd? mLastPushCmd;
    readonly List<ActionCmd> mScratch = new();
    // A model change made from inside a change (an instance let go of ends an action that covered or uncovers the
    // model) waits until the running one is whole; the latest such request is then carried out.
    bool mChanging;
    bool mChangeWaits;
    ModelView? mWaitingView;
    ActorActionDriverItem? mWaitingBody;
    const int maxChainedChanges = 8;
    ActorActionCmdsDebuger? mDebuger;
    /// <summary>The per-actor driver that made the item; it keeps count of the items holding a model-part driver.</summary>
    internal ActorActionDriver? owner;

    public ActorActionDriverItem(Transform transform, ModelViewCfg cfg)
    {
        mTransform = transform;
        mCfg = cfg;
        mItemType = cfg.itemType ?? "";
        mIsBody = mItemType == ModelViewType.body;
        mMgrAction = mIsBody || !cfg.actionDepRoot;
    }

    public virtual Transform transform => mTransform;
    public virtual ModelViewCfg cfg => mCfg;
    public virtual string itemType => mItemType;
    public virtual bool isBody => mIsBody;
    public virtual bool acting => mLastPushCmd != null && !mLastPushCmd.finished;
    public virtual ActionDriver? driver => mDriver;
    public virtual ModelView? viewInst => mViewInst;
    public virtual bool actionDepRoot => mCfg.actionDepRoot;
    public bool mgrAction => mMgrAction;
    public ActionCmd? lastPushCmd => mLastPushCmd;
    public int playCmdCount => mPlayCmds.Count;
    public ActionCmd GetPlayCmd(int index) => mPlayCmds[index];
    public ActorActionCmdsDebuger? debuger => mDebuger;

    /// <summary>Only the diagnostic object is the item's own; the driver and the model belong to the pool and the actor.</summary>
    public virtual void Dispose()
    {
        var d = mDebuger;
        mDebuger = null;
        if (d.OrNull() != null) EngineObject.Destroy(d!.gameObject);
    }

    /// <summary>Shows the item's commands on a diagnostic object under the actor; nothing in the game needs it.</summary>
    public ActorActionCmdsDebuger AttachDebuger()
    {
        if (mDebuger.OrNull() != null) return mDebuger!;
        var go = new GameObject("ActionCmds " + mItemType);
        go.transform.SetParent(mTransform, false);
        mDebuger = go.AddComponent<ActorActionCmdsDebuger>();
        mDebuger.SetDriverType(mItemType);
        for (int i = 0; i < mPlayCmds.Count; i++) mDebuger.AddPlay(mPlayCmds[i]);
        if (mLastPushCmd != null) mDebuger.SetLastPush(mLastPushCmd);
        return mDebuger;
    }

    // ---- play and push ----------------------------------------------------------------------------------------------

    public virtual void PlayAction(ActionCmd cmd)
    {
        if (mMgrAction)
        {
            RemoveFinished();
            Record(cmd);
            if (mViewInst == null || mDriver == null) return;
            var inst = CheckOutInst(cmd);
            if (inst != null) mDriver.PlayAction(inst, cmd.duration);
            else LoadOnDemand(cmd, false);
            return;
        }
        if (string.IsNullOrEmpty(cmd.actionName) || mViewInst == null || mDriver == null) return;
        RemoveFinished();
        var clone = cmd.Clone();
        var ci = CheckOutInst(clone);
        if (ci != null)
        {
            Record(clone);
            mDriver.PlayAction(ci, clone.duration);
        }
        else LoadOnDemand(clone, false);
    }

    public virtual void PushAction(ActionCmd cmd)
    {
        var c = cmd;
        if (!mMgrAction)
        {
            if (string.IsNullOrEmpty(cmd.actionName)) return;
            c = cmd.Clone();
        }
        if (mViewInst != null && mDriver != null)
        {
            SetLastPush(c);
            var inst = CheckOutInst(c);
            if (inst != null) mDriver.PushAction(inst, c.duration, IsImm(c));
            else LoadOnDemand(c, true);
            return;
        }
        var prev = mLastPushCmd;
        SetLastPush(c);
        // Without a model only the newest serial request can wait for one.
        if (prev != null && !ReferenceEquals(prev, c)) prev.Faile();
    }

    static bool IsImm(ActionCmd c) => c is PushActionCmd p && p.imm;

    void SetLastPush(ActionCmd c)
    {
        mLastPushCmd = c;
        mDebuger?.SetLastPush(c);
    }

    void Record(ActionCmd c)
    {
        // A command played again after it was put back to idle (the actor's markers are) is still on the list from
        // its last run: listing it twice would grow the list with every replay.
        for (int i = 0; i < mPlayCmds.Count; i++)
            if (ReferenceEquals(mPlayCmds[i], c)) return;
        mPlayCmds.Add(c);
        mDebuger?.AddPlay(c);
    }

    void RemoveFinished()
    {
        for (int i = mPlayCmds.Count - 1; i >= 0; i--)
            if (mPlayCmds[i].finished) mPlayCmds.RemoveAt(i);
    }

    /// <summary>The template by name from the model's list, else the named-template registry; then a pooled copy bound to the command.</summary>
    ActionAsset? CheckOutInst(ActionCmd cmd)
    {
        if (!cmd.actionLoaded)
        {
            var name = cmd.actionName;
            var tpl = mViewInst?.GetActionPrefab(name);
            if (tpl == null && !string.IsNullOrEmpty(name)) tpl = Core.prefab?.GetPrefab<ActionAsset>(name!);
            if (tpl != null) cmd.SetPrefab(tpl);
        }
        if (!cmd.actionLoaded) return null;
        var pool = Core.pool;
        var prefab = cmd.actionPrefab;
        if (pool == null || prefab.OrNull() == null) return null;
        var inst = pool.CheckOut<ActionAsset>(prefab!.gameObject, mTransform);
        if (inst == null) return null;
        cmd.SetInst(inst);
        cmd.SetModel(mViewInst);
        return inst;
    }

    void LoadOnDemand(ActionCmd cmd, bool push)
    {
        var model = mViewInst!;
        model.CheckOutActionExt(cmd.actionName ?? "", mTransform, inst => OnLoaded(cmd, model, inst, push));
    }

    void OnLoaded(ActionCmd cmd, ModelView model, ActionAsset? inst, bool push)
    {
        try
        {
            if (inst == null)
            {
                cmd.Faile();
                return;
            }
            var parent = cmd.parentCmd;
            var d = mDriver;
            if (cmd.finished || (parent != null && parent.finished) || !ReferenceEquals(mViewInst, model) || d == null)
            {
                inst.Recycle();
                return;
            }
            cmd.SetInst(inst);
            cmd.SetModel(model);
            if (push) d.PushAction(inst, cmd.duration, IsImm(cmd));
            else d.PlayAction(inst, cmd.duration);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- models -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Gives the item a new model (or none) and replays, from their start, the named commands still going. The
    /// instance whose own action makes the change (one covering the model with another, or uncovering it) runs on
    /// undisturbed: replaying it would make the same change again, for ever.
    /// </summary>
    public virtual void ChangeView(ModelView? model, ActorActionDriverItem? bodyItem)
    {
        if (mChanging)
        {
            mChangeWaits = true;
            mWaitingView = model;
            mWaitingBody = bodyItem;
            return;
        }
        mChanging = true;
        try
        {
            ChangeViewNow(model, bodyItem);
            for (int n = 0; mChangeWaits; n++)
            {
                mChangeWaits = false;
                var next = mWaitingView;
                var body = mWaitingBody;
                mWaitingView = null;
                mWaitingBody = null;
                if (n >= maxChainedChanges)
                {
                    Log.Error("Model changes of view item " + mItemType + " keep making new ones: stopped after " + maxChainedChanges);
                    break;
                }
                ChangeViewNow(next, body);
            }
        }
        finally
        {
            mChanging = false;
            mChangeWaits = false;
            mWaitingView = null;
            mWaitingBody = null;
        }
    }

    void ChangeViewNow(ModelView? model, ActorActionDriverItem? bodyItem)
    {
        if (ReferenceEquals(model, mViewInst)) return;
        var old = mViewInst;
        mViewInst = model;
        if (model == null || model.actionAssets == null)
        {
            Clear();
            return;
        }
        var source = mMgrAction ? this : bodyItem;
        var acting = mDriver?.actingInst;
        var keep = acting.OrNull() != null && acting!.inUse ? acting : null;
        var own = keep?.cmd;
        // What the item's lists hold for the sparing command: the command itself, or the clone of a body command.
        bool ownPlayed = own != null && mPlayCmds.Contains(own);
        bool ownPushed = own != null && ReferenceEquals(mLastPushCmd, own);
        var ownSource = mMgrAction ? own : own?.parentCmd;
        var plays = new List<ActionCmd>();
        List<ActionCmd>? unnamed = null;
        ActionCmd? push = null;
        if (source != null)
        {
            for (int i = 0; i < source.mPlayCmds.Count; i++)
            {
                var c = source.mPlayCmds[i];
                if (c.finished || ReferenceEquals(c, ownSource)) continue;
                if (!string.IsNullOrEmpty(c.actionName)) plays.Add(c);
                else if (mMgrAction) (unnamed ??= new List<ActionCmd>()).Add(c);
            }
            var p = source.mLastPushCmd;
            if (p != null && !p.finished && !ReferenceEquals(p, ownSource)) push = p;
        }
        if (mMgrAction)
        {
            // Stopping the driver would settle them; they are only to start again on the new model.
            for (int i = 0; i < plays.Count; i++) Release(plays[i]);
            if (push != null) Release(push);
        }
        if (mDriver == null)
        {
            mDriver = CheckOutDriver();
            owner?.DriversChanged();
        }
        else if (keep != null) mDriver.StopAllActionsBut(keep);
        else mDriver.StopAllActions();
        // The old model must not keep a driver that now acts on another.
        if (old.OrNull() != null && old != model && ReferenceEquals(old!.actionDriver, mDriver)) old.SetActionDriver(null);
        if (mDriver != null) mDriver.target = model.gameObject;
        model.SetActionDriver(mDriver);

        mPlayCmds.Clear();
        mLastPushCmd = null;
        if (ownPlayed) Record(own!);
        if (ownPushed) SetLastPush(own!);
        if (mMgrAction)
        {
            // A play by template alone is not replayed, as a push by template alone is not: one that ran stopped with
            // the old driver, and one that waited without a model (or hidden) would otherwise be dropped unsettled.
            if (unnamed != null)
            {
                for (int i = 0; i < unnamed.Count; i++)
                {
                    try { unnamed[i].Faile(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
            for (int i = 0; i < plays.Count; i++)
            {
                var c = plays[i];
                Restart(c);
                PlayAction(c);
            }
            if (push == null) return;
            if (string.IsNullOrEmpty(push.actionName))
            {
                push.Faile();
                return;
            }
            Restart(push);
            PushAction(push);
            return;
        }
        for (int i = 0; i < plays.Count; i++) PlayAction(plays[i]);
        if (push != null) PushAction(push);
    }

    /// <summary>Sends the command's instance back to its pool without settling the command.</summary>
    static void Release(ActionCmd c)
    {
        var inst = c.actionInst;
        if (inst.OrNull() != null && inst!.inUse) inst.Recycle();
    }

    static void Restart(ActionCmd c)
    {
        c._ResetToIdle();
        c.SetPrefab(null);
        c.SetInst(null);
    }

    ActionDriver? CheckOutDriver()
    {
        var tpl = Core.systemSettings?.actionDriverPrefab;
        var pool = Core.pool;
        if (tpl.OrNull() != null && pool != null)
        {
            mDriverMade = false;
            var d = pool.CheckOut<ActionDriver>(tpl, mTransform);
            if (d != null) return d;
            Log.Error("No ActionDriver on actionDriverPrefab: " + tpl);
            return null;
        }
        // Without an authored template a plain driver object does the same work; it is destroyed, not pooled, on return.
        var go = new GameObject("ActionDriver");
        go.transform.SetParent(mTransform, false);
        mDriverMade = true;
        return go.AddComponent<ActionDriver>();
    }

    void ReturnDriver()
    {
        var d = mDriver;
        mDriver = null;
        owner?.DriversChanged();
        if (mViewInst.OrNull() != null && ReferenceEquals(mViewInst!.actionDriver, d)) mViewInst.SetActionDriver(null);
        if (d.OrNull() == null) return;
        d!.StopAllActions();
        d.target = null;
        if (mDriverMade) EngineObject.Destroy(d.gameObject);
        else Core.pool?.CheckInGO(Core.systemSettings?.actionDriverPrefab, d.gameObject, false);
    }

    // ---- queries and clears -----------------------------------------------------------------------------------------

    public virtual ActionAsset[]? GetRunningActions(string name) => mDriver?.GetRunningActions(name);

    /// <summary>Fails every command the item holds and stops its driver; the model and the driver stay.</summary>
    public virtual void ClearActions()
    {
        if (mPlayCmds.Count > 0)
        {
            mScratch.Clear();
            mScratch.AddRange(mPlayCmds);
            mPlayCmds.Clear();
            for (int i = 0; i < mScratch.Count; i++)
            {
                try { mScratch[i].Faile(); }
                catch (Exception e) { Log.Exception(e); }
            }
            mScratch.Clear();
        }
        var p = mLastPushCmd;
        mLastPushCmd = null;
        p?.Faile();
        mDriver?.StopAllActions();
    }

    /// <summary>The model goes away for a while: only the serial command fails; the parallel ones replay on the next model.</summary>
    public virtual void ClearByVisible()
    {
        var p = mLastPushCmd;
        mLastPushCmd = null;
        p?.Faile();
        for (int i = 0; i < mPlayCmds.Count; i++)
            if (!mPlayCmds[i].finished) Release(mPlayCmds[i]);
        ReturnDriver();
        mViewInst = null;
    }

    public virtual void Clear()
    {
        ClearActions();
        ReturnDriver();
        mViewInst = null;
    }
}
