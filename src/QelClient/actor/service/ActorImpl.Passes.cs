using Engine;

namespace QelClient;

// The two routines of the service's whole life: the state pass returns stale states to "idle", the visible pass
// shows only the scene actors nearest to the controlled actor. The state pass walks a copy of the scene container,
// the visible pass the container's records, which a rebuild never overwrites mid-walk, so scripts that add or remove
// actors from the callbacks a pass sets off leave the registry and the pass whole.
public partial class ActorImpl
{
    readonly List<ActorView> mStateWork = new();
    // The pass keeps its own order buffer, as a script reached from a visibility change may run a selection query
    // mid-pass. It also keeps the last pass's listed actors: actors move little between two passes, so when the same
    // actors are listed in the same order again, last pass's order is nearly right and is only mended. Per listed
    // actor it notes its record's index, distance, wanted and noted shown state.
    ulong[] mVisibleOrder = Array.Empty<ulong>();
    ActorView[] mLastVisible = Array.Empty<ActorView>();
    int[] mVisibleSlot = Array.Empty<int>();
    float[] mVisibleDistance = Array.Empty<float>();
    byte[] mVisibleWant = Array.Empty<byte>();
    byte[] mVisibleState = Array.Empty<byte>();
    int mLastListedCount;
    bool mInVisiblePass;

    /// <summary>The budget of shown actors, read afresh at every use.</summary>
    static int maxActor => Core.coreInitCfg?.maxActor ?? 30;

    public virtual void CheckActorViewVisible(ActorView? actor)
    {
        if (actor.OrNull() == null || actor!.containerIdx != 0) return;
        if (ReferenceEquals(actor, mCtrlled.OrNull()) || mLastVisibleCount < maxActor)
        {
            actor.ChangeViewVisible(true);
            mLastVisibleCount++;
        }
        else actor.ChangeViewVisible(false);
    }

    protected virtual System.Collections.IEnumerator CheckActorStateCo()
    {
        yield return new WaitForSeconds(5.8f);
        while (mSceneContainerView.OrNull() == null) yield return null;
        float interval = Core.systemSettings?.stateCheckInterval ?? 5f;
        var wait = new WaitForSeconds(0.5f);
        while (true)
        {
            yield return wait;
            RunStatePass(interval);
        }
    }

    internal void RunStatePass(float interval)
    {
        var scene = mSceneContainerView.OrNull();
        if (scene == null) return;
        mStateWork.Clear();
        scene.CopyViews(mStateWork);
        for (int i = 0; i < mStateWork.Count; i++)
        {
            var a = mStateWork[i];
            if (a.OrNull() == null || !scene.HoldsCopied(i, a)) continue;
            try { a.CheckState(interval); }
            catch (Exception e) { Log.Exception(e); }
        }
        mStateWork.Clear();
    }

    protected virtual System.Collections.IEnumerator CheckActorViewCo()
    {
        yield return new WaitForSeconds(5.15f);
        while (mSceneContainerView.OrNull() == null) yield return null;
        var wait = new WaitForSeconds(Core.systemSettings?.actorVisibleUpdateTime ?? 2f);
        while (true)
        {
            yield return wait;
            RunVisiblePass();
        }
    }

