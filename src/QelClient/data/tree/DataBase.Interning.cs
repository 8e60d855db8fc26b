namespace QelClient.DBVC;

// Key texts interned as ids, shared by every node for the life of the process.
public sealed partial class DataBase
{
    /// <summary>
    /// The id of a key text, ASCII capitals counting as small letters; null or "" give 0. New texts get
    /// -1001, -1002, ... in order of first use. The caller's text is never changed.
    /// </summary>
    public static int StringToHash(string? key)
    {
        if (string.IsNullOrEmpty(key)) return 0;
        return StringToHash(key.AsSpan(), key);
    }

    /// <summary>The span form: a text seen before is found without allocating.</summary>
    internal static int StringToHash(ReadOnlySpan<char> text, string? whole = null)
    {
        if (text.Length == 0) return 0;
        int upper = text.IndexOfAnyInRange('A', 'Z');
        if (upper < 0)
        {
            if (gHashLookup.TryGetValue(text, out int id)) return id;
            return AddHash(whole ?? new string(text));
        }
        Span<char> buf = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        text.CopyTo(buf);
        StringExt.FastToLowerInPlace(buf.Slice(upper));
        int found = gHashLookup.TryGetValue(buf, out int lid) ? lid : AddHash(new string(buf));
        return found;
    }

    static int AddHash(string lowered)
    {
        int id = --gHashIdLast;
        gHashIds.Add(lowered, id);
        gHashKeys.Add(id, lowered);
        return id;
    }

    /// <summary>The ids of a dotted path's parts, empty parts giving 0; null for a null or empty path.</summary>
    public static int[]? StringToHashes(string? address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        ReadOnlySpan<char> s = address;
        var ids = new int[s.Count('.') + 1];
        int n = 0;
        foreach (var part in s.Split('.')) ids[n++] = StringToHash(s[part]);
        return ids;
    }

    internal static string HashToString(int id) =>
        id < gHashIdBeginning && gHashKeys.TryGetValue(id, out var s) ? s : "";

    internal static bool isHash(int id) => id < gHashIdBeginning;

    /// <summary>Interns the text as a side effect, so it is true for every non-empty text.</summary>
    internal static bool isHash(string? key) => isHash(StringToHash(key));

    internal static int gHashCount => gHashIds.Count;
}
