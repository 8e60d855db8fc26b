using Engine;

namespace QelClient;

/// <summary>
/// Plays action instances on one model part (or on the scene or a story): it owns their clock, writes the game time
/// into it once per frame and ticks them. Free instances run side by side; strict animations share the part's one
/// animation slot, played ones by layer and pushed ones first. A play or push made during the per-frame pass runs at
/// the start of the next pass, in request order. Whenever the driver returns an instance to its pool, the instance's
/// command lets go of it, so a later end of that command cannot reach a copy another command now owns.
/// </summary>
public class ActionDriver : Behaviour, IActionDriver
{
    /// <summary>Seconds of game time after which a replay of the same template ends the earlier play.</summary>
    public const float replayTime = 5.0f;

    /// <summary>The model object the driver plays on; its owner sets and clears it.</summary>
    [NonSerialized] public GameObject? target;

    List<ActionAssetCache> mCaches = new();
    List<ActionAssetCache> mCachesRunning = new();
    readonly List<ActionAsset> mRunningActions = new();
    readonly List<ActionAsset> mParallelAnimActions = new();
    bool mParallelAnimActionsChanged;
    ActionAsset? mCachedSerialAnimAction;
    ActionAsset? mCurrSerialAnimAction;
    ActionAsset? mCurrAnimAction;
    readonly ActionTimer mActionTimer = new();
    bool mUpdating;
    // The instance whose own code runs now (its start, or its tick as an index into the running list or the slot):
    // a model change it makes must not stop it. The ticks note plain numbers, which cost the pass no reference stores.
    ActionAsset? mActing;
    int mTickIndex = -1;
    bool mTickingCurrent;
    readonly Dictionary<string, SameActionItem> mSameActions = new(StringComparer.Ordinal);
    readonly List<ActionAsset> mScratch = new();

    static readonly ActionAsset[] gNone = Array.Empty<ActionAsset>();
    static readonly Comparison<ActionAsset> gByLayer = (a, b) => a.animLayer.CompareTo(b.animLayer);

    public ActionTimer timer => mActionTimer;
    internal int runningCount => mRunningActions.Count;
    internal int parallelCount => mParallelAnimActions.Count;
    internal int queuedCount => mCaches.Count;
    internal ActionAsset? currAnimAction => mCurrAnimAction;
    internal ActionAsset? cachedSerialAnimAction => mCachedSerialAnimAction;
    internal bool HoldsRunning(ActionAsset a) => mRunningActions.Contains(a);
    internal bool HoldsParallel(ActionAsset a) => mParallelAnimActions.Contains(a);
    /// <summary>The instance being started or ticked right now, if any.</summary>
    internal ActionAsset? actingInst => mActing ?? (mTickingCurrent ? mCurrAnimAction
        : (uint)mTickIndex < (uint)mRunningActions.Count ? mRunningActions[mTickIndex] : null);

    static bool IsStrict(ActionAsset a) => a.isAnim && a.animStrict;

    // Back in its pool already (trimmed, or returned by its command): not this driver's to tick or return.
    static bool Returned(ActionAsset a) => a.pool != null && !a.inUse;

    static bool Missing(ActionAsset? a) => a.OrNull() == null;

    // ---- entry ------------------------------------------------------------------------------------------------------

    /// <summary>The instances of that name that run now: the slot's, then the running list's; a new array each call.</summary>
    public virtual ActionAsset[] GetRunningActions(string name)
    {
        var cur = mCurrAnimAction;
        bool slot = cur != null && Named(cur, name);
        int n = slot ? 1 : 0;
        for (int i = 0; i < mRunningActions.Count; i++) if (Named(mRunningActions[i], name)) n++;
        if (n == 0) return gNone;
        var r = new ActionAsset[n];
        n = 0;
        if (slot) r[n++] = cur!;
        for (int i = 0; i < mRunningActions.Count; i++) if (Named(mRunningActions[i], name)) r[n++] = mRunningActions[i];
        return r;
    }

    static bool Named(ActionAsset a, string name) => !Missing(a) && !Returned(a) && a.actionName == name;