    /// <summary>One visible pass; without a controlled actor nothing changes, not even the count.</summary>
    internal void RunVisiblePass()
    {
        var ctrl = mCtrlled.OrNull();
        var scene = mSceneContainerView.OrNull();
        if (ctrl == null || scene == null || mInVisiblePass) return;
        mInVisiblePass = true;
        try
        {
            mLastVisibleCount = 0;
            int n, build;
            bool warm, trusted;
            try { n = ListVisible(scene, ctrl, out warm, out trusted, out build); }
            catch (Exception e)
            {
                // The listed buffers are only part written: the next pass starts afresh.
                mLastListedCount = 0;
                Array.Clear(mLastVisible);
                Log.Exception(e);
                return;
            }
            try
            {
                var order = VisibleOrder(n, warm);
                int max = maxActor;
                var want = mVisibleWant.AsSpan(0, n);
                want.Clear();
                for (int k = 0, top = Math.Min(max, n); k < top; k++) want[OrderIndex(order[k])] = 1;
                // Nothing to change when every actor is already shown or hidden as asked, which is all their own
                // calls would find; a call may run scripts that show or hide others, so after one the records decide.
                if (!trusted || !want.SequenceEqual(mVisibleState.AsSpan(0, n))) Apply(scene, build, n, trusted);
                mLastVisibleCount = Math.Min(max, n);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        finally { mInVisiblePass = false; }
    }

    /// <summary>
    /// Shows or hides the listed actors, called in the list's own order: the actors lie in memory as the registry made
    /// them, and walking them in distance order would jump about. An actor already as asked is left alone.
    /// </summary>
    void Apply(ActorContainerView scene, int build, int n, bool trusted)
    {
        var listed = mLastVisible;
        var at = mVisibleSlot;
        var want = mVisibleWant;
        var state = mVisibleState;
        for (int i = 0; i < n; i++)
        {
            bool show = want[i] != 0;
            if (trusted ? want[i] == state[i] : scene.AlreadyShown(build, at[i], listed[i], show)) continue;
            trusted = false;
            listed[i].ChangeViewVisible(show);
        }
    }

    /// <summary>
    /// Walks the container's records once: trims every live actor's drivers, and measures the actors of a listed
    /// local type into their selection records and into the pass's own buffers, in the registry's order. Returns how
    /// many were listed; <paramref name="warm"/> when they are the very actors of the last pass, in the same order;
    /// <paramref name="trusted"/> when no record changed during the walk, so the shown states it noted still hold.
    /// </summary>
    int ListVisible(ActorContainerView scene, ActorView ctrl, out bool warm, out bool trusted, out int build)
    {
        var packed = scene.OpenPacked(out int count, out int version, out build);
        int refreshes = scene.refreshes;
        try
        {
            Reserve(count);
            var listed = mLastVisible;
            var at = mVisibleSlot;
            var dist = mVisibleDistance;
            var state = mVisibleState;
            int mask = mCheckViewVisibleLclTypeMask;
            // The same measure as SqrDistanceToOther with the height ignored, with the controlled actor's place read once.
            var from = ctrl.viewPosition;
            bool same = true;
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                ref var p = ref packed[i];
                var a = p.view;
                if (a.destroyed) continue;
                // A script reached from a driver's trim may have removed actors.
                if (scene.ChangedSince(version) && !scene.Holds(a)) continue;
                bool live = p.live;
                var driver = live ? a.actionDriver : p.driver;
                if (driver != null) CheckCaps(driver);
                if (!MathHelper.InMask(live ? a.lclType : p.lclType, mask)) continue;
                System.Numerics.Vector3 pos;
                if (!p.ownPosition) pos = p.trans.position;
                else if (!OwnPosition(a, out pos)) continue;
                var off = pos - from;
                off.Y = 0;
                float d = off.LengthSquared();
                p.selector.sqrDisToCtrlled = d;
                if (!ReferenceEquals(listed[n], a))
                {
                    same = false;
                    listed[n] = a;
                }
                at[n] = i;
                dist[n] = d;
                // 2: the record cannot tell, so the actor is always asked.
                state[n] = (byte)(live || p.ownVisible ? 2 : p.visible ? 1 : 0);
                n++;
            }
            warm = same && n == mLastListedCount;
            trusted = scene.refreshes == refreshes;
            // Nothing beyond the listed ones is kept alive.
            if (mLastListedCount > n) Array.Clear(listed, n, mLastListedCount - n);
            mLastListedCount = n;
            return n;
        }
        finally { scene.ClosePacked(); }
    }

    /// <summary>One actor's trim; its exception is logged and the pass goes on.</summary>
    static void CheckCaps(ActorActionDriver driver)
    {
        try { driver._CheckActions(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>A derived actor's own place; one that cannot tell is logged and left out of this pass.</summary>
    static bool OwnPosition(ActorView a, out System.Numerics.Vector3 pos)
    {
        try
        {
            pos = a.viewPosition;
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            pos = default;
            return false;
        }
    }

    void Reserve(int count)
    {
        if (mLastVisible.Length >= count) return;
        int size = Math.Max(count, mLastVisible.Length * 2);
        Array.Resize(ref mLastVisible, size);
        Array.Resize(ref mVisibleSlot, size);
        Array.Resize(ref mVisibleDistance, size);
        Array.Resize(ref mVisibleOrder, size);
        Array.Resize(ref mVisibleWant, size);
        Array.Resize(ref mVisibleState, size);
    }

    /// <summary>
    /// Orders the listed actors nearest first, the same order <see cref="NearestFirstOrder"/> gives (keys are
    /// unique, so any sort of them ends alike). A warm list starts from the last pass's order and only mends it.
    /// </summary>
    Span<ulong> VisibleOrder(int n, bool warm)
    {
        var keys = mVisibleOrder.AsSpan(0, n);
        var dist = mVisibleDistance;
        if (warm)
        {
            for (int k = 0; k < n; k++)
            {
                int i = OrderIndex(keys[k]);
                keys[k] = (ulong)OrderBits(dist[i]) << 32 | (uint)i;
            }
            MendOrder(keys);
        }
        else
        {
            for (int i = 0; i < n; i++) keys[i] = (ulong)OrderBits(dist[i]) << 32 | (uint)i;
            keys.Sort();
        }
        return keys;
    }

    /// <summary>An insertion sort for a nearly sorted order; past a few moves per key a full sort takes over.</summary>
    static void MendOrder(Span<ulong> keys)
    {
        int budget = 8 * keys.Length;
        for (int i = 1; i < keys.Length; i++)
        {
            ulong k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                j--;
                if (--budget < 0)
                {
                    keys[j + 1] = k;
                    keys.Sort();
                    return;
                }
            }
            keys[j + 1] = k;
        }
    }
}
