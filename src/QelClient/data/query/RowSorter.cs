namespace QelClient.DBVC;

/// <summary>
/// Sorts a copy of a row list by one or more key paths, first key first, keeping the order of rows
/// that tie on every key. Each row's key nodes are looked up once per sort. The row list it is given
/// is never reordered: it may be a list node's own children.
/// </summary>
internal sealed class RowSorter : IComparer<int>
{
    readonly List<int[]> mPaths = new();
    readonly List<bool> mDesc = new();
    DataBase?[][] mKeys = Array.Empty<DataBase?[]>();
    bool mMissingFirst;

    public int keyCount => mPaths.Count;

    public void Clear()
    {
        mPaths.Clear();
        mDesc.Clear();
    }

    public void AddKey(int[] path, bool desc)
    {
        mPaths.Add(path);
        mDesc.Add(desc);
    }

    /// <summary>
    /// The sorted copy. A row without a key ranks with nil; with <paramref name="missingFirst"/> it
    /// ranks below every present key, nil included. With <paramref name="take"/> at or above 0 only the
    /// first rows of that order are wanted (a limit follows), which a small selection finds without
    /// sorting everything; they are the same rows in the same order.
    /// </summary>
    public List<DataBase> Sort(List<DataBase> rows, bool missingFirst, int take = -1)
    {
        int n = rows.Count;
        mMissingFirst = missingFirst;
        if (mKeys.Length < mPaths.Count) Array.Resize(ref mKeys, mPaths.Count);
        for (int k = 0; k < mPaths.Count; k++)
        {
            // The key arrays are kept for the next sort of as many rows; they are cleared after each.
            var keys = mKeys[k];
            if (keys == null || keys.Length < n) keys = mKeys[k] = new DataBase?[n];
            var path = mPaths[k];
            for (int i = 0; i < n; i++) keys[i] = rows[i].FindByHashes(path, false);
        }
        try
        {
            if (take >= 0 && take <= gMaxSelect && take < n) return Select(rows, take);
            var order = new int[n];
            for (int i = 0; i < n; i++) order[i] = i;
            Array.Sort(order, this);
            var r = new List<DataBase>(n);
            for (int i = 0; i < n; i++) r.Add(rows[order[i]]);
            return r;
        }
        finally
        {
            for (int k = 0; k < mPaths.Count; k++) Array.Clear(mKeys[k], 0, n);
        }
    }

    const int gMaxSelect = 64;

    /// <summary>The first rows of the order by insertion into a short sorted window.</summary>
    List<DataBase> Select(List<DataBase> rows, int take)
    {
        var r = new List<DataBase>(take);
        if (take == 0) return r;
        Span<int> best = stackalloc int[take];
        int have = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (have == take && Compare(i, best[have - 1]) >= 0) continue;
            int at = have < take ? have++ : have - 1;
            while (at > 0 && Compare(i, best[at - 1]) < 0)
            {
                best[at] = best[at - 1];
                at--;
            }
            best[at] = i;
        }
        for (int i = 0; i < have; i++) r.Add(rows[best[i]]);
        return r;
    }

    public int Compare(int a, int b)
    {
        for (int k = 0; k < mPaths.Count; k++)
        {
            var keys = mKeys[k];
            int c = mDesc[k] ? CompareKeys(keys[b], keys[a]) : CompareKeys(keys[a], keys[b]);
            if (c != 0) return c;
        }
        return a.CompareTo(b);
    }

    int CompareKeys(DataBase? l, DataBase? r)
    {
        if (l == null && r == null) return 0;
        if (l == null) return mMissingFirst || !r!.isNil ? -1 : 0;
        if (r == null) return mMissingFirst || !l.isNil ? 1 : 0;
        // Keys are found by walks, which never return a link, so two numbers compare directly; two exact
        // integers that read as one double are told apart by their own digits.
        if (l.isNum && r.isNum)
        {
            double a = l.numValue, b = r.numValue;
            if (a != b || !l.isExactInteger || !r.isExactInteger) return a.CompareTo(b);
            return l.longValue.CompareTo(r.longValue);
        }
        return l.CompareTo(r);
    }

    /// <summary>The first row of every run of rows whose keys are equal; two missing keys are equal.</summary>
    public static List<DataBase> KeepFirstOfRuns(List<DataBase> sorted, int[] path)
    {
        var r = new List<DataBase>();
        DataBase? lastKey = null;
        for (int i = 0; i < sorted.Count; i++)
        {
            var key = sorted[i].FindByHashes(path, false);
            if (r.Count > 0 && (key == null ? lastKey == null : lastKey != null && key.Equals(lastKey))) continue;
            r.Add(sorted[i]);
            lastKey = key;
        }
        return r;
    }
}
