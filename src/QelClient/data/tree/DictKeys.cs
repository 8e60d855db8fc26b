using System.Runtime.CompilerServices;

namespace QelClient.DBVC;

/// <summary>
/// Where each key of a large dict sits in its ordered member list: an open hash from an interned key to the
/// member's place, held in the dict's side record. The list stays the one truth (order, enumeration, events); this
/// only says where to look. It notes the list it was made over and that list's change count, so any edit made
/// around it (a loader filling the list, a removal, a sort, code holding the list) makes it rebuild on its next use,
/// and every place it gives is checked against the member there, so it never answers a wrong member. Only interned
/// keys are held; any other key is scanned for. Where the same key appears twice, the first member is the one found,
/// as a scan finds it.
/// </summary>
internal sealed class DictKeys
{
    /// <summary>Dicts with fewer members are scanned: a short scan is as quick as a hash.</summary>
    internal const int From = 16;

    // place + 1 by key; 0 marks a free cell
    int[] mKeys = Array.Empty<int>();
    int[] mPlaces = Array.Empty<int>();
    int mMask = -1;
    int mShift;
    int mCount;
    List<DataBase>? mList;
    int mVersion;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    static extern ref int VersionOf(List<DataBase> list);

    /// <summary>Whether this runtime's list shows its change count; without it every dict is scanned, as before.</summary>
    internal static readonly bool usable = Probe();

    static bool Probe()
    {
        try
        {
            var l = new List<DataBase>();
            int v = VersionOf(l);
            l.Add(null!);
            int added = VersionOf(l);
            l[0] = null!;
            return added != v && VersionOf(l) != added;
        }
        catch (MissingMemberException)
        {
            return false;
        }
    }

    /// <summary>The place of the first member under <paramref name="key"/> (an interned key), or -1.</summary>
    internal int PlaceOf(List<DataBase> list, int key)
    {
        if (!ReferenceEquals(list, mList) || VersionOf(list) != mVersion) Build(list);
        int at = Find(key);
        if (at < 0) return -1;
        if ((uint)at < (uint)list.Count && list[at].key == key) return at;
        // a member's key changed where it stands (a disposed member reads key 0): the list itself is the truth
        Build(list);
        return Find(key);
    }

    /// <summary>The list just gained a member at its end through the dict's own write, right after a lookup.</summary>
    internal void Appended(List<DataBase> list)
    {
        int place = list.Count - 1;
        if (!ReferenceEquals(list, mList) || VersionOf(list) != mVersion + 1 || place < 0)
        {
            mList = null;
            return;
        }
        mVersion = VersionOf(list);
        int key = list[place].key;
        if (!DataBase.isHash(key)) return;
        if ((mCount + 1) * 2 > mKeys.Length) Grow(list.Count);
        Put(key, place);
    }

    void Build(List<DataBase> list)
    {
        mList = list;
        mVersion = VersionOf(list);
        Grow(list.Count);
    }

    // a fresh hash sized for the members, filled from the list the index notes
    void Grow(int members)
    {
        var list = mList!;
        Size(members);
        for (int i = 0; i < list.Count; i++)
        {
            int key = list[i].key;
            if (DataBase.isHash(key)) Put(key, i);
        }
    }

    // room for twice the members, so probes stay short
    void Size(int members)
    {
        int cells = 32;
        while (cells < members * 2) cells <<= 1;
        if (cells == mKeys.Length) Array.Clear(mPlaces);
        else
        {
            mKeys = new int[cells];
            mPlaces = new int[cells];
        }
        mMask = cells - 1;
        mShift = 32 - System.Numerics.BitOperations.Log2((uint)cells);
        mCount = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Cell(int key) => (int)(((uint)key * 0x9E3779B1u) >> mShift);

    // the first member of a key keeps its place: a later one of the same key is never the one found
    void Put(int key, int place)
    {
        for (int c = Cell(key); ; c = (c + 1) & mMask)
        {
            if (mPlaces[c] == 0)
            {
                mKeys[c] = key;
                mPlaces[c] = place + 1;
                mCount++;
                return;
            }
            if (mKeys[c] == key) return;
        }
    }

    int Find(int key)
    {
        if (mMask < 0) return -1;
        for (int c = Cell(key); ; c = (c + 1) & mMask)
        {
            int p = mPlaces[c];
            if (p == 0) return -1;
            if (mKeys[c] == key) return p - 1;
        }
    }
}
