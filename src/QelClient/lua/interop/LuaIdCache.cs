using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QelClient;

/// <summary>
/// A small cache of one machine between the numbers its userdata hold and the objects they stand for, both ways,
/// so a call's receiver and a result pushed again are found without the binding's maps. Objects are held weakly:
/// the cache never keeps an object alive, and a slot whose object was collected simply misses. A number is never
/// given twice, so a number still in a slot names its object for as long as that object lives; a slot only ever
/// answers what the maps answered when it was filled. One slot per number, the newest winning; two per set of objects.
/// </summary>
internal sealed class LuaIdCache
{
    const int Slots = 256;
    const int Mask = Slots - 1;

    readonly int[] mIds = new int[Slots];
    readonly GCHandle[] mById = new GCHandle[Slots];
    readonly int[] mIdsOf = new int[Slots];
    readonly GCHandle[] mByObject = new GCHandle[Slots];

    internal LuaIdCache()
    {
        for (int i = 0; i < Slots; i++)
        {
            mById[i] = GCHandle.Alloc(null, GCHandleType.Weak);
            mByObject[i] = GCHandle.Alloc(null, GCHandleType.Weak);
        }
    }

    ~LuaIdCache()
    {
        for (int i = 0; i < Slots; i++)
        {
            if (mById[i].IsAllocated) mById[i].Free();
            if (mByObject[i].IsAllocated) mByObject[i].Free();
        }
    }

    /// <summary>The object cached for <paramref name="id"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? ObjectOf(int id)
    {
        int s = id & Mask;
        return mIds[s] == id ? mById[s].Target : null;
    }

    internal void PutObject(int id, object o)
    {
        int s = id & Mask;
        mIds[s] = id;
        mById[s].Target = o;
    }

    /// <summary>The number cached for <paramref name="o"/> (by identity).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IdOf(object o, out int id)
    {
        // two ways a set: the results a loop hands back in turn rarely share one
        int s = (RuntimeHelpers.GetHashCode(o) & (Mask >> 1)) << 1;
        if (ReferenceEquals(mByObject[s].Target, o))
        {
            id = mIdsOf[s];
            return true;
        }
        id = mIdsOf[s + 1];
        return ReferenceEquals(mByObject[s + 1].Target, o);
    }

    internal void PutId(object o, int id)
    {
        int s = (RuntimeHelpers.GetHashCode(o) & (Mask >> 1)) << 1;
        // the newer of the set moves to the second way, the new one takes the first
        mIdsOf[s + 1] = mIdsOf[s];
        mByObject[s + 1].Target = mByObject[s].Target;
        mIdsOf[s] = id;
        mByObject[s].Target = o;
    }

    /// <summary>Forgets <paramref name="o"/>: its number no longer names a live userdata.</summary>
    internal void Forget(object o)
    {
        int s = (RuntimeHelpers.GetHashCode(o) & (Mask >> 1)) << 1;
        if (ReferenceEquals(mByObject[s].Target, o)) mByObject[s].Target = null;
        if (ReferenceEquals(mByObject[s + 1].Target, o)) mByObject[s + 1].Target = null;
    }
}
