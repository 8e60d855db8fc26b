using Engine;

namespace QelClient;

/// <summary>
/// The per-frame pass over a service's list of entries still loading: each is advanced, last first, and one that
/// finished leaves the list and is handed to <c>finished</c>. An advance may shorten the list (a release from a
/// callback), so an index past its end is passed over; one entry's failure is logged and the pass goes on.
/// The steps are static delegates with the owner passed in, so a frame allocates nothing.
/// </summary>
static class LoadingList
{
    public static void Advance<T, TOwner>(List<T> loading, TOwner owner, Func<T, bool> advance, Action<TOwner, T> finished)
    {
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            if (i >= loading.Count) continue;
            var entry = loading[i];
            try
            {
                if (!advance(entry)) continue;
                loading.RemoveAt(i);
                finished(owner, entry);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
