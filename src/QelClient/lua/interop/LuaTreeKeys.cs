using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The data tree's key numbers for the short strings a machine's scripts hand over as keys, found with no managed
/// string: a slot is picked by the string's address in the machine. Every string a slot names is held alive in a
/// table of the machine's registry at that slot's number, so no other string can be made at its address while the
/// slot names it, and the address alone answers: one read of one cache line. Key numbers are never given twice, so
/// a cached one stays right for as long as the process runs. Bounded: 512 slots of strings of at most 64 bytes
/// (32 KB held in the machine at most), the oldest key of a full set making way and its string let go.
/// </summary>
internal sealed unsafe class LuaTreeKeys
{
    // four ways a set, so a handful of keys whose addresses pick one set still all stay; a set fills one cache line
    const int Sets = 128;
    const int Ways = 4;
    const int MaxBytes = 64;

    [StructLayout(LayoutKind.Sequential)]
    struct Slot
    {
        public IntPtr address;
        public int key;
        public int spare;
    }

    readonly Slot* mSlots;
    readonly byte[] mNext = new byte[Sets];
    readonly int mHeld;

    /// <param name="held">A registry reference of the table that holds the strings the slots name.</param>
    internal LuaTreeKeys(int held)
    {
        mHeld = held;
        mSlots = (Slot*)NativeMemory.AlignedAlloc((nuint)(Sets * Ways * sizeof(Slot)), 64);
        new Span<Slot>(mSlots, Sets * Ways).Clear();
    }

    ~LuaTreeKeys() => NativeMemory.AlignedFree(mSlots);

    /// <summary>The key number of the string at <paramref name="idx"/> (a positive index); 0 for no string, an empty one or one over 64 bytes.</summary>
    internal int KeyOf(LuaHotCalls h, IntPtr l, int idx)
    {
        if (LuaNative.Type(l, idx) != LuaNative.TypeString) return 0;
        nuint n;
        byte* p = LuaNative.StringBytes(l, idx, &n);
        int set = (int)(((ulong)p * 0x9E3779B97F4A7C15UL) >> 57);
        var ways = mSlots + set * Ways;
        for (int s = 0; s < Ways; s++)
            if (ways[s].address == (IntPtr)p) return ways[s].key;
        return p == null || n == 0 || n > MaxBytes || idx <= 0 ? 0 : Learn(h, l, idx, p, set);
    }

    // Kept out of the lookup: its calls into the machine may allocate, and a call like that inlined into the
    // lookup would make every lookup pay for the runtime's transition frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    int Learn(LuaHotCalls h, IntPtr l, int idx, byte* p, int set)
    {
        // decoded as every other text argument is, so a key reads the same by either road
        var state = h.StateOf(l);
        var text = state.ToString(idx, false);
        if (string.IsNullOrEmpty(text)) return 0;
        int key = DataBase.StringToHash(text);
        int w = mNext[set];
        mNext[set] = (byte)((w + 1) % Ways);
        // the string is held before the slot names it; the string it replaces is let go in the same write
        state.RawGetInteger(LuaRegistry.Index, mHeld);
        state.PushCopy(idx);
        state.RawSetInteger(-2, set * Ways + w + 1);
        state.Pop(1);
        var slot = mSlots + set * Ways + w;
        slot->address = (IntPtr)p;
        slot->key = key;
        return key;
    }
}
