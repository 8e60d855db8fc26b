using QelClient.DBVC;

namespace QelClient;

/// <summary>A registry of actor views by uid; its actors take its <see cref="actorMode"/>.</summary>
public class ActorContainerView : GenContainerView<ActorView>
{
    public ActorMode actorMode = ActorMode.preview;

    // The visible pass's records, one per registered actor in the registry's order, rebuilt only after a change and
    // refreshed in place by the actors themselves in between (see ActorView.Repack). A rebuild while a pass walks
    // them goes into a new array, so the pass's walk stays whole.
    PackedActor[] mPacked = Array.Empty<PackedActor>();
    int mPackedCount;
    int mPackedVersion = -1;
    int mPackedBuild;
    int mPackedReaders;
    int mRefreshes;

    // The passes copy the registry every time they run while it changes far less often: a snapshot in the registry's
    // own order, rebuilt only after a change, makes the copy a block copy and lets Holds skip the lookup.
    readonly List<ActorView> mSnapViews = new();
    int mVersion;
    int mSnapVersion = -1;

    public override void AddView(ActorView? view)
    {
        base.AddView(view);
        mVersion++;
    }

    public override void RemoveView(ActorView? view)
    {
        base.RemoveView(view);
        mVersion++;
        view?.ReleasePacking(this);
    }

    public override ActorView? RemoveViewByUid(string? key)
    {
        var held = base.RemoveViewByUid(key);
        mVersion++;
        held?.ReleasePacking(this);
        return held;
    }

    void Snap()
    {
        if (mSnapVersion == mVersion) return;
        mSnapViews.Clear();
        foreach (var kv in views) mSnapViews.Add(kv.Value);
        mSnapVersion = mVersion;
    }

    /// <summary>Appends every registered actor to the list, so a pass can walk a copy while scripts add or remove actors.</summary>
    public void CopyViews(List<ActorView> into)
    {
        Snap();
        into.AddRange(mSnapViews);
    }

    /// <summary>The actor is still the one registered under its uid.</summary>
    public bool Holds(ActorView? actor)
    {
        var key = actor?.uid;
        return key != null && views.TryGetValue(key, out var held) && ReferenceEquals(held, actor);
    }

    /// <summary>
    /// <see cref="Holds"/> for the actor a fresh <see cref="CopyViews"/> put at that index: while the registry is
    /// unchanged since, an actor whose uid is still its key is held without a lookup.
    /// </summary>
    public bool HoldsCopied(int index, ActorView? actor)
    {
        // While the registry is as it was copied, the copy's entries are its own: only a change since (a script
        // removing or adding actors from a callback) needs the lookup.
        if (mSnapVersion == mVersion && (uint)index < (uint)mSnapViews.Count && ReferenceEquals(mSnapViews[index], actor)) return true;
        return Holds(actor);
    }

    /// <summary>Counts every change to the records (a rebuild, an actor's refresh, a leave).</summary>
    internal int refreshes => mRefreshes;

    /// <summary>A change of the registry since <paramref name="version"/> was read.</summary>
    internal bool ChangedSince(int version) => version != mVersion;

    /// <summary>
    /// The visible pass's records, current with the registry, for one walk that ends with <see cref="ClosePacked"/>;
    /// <paramref name="version"/> is the registry's version they match, <paramref name="build"/> their build.
    /// </summary>
    internal PackedActor[] OpenPacked(out int count, out int version, out int build)
    {
        Pack();
        mPackedReaders++;
        count = mPackedCount;
        version = mVersion;
        build = mPackedBuild;
        return mPacked;
    }

    internal void ClosePacked() => mPackedReaders = Math.Max(0, mPackedReaders - 1);

    void Pack()
    {
        if (mPackedVersion == mVersion) return;
        int n = views.Count, was = mPackedCount;
        var into = mPacked;
        if (mPackedReaders > 0 || into.Length < n)
        {
            into = new PackedActor[Math.Max(n, into.Length)];
            was = 0;
        }
        int build = ++mPackedBuild, i = 0;
        foreach (var kv in views)
        {
            var v = kv.Value;
            into[i] = PackedActor.Of(v, v.ClaimPacking(this, build, i));
            i++;
        }
        // Nothing that left is kept alive.
        if (was > i) Array.Clear(into, i, was - i);
        mPacked = into;
        mPackedCount = i;
        mRefreshes++;
        mPackedVersion = mVersion;
    }

    /// <summary>The actor at that record changed: its record takes its state again.</summary>
    internal void Repack(ActorView view, int at)
    {
        mRefreshes++;
        if ((uint)at < (uint)mPackedCount && ReferenceEquals(mPacked[at].view, view)) mPacked[at].Refresh();
    }

    /// <summary>The actor left: its record, while it lasts, no longer speaks for it.</summary>
    internal void Unpack(ActorView view, int at)
    {
        mRefreshes++;
        if ((uint)at < (uint)mPackedCount && ReferenceEquals(mPacked[at].view, view)) mPacked[at].live = true;
    }

    /// <summary>
    /// True when the record of build <paramref name="build"/> at <paramref name="at"/> still speaks for the actor and
    /// says it is already shown (or hidden) as asked, so showing or hiding it would change nothing.
    /// </summary>
    internal bool AlreadyShown(int build, int at, ActorView view, bool visible)
    {
        if (build != mPackedBuild || (uint)at >= (uint)mPackedCount) return false;
        ref var p = ref mPacked[at];
        return ReferenceEquals(p.view, view) && !p.live && !p.ownVisible && p.visible == visible;
    }
}