    /// <summary>Plays the instance in parallel mode; its duration runs in real time from its command's creation.</summary>
    public virtual void PlayAction(ActionAsset? inst, float duration)
    {
        if (inst == null) return;
        inst.SetTimer(mActionTimer);
        if (mUpdating) mCaches.Add(new ActionAssetCache { isParallel = true, inst = inst, duration = duration });
        else
        {
            SampleClock();
            PlayActionInner(inst, duration);
        }
    }

    /// <summary>Pushes the instance in serial mode; its duration runs on this driver's clock.</summary>
    public virtual void PushAction(ActionAsset? inst, float duration, bool imm)
    {
        if (inst == null) return;
        inst.SetTimer(mActionTimer);
        if (mUpdating) mCaches.Add(new ActionAssetCache { isParallel = false, inst = inst, duration = duration, imm = imm });
        else
        {
            SampleClock();
            PushActionInner(inst, duration, imm);
        }
    }

    // A start outside the pass reads the clock at once: a driver fresh from its pool (or not yet run this frame)
    // still holds the time of its last pass, which would date the run back and let its whole timeline fall due.
    void SampleClock() => mActionTimer.time = Time.time;

    void PlayActionInner(ActionAsset inst, float duration)
    {
        var tpl = inst.prefab;
        RecycleOtherSameParallelAction(tpl, mParallelAnimActions);
        RecycleOtherSameParallelAction(tpl, mRunningActions);
        inst.lastPlayTime = Time.time;
        if (BindAndRunFree(inst, ActionDriverMode.parallel, duration)) return;
        var c = inst.cmd;
        if (c != null && c.finished)
        {
            inst._UnexecuteImm();
            inst.Recycle();
            return;
        }
        mParallelAnimActions.Add(inst);
        mParallelAnimActionsChanged = true;
    }

    /// <summary>Binds the mode and duration and resets the run; a free instance starts at once in the running list (true).</summary>
    bool BindAndRunFree(ActionAsset inst, ActionDriverMode mode, float duration)
    {
        inst.driverMode = mode;
        inst.SetDuration(duration);
        inst.Reset();
        if (IsStrict(inst)) return false;
        mRunningActions.Add(inst);
        Start(inst);
        return true;
    }

    void Start(ActionAsset inst)
    {
        var was = mActing;
        mActing = inst;
        try { inst.Execute(); }
        finally { mActing = was; }
    }

