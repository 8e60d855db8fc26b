using System.Runtime.InteropServices;

namespace QelClient.DBVC;

/// <summary>
/// The requests waiting for the late pass, each once, at the place of its latest request. A repeated request blanks
/// its earlier slot instead of searching the list, so queueing costs the same however long the queue is; a pass
/// takes the whole queue and leaves it empty for the requests its own refreshes make.
/// </summary>
internal sealed class LateUpdateQueue<T> where T : class
{
    List<T?> mItems = new();
    readonly Dictionary<T, int> mSlots = new(ReferenceEqualityComparer.Instance);

    public int count => mSlots.Count;

    public void Enqueue(T item)
    {
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(mSlots, item, out bool queued);
        if (queued) mItems[slot] = null;
        slot = mItems.Count;
        mItems.Add(item);
    }

    /// <summary>Hands the queued slots (blanks included) to the caller and takes the caller's emptied list as the new queue.</summary>
    public List<T?> Take(List<T?> scratch)
    {
        scratch.Clear();
        var taken = mItems;
        mItems = scratch;
        mSlots.Clear();
        return taken;
    }

    public void Clear()
    {
        mItems.Clear();
        mSlots.Clear();
    }
}
