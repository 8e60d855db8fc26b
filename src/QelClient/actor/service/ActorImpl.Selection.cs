using System.Runtime.InteropServices;
using Engine;

namespace QelClient;

// The selection queries over the scene actors around the controlled actor. Each distance is computed once per query
// and kept in the actor's selection record, which the sort compares; masks are plain numbers tested bit by bit.
public partial class ActorImpl
{
    ulong[] mSortKeys = Array.Empty<ulong>();
    ActorView[] mSortItems = Array.Empty<ActorView>();

    /// <summary>
    /// The list's order nearest first by the distances its selection records hold: each entry carries the distance
    /// as ordered bits above the actor's index, so the sort compares plain numbers instead of calling a comparer
    /// through each record, equal distances keep the list's order, and nothing is allocated once the buffer has
    /// grown to the scene's size. Unordered distances come first, as a float comparison puts them.
    /// </summary>
    static Span<ulong> NearestFirstOrder(List<ActorView> list, ref ulong[] buffer)
    {
        int n = list.Count;
        if (buffer.Length < n) buffer = new ulong[Math.Max(n, buffer.Length * 2)];
        var keys = buffer.AsSpan(0, n);
        var items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < n; i++) keys[i] = (ulong)OrderBits(items[i].selector.sqrDisToCtrlled) << 32 | (uint)i;
        keys.Sort();
        return keys;
    }

    static uint OrderBits(float d)
    {
        if (float.IsNaN(d)) return 0;
        uint b = BitConverter.SingleToUInt32Bits(d);
        return (b & 0x8000_0000u) != 0 ? ~b : b | 0x8000_0000u;
    }

    static int OrderIndex(ulong key) => (int)(uint)key;

    /// <summary>Sorts the list nearest first (see <see cref="NearestFirstOrder"/>).</summary>
    void SortNearestFirst(List<ActorView> list)
    {
        int n = list.Count;
        if (n < 2) return;
        var order = NearestFirstOrder(list, ref mSortKeys);
        if (mSortItems.Length < n) mSortItems = new ActorView[mSortKeys.Length];
        var items = CollectionsMarshal.AsSpan(list);
        var was = mSortItems.AsSpan(0, n);
        items.CopyTo(was);
        for (int i = 0; i < n; i++) items[i] = was[OrderIndex(order[i])];
        // The scratch must not keep checked-in or destroyed actors alive.
        was.Clear();
    }

    protected readonly List<ActorView> mSels = new();
    protected int mLastSelectIdx;

    public virtual int checkViewVisibleLclTypeMask => mCheckViewVisibleLclTypeMask;
    public virtual void SetCheckViewVisibleType(int mask) => mCheckViewVisibleLclTypeMask = mask;

    /// <summary>The live controlled actor and the scene container, or false when a query has nothing to look at.</summary>
    bool QueryBase(out ActorView ctrl, out ActorContainerView scene)
    {
        ctrl = mCtrlled.OrNull()!;
        scene = mSceneContainerView.OrNull()!;
        return ctrl != null && scene != null;
    }

    /// <summary>Fills the list with the scene actors other than the controlled one that still exist.</summary>
    void Candidates(ActorContainerView scene, ActorView ctrl, List<ActorView> into)
    {
        into.Clear();
        scene.CopyViews(into);
        for (int i = into.Count - 1; i >= 0; i--)
        {
            var a = into[i];
            if (a.OrNull() == null || ReferenceEquals(a, ctrl)) into.RemoveAt(i);
        }
    }

    public virtual List<ActorView> SelectByCfg(int cfgId, int classifyId, bool checkSelectable, float range) =>
        SelectInRange(false, cfgId, classifyId, 0, checkSelectable, range);

    public virtual List<ActorView> SelectByType(int pkTypeMask, int svrTypeMask, int lclTypeMask, bool checkSelectable, float range) =>
        SelectInRange(true, pkTypeMask, svrTypeMask, lclTypeMask, checkSelectable, range);

    /// <summary>The checked-out candidates of the identity test within range (inclusive, height ignored), in a new list, nearest first.</summary>
    List<ActorView> SelectInRange(bool byType, int a0, int a1, int a2, bool checkSelectable, float range)
    {
        var list = new List<ActorView>();
        if (!QueryBase(out var ctrl, out var scene)) return list;
        Candidates(scene, ctrl, list);
        float r2 = range * range;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var a = list[i];
            bool id = byType
                ? MathHelper.InMask(a.pkType, a0) && MathHelper.InMask(a.type, a1) && MathHelper.InMask(a.lclType, a2)
                : a.cfgId == a0 || a.classifyId == a1;
            bool keep = a.valid && (!checkSelectable || a.isSelectable) && id;
            if (keep)
            {
                float d = ctrl.SqrDistanceToOther(a, true);
                a.selector.sqrDisToCtrlled = d;
                keep = d <= r2;
            }
            if (!keep) list.RemoveAt(i);
        }
        SortNearestFirst(list);
        return list;
    }

    /// <summary>The nearest match at any distance; it is not stamped, so a later cycle may still pick it as never picked.</summary>
    public virtual ActorView? SelectSpecial(int cfgId, int classifyId, bool ignoreY)
    {
        if (!QueryBase(out var ctrl, out var scene)) return null;
        Candidates(scene, ctrl, mSels);
        for (int i = mSels.Count - 1; i >= 0; i--)
        {
            var a = mSels[i];
            if (a.isSelectable && (a.cfgId == cfgId || a.classifyId == classifyId))
                a.selector.sqrDisToCtrlled = ctrl.SqrDistanceToOther(a, ignoreY);
            else mSels.RemoveAt(i);
        }
        if (mSels.Count == 0) return null;
        SortNearestFirst(mSels);
        return mSels[0];
    }

    /// <summary>The candidates of the nearest and next queries: selectable, that pk type, a listed local type, strictly in range.</summary>
    protected virtual void UpdateActorsSelector(ActorView ctrl, ActorContainerView scene, int pkType, int lclTypeMask, float range, bool ignoreY)
    {
        Candidates(scene, ctrl, mSels);
        float r2 = range * range;
        for (int i = mSels.Count - 1; i >= 0; i--)
        {
            var a = mSels[i];
            bool keep = a.isSelectable && a.pkType == pkType && MathHelper.InMask(a.lclType, lclTypeMask);
            if (keep)
            {
                float d = ctrl.SqrDistanceToOther(a, ignoreY);
                a.selector.sqrDisToCtrlled = d;
                keep = d < r2;
            }
            if (!keep) mSels.RemoveAt(i);
        }
        SortNearestFirst(mSels);
    }

    public virtual ActorView? SelectNearest(int pkType, int lclTypeMask, float range, bool ignoreY)
    {
        if (!QueryBase(out var ctrl, out var scene)) return null;
        UpdateActorsSelector(ctrl, scene, pkType, lclTypeMask, range, ignoreY);
        if (mSels.Count == 0) return null;
        return DoSelActor(mSels[0]);
    }

    /// <summary>
    /// Target cycling: the first of the <paramref name="count"/> nearest that was never picked or whose stamp is at
    /// least count - 1 stamps old, else the nearest.
    /// </summary>
    public virtual ActorView? SelectNext(int pkType, int lclTypeMask, float range, bool ignoreY, int count)
    {
        if (!QueryBase(out var ctrl, out var scene)) return null;
        UpdateActorsSelector(ctrl, scene, pkType, lclTypeMask, range, ignoreY);
        if (mSels.Count == 0) return null;
        int c = Math.Min(count, mSels.Count);
        ActorView? pick = null;
        for (int i = 0; i < c; i++)
        {
            var a = mSels[i];
            int stamp = a.selector.lastSelectIdx;
            if (stamp == 0 || mLastSelectIdx - stamp >= c - 1)
            {
                pick = a;
                break;
            }
        }
        return DoSelActor(pick ?? mSels[0]);
    }

    protected ActorView DoSelActor(ActorView actor)
    {
        mLastSelectIdx++;
        actor.selector.lastSelectIdx = mLastSelectIdx;
        return actor;
    }
}
