using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The data tree's key numbers for the short strings a machine's scripts hand over as keys, found with no managed
/// string: a slot is picked by the string's address in the machine and answers only when it holds the same length
/// and the same bytes, so a string made later at the address of a collected one can never be taken for it, and
/// nothing of the machine has to be held alive. Key numbers are never given twice, so a cached one stays right for
/// as long as the process runs. Bounded: 512 slots of at most 64 bytes (32 KB), the oldest key of a full set making way.
/// </summary>
internal sealed unsafe class LuaTreeKeys
{
    // four ways a set, so a handful of keys whose addresses pick one set still all stay
    const int Sets = 128;
    const int Ways = 4;
    const int MaxBytes = 64;

    readonly IntPtr[] mAddress = new IntPtr[Sets * Ways];
    readonly int[] mLength = new int[Sets * Ways];
    readonly int[] mKey = new int[Sets * Ways];
    readonly byte[] mBytes = new byte[Sets * Ways * MaxBytes];
    readonly byte[] mNext = new byte[Sets];

    /// <summary>The key number of the string at <paramref name="idx"/>; 0 for no string, an empty one or one over 64 bytes.</summary>
    internal int KeyOf(LuaHotCalls h, IntPtr l, int idx)
    {
        if (LuaNative.Type(l, idx) != LuaNative.TypeString) return 0;
        nuint n;
        byte* p = LuaNative.StringBytes(l, idx, &n);
        if (p == null || n == 0 || n > MaxBytes) return 0;
        int len = (int)n;
        int set = (int)(((ulong)p * 0x9E3779B97F4A7C15UL) >> 57);
        var bytes = new ReadOnlySpan<byte>(p, len);
        int first = set * Ways;
        for (int s = first; s < first + Ways; s++)
        {
            if (mAddress[s] == (IntPtr)p && mLength[s] == len && bytes.SequenceEqual(mBytes.AsSpan(s * MaxBytes, len))) return mKey[s];
        }
        // decoded as every other text argument is, so a key reads the same by either road
        var text = h.StateOf(l).ToString(idx, false);
        if (string.IsNullOrEmpty(text)) return 0;
        int key = DataBase.StringToHash(text);
        int w = first + mNext[set];
        mNext[set] = (byte)((mNext[set] + 1) % Ways);
        mAddress[w] = (IntPtr)p;
        mLength[w] = len;
        mKey[w] = key;
        bytes.CopyTo(mBytes.AsSpan(w * MaxBytes, len));
        return key;
    }
}
