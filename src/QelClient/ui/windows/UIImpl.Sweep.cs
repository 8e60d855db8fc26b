using System.Runtime.InteropServices;
using QelClient.UI;

namespace QelClient;

// The sweep of the closed windows, run every second: the cache keeps the recently closed ones and a count of the rest.
public partial class UIImpl
{
    static readonly Comparison<Window> gByCloseTime = static (a, b) => a.closeTime.CompareTo(b.closeTime);

    /// <summary>Of the windows closed longer than the delay, destroys the oldest beyond the cached count.</summary>
    internal void CheckClosedWin()
    {
        DropDead();
        int start = mSnapshot.Count;
        for (int i = 0; i < mWins.Count; i++)
            if (!mWins[i].isOpen && mWins[i]._NeedDestroy) mSnapshot.Add(mWins[i]);
        int n = mSnapshot.Count - start;
        int keep = CorePlatformSetting.inst?.winCachedCount ?? 5;
        if (n > keep)
        {
            CollectionsMarshal.AsSpan(mSnapshot).Slice(start, n).Sort(gByCloseTime);
            for (int i = start; i < start + n - keep; i++) Drop(mSnapshot[i]);
        }
        mSnapshot.RemoveRange(start, n);
    }
}
