/*
 * Reads of a list, array or map fall back to a value instead of throwing on a missing element, and
 * edits change the receiver in place. The exception is AddItem, which leaves its array alone and
 * returns a longer one; BetterArray.Add builds on that. The ToDetialString overloads share one
 * pipeline: CountLine starts the text, Text renders each entry, gLine ends it, and TrimLastLine
 * drops the final break.
 */
using System.Text;

namespace QelClient;

/// <summary>
/// Lookups and edits on lists, arrays and maps that answer a default for a missing element instead of
/// failing; none of them fails on a null collection unless it says so.
/// </summary>
public static class CollectionExt
{
    const string gLine = "\r\n";

    public static T First<T>(this List<T>? lst, T def) => lst == null || lst.Count == 0 ? def : lst[0];
    public static T First<T>(this T[]? arr, T def) => arr == null || arr.Length == 0 ? def : arr[0];
    public static T Last<T>(this List<T>? lst, T def) => lst == null || lst.Count == 0 ? def : lst[lst.Count - 1];
    public static T Last<T>(this T[]? arr, T def) => arr == null || arr.Length == 0 ? def : arr[arr.Length - 1];

    /// <summary>
    /// The cast to uint turns a negative index into a huge number (-1 becomes 4294967295), so one
    /// comparison rejects both ends.
    /// </summary>
    public static T Get<T>(this List<T>? lst, int idx, T def) =>
        lst == null || (uint)idx >= (uint)lst.Count ? def : lst[idx];

    public static T Get<T>(this T[]? arr, int idx, T def) =>
        arr == null || (uint)idx >= (uint)arr.Length ? def : arr[idx];

    public static T RemoveFirst<T>(this List<T>? lst, T def)
    {
        if (lst == null || lst.Count == 0) return def;
        T v = lst[0];
        // Shifts every remaining element down one place, so the cost grows with the list's length,
        // unlike RemoveLast.
        lst.RemoveAt(0);
        return v;
    }

    public static T RemoveLast<T>(this List<T>? lst, T def)
    {
        if (lst == null || lst.Count == 0) return def;
        T v = lst[lst.Count - 1];
        lst.RemoveAt(lst.Count - 1);
        return v;
    }

    /// <summary>
    /// A null map answers the type's own default; def is used only when the map exists and lacks
    /// the key.
    /// </summary>
    public static TV? TryGet<TK, TV>(this Dictionary<TK, TV>? dict, TK key, TV def) where TK : notnull
    {
        if (dict == null) return default;
        return dict.TryGetValue(key, out TV? v) ? v : def;
    }

    public static TV? TryGetOrCreate<TK, TV>(this Dictionary<TK, TV>? dict, TK key) where TK : notnull where TV : new()
    {
        if (dict == null) return default;
        if (!dict.TryGetValue(key, out TV? v))
        {
            // The new value is stored before it is returned, so later calls with this key find it.
            // When TV is a struct the caller gets a copy and must write changes back.
            v = new TV();
            dict[key] = v;
        }
        return v;
    }

    /// <summary>A new array one longer; <paramref name="arr"/> must not be null.</summary>
    public static T[] AddItem<T>(this T[] arr, T item)
    {
        var r = new T[arr.Length + 1];
        Array.Copy(arr, r, arr.Length);
        r[arr.Length] = item;
        return r;
    }

    /// <summary>Appends others[start..end) with both bounds clamped into the source list.</summary>
    public static void AddRangeExt<T>(this List<T>? lst, List<T>? others, int start, int end)
    {
        if (lst == null || others == null || others.Count == 0) return;
        int s = Math.Clamp(start, 0, others.Count);
        // The lower limit is s, so an end before the start gives an empty range: with 5 elements,
        // 3 to 1 copies nothing and -2 to 9 copies all five.
        int e = Math.Clamp(end, s, others.Count);
        for (int i = s; i < e; i++) lst.Add(others[i]);
    }

    /// <summary>
    /// Trims the list to <paramref name="count"/> elements: the front goes when <paramref name="front"/>
    /// (the newest stay), else the back. A negative count keeps nothing.
    /// </summary>
    public static void Remain<T>(this List<T>? lst, int count, bool front)
    {
        if (lst == null) return;
        if (count < 0) count = 0;
        int surplus = lst.Count - count;
        if (surplus <= 0) return;
        // With 5 elements and a count of 2 the surplus is 3: front removes indexes 0 to 2,
        // otherwise 2 to 4 go.
        if (front) lst.RemoveRange(0, surplus);
        else lst.RemoveRange(count, surplus);
    }

    public static void Union<T>(this List<T>? lst, List<T>? others)
    {
        if (lst == null || others == null) return;
        // Contains also sees items added earlier in this loop, so a value repeated in others is
        // added once.
        for (int i = 0; i < others.Count; i++)
            if (!lst.Contains(others[i])) lst.Add(others[i]);
    }

    public static void Union<T>(this List<T>? lst, T[]? others)
    {
        if (lst == null || others == null) return;
        for (int i = 0; i < others.Length; i++)
            if (!lst.Contains(others[i])) lst.Add(others[i]);
    }

    public static void Union<TK, TV>(this Dictionary<TK, TV>? dict, Dictionary<TK, TV>? others) where TK : notnull
    {
        if (dict == null || others == null) return;
        // TryAdd keeps the value already stored when both maps have the key.
        foreach (var kv in others) dict.TryAdd(kv.Key, kv.Value);
    }

    public static string ToDetialString<T>(this List<T>? lst)
    {
        var sb = CountLine(lst?.Count ?? 0);
        // An empty or null list keeps the break after its count line; a list of 7 and 8 gives the
        // count line, 7 and 8 with no break at the end.
        if (lst == null || lst.Count == 0) return sb.ToString();
        for (int i = 0; i < lst.Count; i++) sb.Append(Text(lst[i])).Append(gLine);
        return TrimLastLine(sb);
    }

    public static string ToDetialString<T>(this T[]? arr)
    {
        var sb = CountLine(arr?.Length ?? 0);
        if (arr == null || arr.Length == 0) return sb.ToString();
        for (int i = 0; i < arr.Length; i++) sb.Append(Text(arr[i])).Append(gLine);
        return TrimLastLine(sb);
    }

    public static string ToDetialString<TK, TV>(this Dictionary<TK, TV>? dict) where TK : notnull
    {
        var sb = CountLine(dict?.Count ?? 0);
        if (dict == null || dict.Count == 0) return sb.ToString();
        foreach (var kv in dict)
        {
            sb.Append(Text(kv.Key));
            // A null value leaves the key alone on its line, without the dash.
            if (kv.Value != null) sb.Append('-').Append(Text(kv.Value));
            sb.Append(gLine);
        }
        return TrimLastLine(sb);
    }

    static StringBuilder CountLine(int count) => new StringBuilder("Count: ").Append(count).Append(gLine);

    static string TrimLastLine(StringBuilder sb)
    {
        // Relies on the text ending in gLine, which holds because callers append it after each
        // entry.
        sb.Length -= gLine.Length;
        return sb.ToString();
    }

    static string Text(object? o) => Convert.ConvertToStr(o, "null");
}