    void RecycleOtherSameParallelAction(GameObject? tpl, List<ActionAsset> list)
    {
        if (tpl == null) return;
        float now = Time.time;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (Missing(e) || Returned(e) || !ReferenceEquals(e.prefab, tpl) || now - e.lastPlayTime < replayTime) continue;
            var c = e.cmd;
            if (c != null)
            {
                if (e.isIdle)
                {
                    e._UnexecuteImm();
                    continue;
                }
                c.Complete();
            }
            e.Break(false);
        }
    }

    void PushActionInner(ActionAsset inst, float duration, bool imm)
    {
        if (BindAndRunFree(inst, ActionDriverMode.serial, duration)) return;
        var old = mCachedSerialAnimAction;
        if (old != null && !ReferenceEquals(old, inst))
        {
            // The replaced push never started; its command would wait idle for ever, so it fails, after letting go of the copy.
            var oldCmd = old.cmd;
            old.Recycle();
            if (oldCmd != null && !ReferenceEquals(oldCmd, inst.cmd))
            {
                oldCmd._DetachInst(old);
                oldCmd.Faile();
            }
        }
        mCachedSerialAnimAction = inst;
        var cur = mCurrSerialAnimAction;
        if (imm && cur != null)
        {
            if (cur.cmd != null) cur.cmd.Faile();
            else cur.Break(false);
        }
    }

    // ---- per-frame pass ---------------------------------------------------------------------------------------------

    protected override void Update() => UpdatePass();

    /// <summary>One per-frame pass: the clock, the queue, the running list, the waiting animations, the slot and its hand-over.</summary>
    internal void UpdatePass()
    {
        mUpdating = true;
        SampleClock();
        try
        {
            DoCached();
            UpdateRunning();
            UpdateParallelAnimActions();
            UpdateCurrent();
            UpdateNextAnimAction();
        }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            mUpdating = false;
            mTickIndex = -1;
            mTickingCurrent = false;
        }
    }

    void DoCached()
    {
        if (mCaches.Count == 0) return;
        (mCaches, mCachesRunning) = (mCachesRunning, mCaches);
        mCaches.Clear();
        try
        {
            for (int i = 0; i < mCachesRunning.Count; i++)
            {
                var r = mCachesRunning[i];
                if (Missing(r.inst)) continue;
                if (r.inst.isFinished) r.inst.Recycle();
                else if (r.isParallel) PlayActionInner(r.inst, r.duration);
                else PushActionInner(r.inst, r.duration, r.imm);
            }
        }
        finally { mCachesRunning.Clear(); }
    }

    void UpdateRunning()
    {
        var list = mRunningActions;
        if (list.Count == 0) return;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (Missing(a) || Returned(a) || a.isFinished) continue;
            mTickIndex = i;
            a.UpdateFrame();
        }
        mTickIndex = -1;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var a = list[i];
            if (Missing(a)) list.RemoveAt(i);
            else if (Returned(a))
            {
                list.RemoveAt(i);
            }
            else if (a.isFinished || a.isIdle)
            {
                list.RemoveAt(i);
                a.Recycle();
            }
        }
    }

    void UpdateParallelAnimActions()
    {
        var list = mParallelAnimActions;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var a = list[i];
            if (Missing(a) || Returned(a))
            {
                list.RemoveAt(i);
                continue;
            }
            if (a.isFinished)
            {
                list.RemoveAt(i);
                a.Recycle();
                continue;
            }
            if (a.isCompleted)
            {
                list.RemoveAt(i);
                mRunningActions.Add(a);
                continue;
            }
            var c = a.cmd;
            if (c == null || !c.finished) continue;
            if (!a.isIdle) a.Break(false);
            else
            {
                list.RemoveAt(i);
                a.Recycle();
            }
        }
    }

    void UpdateCurrent()
    {
        var cur = mCurrAnimAction;
        if (cur == null || Missing(cur) || Returned(cur)) return;
        if (!cur.isRunning && !cur.isCompleted) return;
        mTickingCurrent = true;
        cur.UpdateFrame();
        mTickingCurrent = false;
    }

    void UpdateNextAnimAction()
    {
        if (!NeedNextAnimAction()) return;
        mParallelAnimActionsChanged = false;
        RecycleCurrAnimAction();
        SelectNextAnimAction();
    }

    bool NeedNextAnimAction()
    {
        var cached = mCachedSerialAnimAction;
        if (cached != null && (Missing(cached) || Returned(cached) || cached.isCompletedOrFinished))
        {
            if (!Missing(cached)) cached.Recycle();
            mCachedSerialAnimAction = null;
        }
        var cur = mCurrAnimAction;
        if (cur == null || Missing(cur) || Returned(cur)) return true;
        if (cur.isCompletedOrFinished || cur.isIdle) return true;
        if (mParallelAnimActionsChanged || mCachedSerialAnimAction != null)
            return !ReferenceEquals(cur, mCurrSerialAnimAction) || cur.isAnimFastBlendFinished;
        return cur.isAnimSmoothBlendFinished;
    }

    void RecycleCurrAnimAction()
    {
        var cur = mCurrAnimAction;
        if (cur == null) return;
        if (Missing(cur) || Returned(cur))
        {
            // Trimmed or returned while in the slot: forget it without touching it.
            if (cur != null) mParallelAnimActions.Remove(cur);
            mCurrAnimAction = null;
            mCurrSerialAnimAction = null;
            return;
        }
        if (ReferenceEquals(cur, mCurrSerialAnimAction))
        {
            mRunningActions.Add(cur);
            mCurrAnimAction = null;
            mCurrSerialAnimAction = null;
            return;
        }
        if (cur.duration == 0f)
        {
            if (cur.cmd != null) cur.cmd.Complete();
            else cur.Break(false);
        }
        if (!cur.isCompletedOrFinished) return;
        if (mParallelAnimActions.Remove(cur))
        {
            if (cur.isFinished) cur.Recycle();
            else mRunningActions.Add(cur);
        }
        else if (cur.isFinished && !mRunningActions.Contains(cur)) cur.Recycle();
        mCurrAnimAction = null;
    }

    void SelectNextAnimAction()
    {
        var cached = mCachedSerialAnimAction;
        if (cached != null)
        {
            mCachedSerialAnimAction = null;
            mCurrSerialAnimAction = cached;
            mCurrAnimAction = cached;
            Start(cached);
            return;
        }
        var list = mParallelAnimActions;
        if (list.Count == 0) return;
        if (list.Count > 1) list.Sort(gByLayer);
        var candidate = list[list.Count - 1];
        if (ReferenceEquals(candidate, mCurrAnimAction)) return;
        mCurrSerialAnimAction = null;
        mCurrAnimAction = candidate;
        candidate._ResetToIdle();
        Start(candidate);
    }

    // ---- stop and trim ----------------------------------------------------------------------------------------------

    /// <summary>Stops and returns everything the driver holds; a cached push goes back with its command's state untouched.</summary>
    public virtual void StopAllActions() => StopAllActionsBut(null);

    /// <summary>
    /// <see cref="StopAllActions"/> sparing <paramref name="keep"/>, which stays where it is (its list or the slot):
    /// the owner's model change that an instance makes from its own code must not stop that instance.
    /// </summary>
    internal void StopAllActionsBut(ActionAsset? keep)
    {
        for (int i = 0; i < mCaches.Count; i++) mCaches[i].inst.OrNull()?.Recycle();
        mCaches.Clear();
        RecycleActions(mRunningActions, keep);
        RecycleActions(mParallelAnimActions, keep);
        mParallelAnimActionsChanged = false;
        var cached = mCachedSerialAnimAction;
        mCachedSerialAnimAction = null;
        cached.OrNull()?.Recycle();
        var cur = mCurrAnimAction;
        if (keep != null && ReferenceEquals(cur, keep)) return;
        mCurrAnimAction = null;
        mCurrSerialAnimAction = null;
        if (!Missing(cur) && !Returned(cur!))
        {
            cur!._UnexecuteImm();
            cur.Recycle();
        }
    }

    void RecycleActions(List<ActionAsset> list, ActionAsset? keep)
    {
        mScratch.Clear();
        mScratch.AddRange(list);
        list.Clear();
        bool kept = false;
        for (int i = 0; i < mScratch.Count; i++)
        {
            var a = mScratch[i];
            if (keep != null && ReferenceEquals(a, keep))
            {
                kept = true;
                continue;
            }
            if (Missing(a) || Returned(a)) continue;
            try
            {
                a._UnexecuteImm();
                a.Recycle();
            }
            catch (Exception e) { Log.Exception(e); }
        }
        mScratch.Clear();
        if (!kept) return;
        list.Add(keep!);
        // The instance ticking goes on from its new place.
        if (mTickIndex >= 0 && ReferenceEquals(list, mRunningActions)) mTickIndex = list.Count - 1;
    }

    /// <summary>Applies the caps: an over-full list keeps only the newest instances of each template.</summary>
    public virtual void _CheckActions()
    {
        var s = Core.systemSettings;
        int maxRunning = s?.maxRunningActions ?? 15, maxParallel = s?.maxParalleAnimActions ?? 5, maxSame = s?.maxSameActions ?? 3;
        if (mRunningActions.Count > maxRunning)
        {
            try { _Check(mRunningActions, maxSame); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (mParallelAnimActions.Count > maxParallel)
        {
            try { _Check(mParallelAnimActions, maxSame); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    void _Check(List<ActionAsset> list, int maxSame)
    {
        foreach (var kv in mSameActions) kv.Value.insts.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (Missing(a)) continue;
            var name = a.gameObject.name;
            if (!mSameActions.TryGetValue(name, out var item)) mSameActions[name] = item = new SameActionItem { name = name };
            item.insts.Add(a);
        }
        foreach (var kv in mSameActions) kv.Value.RemoveOld(maxSame, list);
    }

    /// <summary>The instances of one template in a list being trimmed, oldest first.</summary>
    public class SameActionItem
    {
        public string name = "";
        public readonly List<ActionAsset> insts = new();

        /// <summary>Stops, returns and removes the oldest entries beyond <paramref name="max"/>.</summary>
        public void RemoveOld(int max, List<ActionAsset> container)
        {
            int extra = insts.Count - max;
            for (int i = 0; i < extra; i++)
            {
                var a = insts[i];
                a._UnexecuteImm();
                a.Recycle();
                container.Remove(a);
            }
        }
    }
}
