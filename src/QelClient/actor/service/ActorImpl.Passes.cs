using Engine;

namespace QelClient;

// The two routines of the service's whole life: the state pass returns stale states to "idle", the visible pass
// shows only the scene actors nearest to the controlled actor. Both walk a copy of the scene container, so scripts
// that add or remove actors from the callbacks a pass sets off leave the registry and the pass whole.
public partial class ActorImpl
{
    readonly List<ActorView> mStateWork = new();
    readonly List<ActorView> mVisibleWork = new();
    readonly List<ActorView> mVisibleList = new();
    // The pass keeps its own order buffer, as a script reached from a visibility change may run a selection query
    // mid-pass. It also keeps the last pass's listed actors: actors move little between two passes, so when the same
    // actors are listed in the same order again, last pass's order is nearly right and is only mended.
    ulong[] mVisibleOrder = Array.Empty<ulong>();
    ActorView[] mLastVisible = Array.Empty<ActorView>();
    float[] mVisibleDistance = Array.Empty<float>();
    int[] mVisibleRank = Array.Empty<int>();
    int mLastListedCount;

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
        if (ctrl == null || scene == null) return;
        mLastVisibleCount = 0;
        mVisibleList.Clear();
        mVisibleWork.Clear();
        scene.CopyViews(mVisibleWork);
        for (int i = 0; i < mVisibleWork.Count; i++)
        {
            var a = mVisibleWork[i];
            try
            {
                if (a.OrNull() == null || !scene.HoldsCopied(i, a)) continue;
                if (MathHelper.InMask(a.lclType, mCheckViewVisibleLclTypeMask)) mVisibleList.Add(a);
                a.actionDriver?._CheckActions();
            }
            catch (Exception e) { Log.Exception(e); }
        }
        mVisibleWork.Clear();
        try
        {
            var order = VisibleOrder(ctrl);
            int max = maxActor;
            // Shown or hidden by rank, called in the list's own order: the actors lie in memory as the registry made
            // them, and walking them in distance order would jump about.
            var rank = RankBuffer(order.Length);
            for (int k = 0; k < order.Length; k++) rank[OrderIndex(order[k])] = k;
            for (int i = 0; i < order.Length; i++) mVisibleList[i].ChangeViewVisible(rank[i] < max);
            mLastVisibleCount = Math.Min(max, mVisibleList.Count);
        }
        catch (Exception e) { Log.Exception(e); }
        mVisibleList.Clear();
    }

    /// <summary>
    /// Measures the listed actors and orders them nearest first, the same order <see cref="NearestFirstOrder"/> gives
    /// (keys are unique, so any sort of them ends alike); the distances go into the selection records.
    /// </summary>
    Span<ulong> VisibleOrder(ActorView ctrl)
    {
        var list = mVisibleList;
        int n = list.Count;
        bool warm = n == mLastListedCount && mVisibleOrder.Length >= n;
        for (int i = 0; warm && i < n; i++) warm = ReferenceEquals(list[i], mLastVisible[i]);
        if (mVisibleOrder.Length < n) mVisibleOrder = new ulong[Math.Max(n, mVisibleOrder.Length * 2)];
        if (mVisibleDistance.Length < mVisibleOrder.Length) mVisibleDistance = new float[mVisibleOrder.Length];
        var keys = mVisibleOrder.AsSpan(0, n);
        var dist = mVisibleDistance.AsSpan(0, n);
        // The same measure as SqrDistanceToOther with the height ignored, with the controlled actor's place read once.
        var from = ctrl.viewPosition;
        for (int i = 0; i < n; i++)
        {
            var a = list[i];
            var off = a.viewPosition - from;
            off.Y = 0;
            float d = off.LengthSquared();
            a.selector.sqrDisToCtrlled = d;
            dist[i] = d;
        }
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
            if (mLastVisible.Length < n) mLastVisible = new ActorView[mVisibleOrder.Length];
            list.CopyTo(mLastVisible);
            // Nothing beyond the listed ones is kept alive.
            Array.Clear(mLastVisible, n, mLastVisible.Length - n);
            mLastListedCount = n;
        }
        return keys;
    }

    Span<int> RankBuffer(int n)
    {
        if (mVisibleRank.Length < n) mVisibleRank = new int[Math.Max(n, mVisibleOrder.Length)];
        return mVisibleRank.AsSpan(0, n);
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
