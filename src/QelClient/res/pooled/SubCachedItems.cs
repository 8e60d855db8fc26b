using Engine;

namespace QelClient;

/// <summary>
/// The parts of one pooled object, in the order they joined: check-out goes first to last, check-in last to first.
/// A throwing part is logged and the others are still told. The list is made when the first part joins.
/// </summary>
public sealed class SubCachedItems
{
    List<ISubCachedRes>? mItems;

    public int count => mItems?.Count ?? 0;

    public void Add(ISubCachedRes item) => (mItems ??= new List<ISubCachedRes>()).Add(item);

    public void Remove(ISubCachedRes item) => mItems?.Remove(item);

    public void Checkout()
    {
        if (mItems == null) return;
        for (int i = 0; i < mItems.Count; i++)
        {
            try { mItems[i].OnCheckout(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void Checkin()
    {
        if (mItems == null) return;
        // Read afresh each step: a part may unregister itself inside its own call.
        for (int i = mItems.Count - 1; i >= 0; i--)
        {
            if (i >= mItems.Count) continue;
            try { mItems[i].OnCheckin(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
