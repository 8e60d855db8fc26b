using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QelClient;

/// <summary>
/// A small cache of one machine between the numbers its userdata hold and the objects they stand for, both ways,
/// so a call's receiver and a result pushed again are found without the binding's maps. Objects are held weakly:
/// the cache never keeps an object alive, and a slot whose object was collected simply misses. A number is never
/// given twice, so a number still in a slot names its object for as long as that object lives; a slot only ever
/// answers what the maps answered when it was filled. One slot per number, the newest winning; four per set of objects.
/// </summary>
internal sealed class LuaIdCache
{
    const int Slots = 256;
    const int Mask = Slots - 1;
    const int Ways = 4;

    readonly int[] mIds = new int[Slots];
    readonly GCHandle[] mById = new GCHandle[Slots];
    // types are kept strongly: they live as long as their assemblies anyway
    readonly Type?[] mTypes = new Type?[Slots];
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

    /// <summary>The number cached for <paramref name="o"/> (by identity).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IdOf(object o, out int id)
    {
        // four ways a set: the results a loop hands back in turn rarely crowd one
        int first = (RuntimeHelpers.GetHashCode(o) & (Mask >> 2)) << 2;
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
        int first = (RuntimeHelpers.GetHashCode(o) & (Mask >> 2)) << 2;
        // the set's entries move one way down, the oldest dropping out, and the new one takes the first
        for (int s = first + Ways - 1; s > first; s--)
        {
            mIdsOf[s] = mIdsOf[s - 1];
            mByObject[s].Target = mByObject[s - 1].Target;
        }
        mIdsOf[first] = id;
        mByObject[first].Target = o;
    }

    /// <summary>Forgets <paramref name="o"/>: its number no longer names a live userdata.</summary>
    internal void Forget(object o)
    {
        int first = (RuntimeHelpers.GetHashCode(o) & (Mask >> 2)) << 2;
        for (int s = first; s < first + Ways; s++)
            if (ReferenceEquals(mByObject[s].Target, o)) mByObject[s].Target = null;
    }
}
