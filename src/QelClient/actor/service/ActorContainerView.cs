using QelClient.DBVC;

namespace QelClient;

/// <summary>A registry of actor views by uid; its actors take its <see cref="actorMode"/>.</summary>
public class ActorContainerView : GenContainerView<ActorView>
{
    public ActorMode actorMode = ActorMode.preview;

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
    }

    public override ActorView? RemoveViewByUid(string? key)
    {
        var held = base.RemoveViewByUid(key);
        mVersion++;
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
}
