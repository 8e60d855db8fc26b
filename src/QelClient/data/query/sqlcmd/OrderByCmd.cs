using System.Globalization;

namespace QelClient.DBVC;

/// <summary>
/// Orders by every field written, the first field first; rows that tie on all of them keep their
/// order. A row without a field ranks with nil.
/// </summary>
public class OrderByCmd : SQLCmd
{
    readonly RowSorter mSorter = new();

    /// <summary>How many rows the clause right after this one keeps at most (a limit or a page); -1 for all.</summary>
    int RowsWantedNext()
    {
        var siblings = parent?.mCmds;
        if (siblings == null) return -1;
        // The place kept when this was added: a search of the siblings would cost as much as the text is long.
        int at = mIndexInParent;
        if (at < 0 || at + 1 >= siblings.Count || !ReferenceEquals(siblings[at], this)) return -1;
        var next = siblings[at + 1];
        if (next is LimitCmd && next.param != null) return Math.Max(-1, Count(next.param));
        if (next is OffsetAndLimitCmd && next.rightParam != null && Count(next.rightParam) > 0)
        {
            long end = (long)Count(next.leftParam) + Count(next.rightParam);
            return end >= 0 && end <= int.MaxValue ? (int)end : -1;
        }
        return -1;
    }

    public override void DoExecute()
    {
        var src = rows;
        if (src == null || src.Count == 0 || mCmds == null) return;
        mSorter.Clear();
        string names = "";
        for (int i = 0; i < mCmds.Count; i++)
        {
            if (mCmds[i] is not OrderCmd o || o.param?.fieldHashes == null) continue;
            mSorter.AddKey(o.param.fieldHashes, o.desc);
            names = names.Length == 0 ? o.param.name ?? "" : names + "|" + o.param.name;
        }
        if (mSorter.keyCount == 0) return;
        try { SetRows(mSorter.Sort(src, false, RowsWantedNext())); }
        catch (Exception e) { throw new SQLException(string.Format(CultureInfo.InvariantCulture, "Order failed: {0}", names), e); }
    }
}
