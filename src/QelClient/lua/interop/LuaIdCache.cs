using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QelClient;

/// <summary>
/// A small cache of one machine between the numbers its userdata hold and the objects they stand for, both ways,
/// so a call's receiver and a result pushed again are found without the binding's maps. Objects are held weakly:
/// the cache never keeps an object alive, and a slot whose object was collected simply misses. A number is never
/// given twice, so a number still in a slot names its object for as long as that object lives; a slot only ever
/// answers what the maps answered when it was filled. Receivers: one slot per number (numbers are given in turn, so
/// the last 256 never meet), the newest winning. Results: sets of four by the object's identity, 1,024 in all, so
/// the few hundred nodes a handler writes in turn keep theirs; a full set gives up its ways in turn.
/// </summary>
internal sealed class LuaIdCache
{
    const int Slots = 256;
    const int Mask = Slots - 1;
    const int Ways = 4;
    const int Sets = 256;

    readonly int[] mIds = new int[Slots];
    readonly GCHandle[] mById = new GCHandle[Slots];
    // types are kept strongly: they live as long as their assemblies anyway
    readonly Type?[] mTypes = new Type?[Slots];
    readonly int[] mIdsOf = new int[Sets * Ways];
    readonly GCHandle[] mByObject = new GCHandle[Sets * Ways];
    readonly byte[] mNextWay = new byte[Sets];

    internal LuaIdCache()
    {
        for (int i = 0; i < mById.Length; i++) mById[i] = GCHandle.Alloc(null, GCHandleType.Weak);
        for (int i = 0; i < mByObject.Length; i++) mByObject[i] = GCHandle.Alloc(null, GCHandleType.Weak);
    }

    ~LuaIdCache()
    {
        foreach (var h in mById)
            if (h.IsAllocated) h.Free();
        foreach (var h in mByObject)
            if (h.IsAllocated) h.Free();
    }

    /// <summary>The object cached for <paramref name="id"/>, or null; with its type, so a receiver's check reads none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? ObjectOf(int id, out Type? type)
    {
        int s = id & Mask;
        if (mIds[s] != id)
        {
            type = null;
            return null;
        }
        type = mTypes[s];
        return mById[s].Target;
    }

    internal void PutObject(int id, object o)
    {
        int s = id & Mask;
        mIds[s] = id;
        mTypes[s] = o.GetType();
        mById[s].Target = o;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int SetOf(object o) => (RuntimeHelpers.GetHashCode(o) & (Sets - 1)) * Ways;

    /// <summary>The number cached for <paramref name="o"/> (by identity).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IdOf(object o, out int id)
    {
        int first = SetOf(o);
        for (int s = first; s < first + Ways; s++)
        {
            if (!ReferenceEquals(mByObject[s].Target, o)) continue;
            id = mIdsOf[s];
            return true;
        }
        id = 0;
        return false;
    }

    internal void PutId(object o, int id)
    {
        int first = SetOf(o);
        int set = first / Ways;
        int s = first + mNextWay[set];
        mNextWay[set] = (byte)((mNextWay[set] + 1) % Ways);
        mIdsOf[s] = id;
        mByObject[s].Target = o;
    }

    /// <summary>Forgets <paramref name="o"/>: its number no longer names a live userdata.</summary>
    internal void Forget(object o)
    {
        int first = SetOf(o);
        for (int s = first; s < first + Ways; s++)
            if (ReferenceEquals(mByObject[s].Target, o)) mByObject[s].Target = null;
    }
}
