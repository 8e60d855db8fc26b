using Engine;

namespace QelClient;

// The visible pass reads an actor's local type, shown state and whether its drivers hold anything to trim from a
// record its container keeps beside the others; the actor tells that record whenever one of them changes, so the
// record can never lag silently.
public partial class ActorView
{
    ActorContainerView? mPackedBy;
    int mPackedAt;
    int mPackedBuild;

    /// <summary>The shown state itself, whatever a derived actor reports as <see cref="viewVisible"/>.</summary>
    internal bool shownState => mViewVisible;

    /// <summary>
    /// Lets the container's records build <paramref name="build"/> keep this actor at <paramref name="at"/>; false when
    /// another container that still holds the actor keeps it, or this build has it already.
    /// </summary>
    internal bool ClaimPacking(ActorContainerView by, int build, int at)
    {
        var was = mPackedBy;
        if (was != null && !ReferenceEquals(was, by) && was.IsAlive() && was.Holds(this)) return false;
        if (ReferenceEquals(was, by) && mPackedBuild == build) return false;
        mPackedBy = by;
        mPackedBuild = build;
        mPackedAt = at;
        return true;
    }

    internal void ReleasePacking(ActorContainerView by)
    {
        if (!ReferenceEquals(mPackedBy, by)) return;
        mPackedBy = null;
        by.Unpack(this, mPackedAt);
    }

    /// <summary>Something the record holds changed: the record takes the actor's state again.</summary>
    internal void Repack() => mPackedBy?.Repack(this, mPackedAt);
}
