using System.Numerics;

namespace Engine;

/// <summary>
/// A bounding-volume tree over numbered boxes, stored flat with every parent before its children so a refit is one
/// backward pass. Built top-down by splitting the longest axis at the median; moving boxes refit it, and the owner
/// rebuilds it when members come or go or when it has grown loose. Queries use a reused stack and make no garbage.
/// </summary>
internal sealed class BoundsTree
{
    internal struct Node
    {
        public Vector3 min, max;
        public int left;      // child index, or -1 for a leaf
        public int right;     // child index, or the leaf's item
        public int parent;
    }

    internal Node[] mNodes = new Node[16];
    internal int mNodeCount;
    int[] mItems = new int[8];
    Vector3[] mItemMin = new Vector3[8], mItemMax = new Vector3[8];
    int[] mLeafOfItem = new int[8];
    int[] mStack = new int[128];
    float mBuiltArea;

    public int nodeCount => mNodeCount;

    /// <summary>Makes the tree anew over items 0..count-1 whose boxes are given.</summary>
    public void Build(int count, ReadOnlySpan<Vector3> mins, ReadOnlySpan<Vector3> maxs, ReadOnlySpan<bool> present)
    {
        if (mItems.Length < count)
        {
            int n = Math.Max(count, mItems.Length * 2);
            Array.Resize(ref mItems, n);
            Array.Resize(ref mItemMin, n);
            Array.Resize(ref mItemMax, n);
            Array.Resize(ref mLeafOfItem, n);
        }
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            mLeafOfItem[i] = -1;
            if (!present[i]) continue;
            mItems[live++] = i;
            mItemMin[i] = mins[i];
            mItemMax[i] = maxs[i];
        }
        mNodeCount = 0;
        if (mNodes.Length < live * 2) Array.Resize(ref mNodes, live * 2);
        if (live > 0) BuildRange(0, live, -1);
        mBuiltArea = live > 0 ? Area(mNodes[0].min, mNodes[0].max) : 0;
    }

    int BuildRange(int start, int end, int parent)
    {
        int index = mNodeCount++;
        ref var node = ref mNodes[index];
        node.parent = parent;
        if (end - start == 1)
        {
            int item = mItems[start];
            node.left = -1;
            node.right = item;
            node.min = mItemMin[item];
            node.max = mItemMax[item];
            mLeafOfItem[item] = index;
            return index;
        }
        var cmin = new Vector3(float.PositiveInfinity);
        var cmax = new Vector3(float.NegativeInfinity);
        for (int i = start; i < end; i++)
        {
            var c = (mItemMin[mItems[i]] + mItemMax[mItems[i]]) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        var ext = cmax - cmin;
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        int mid = (start + end) / 2;
        Select(start, end - 1, mid, axis);
        int l = BuildRange(start, mid, index);
        int r = BuildRange(mid, end, index);
        ref var self = ref mNodes[index];
        self.left = l;
        self.right = r;
        self.min = Vector3.Min(mNodes[l].min, mNodes[r].min);
        self.max = Vector3.Max(mNodes[l].max, mNodes[r].max);
        return index;
    }

    float Key(int item, int axis)
    {
        var c = mItemMin[item] + mItemMax[item];
        return axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
    }

    // Quickselect: puts the k-th smallest centre at k with smaller ones before it, in place and without garbage.
    void Select(int lo, int hi, int k, int axis)
    {
        while (lo < hi)
        {
            float pivot = Key(mItems[(lo + hi) >> 1], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Key(mItems[i], axis) < pivot) i++;
                while (Key(mItems[j], axis) > pivot) j--;
                if (i <= j) { (mItems[i], mItems[j]) = (mItems[j], mItems[i]); i++; j--; }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>Gives an item its new box; call <see cref="Refit"/> after a batch of moves.</summary>
    public void Move(int item, Vector3 min, Vector3 max)
    {
        int leaf = mLeafOfItem[item];
        if (leaf < 0) return;
        mNodes[leaf].min = min;
        mNodes[leaf].max = max;
    }

    /// <summary>Grows and shrinks every inner node to its children; true when the tree has become loose enough to rebuild.</summary>
    public bool Refit()
    {
        for (int i = mNodeCount - 1; i >= 0; i--)
        {
            ref var n = ref mNodes[i];
            if (n.left < 0) continue;
            n.min = Vector3.Min(mNodes[n.left].min, mNodes[n.right].min);
            n.max = Vector3.Max(mNodes[n.left].max, mNodes[n.right].max);
        }
        return mNodeCount > 0 && Area(mNodes[0].min, mNodes[0].max) > mBuiltArea * 4 + 1;
    }

    static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>The slab test; <paramref name="tEnter"/> is clamped to 0 for a ray that starts inside.</summary>
    public static bool RayBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // NaN from 0 * infinity (a ray in a face's plane) counts as inside that slab.
        float near = MathF.Max(MathF.Max(float.IsNaN(lo.X) ? float.NegativeInfinity : lo.X, float.IsNaN(lo.Y) ? float.NegativeInfinity : lo.Y),
            MathF.Max(float.IsNaN(lo.Z) ? float.NegativeInfinity : lo.Z, 0f));
        float far = MathF.Min(MathF.Min(float.IsNaN(hi.X) ? float.PositiveInfinity : hi.X, float.IsNaN(hi.Y) ? float.PositiveInfinity : hi.Y),
            MathF.Min(float.IsNaN(hi.Z) ? float.PositiveInfinity : hi.Z, maxT));
        tEnter = near;
        return near <= far;
    }

    public interface IRayVisitor
    {
        /// <summary>Tests an item; returns the distance the search may still reach (the nearest hit so far).</summary>
        float Visit(int item, float maxT);
    }

    public interface IBoxVisitor
    {
        void Visit(int item);
    }

    /// <summary>Visits the items whose boxes the ray meets, nearer boxes first, within a reach that the visitor shortens.</summary>
    public void Ray<T>(Vector3 origin, Vector3 dir, float maxT, ref T visitor) where T : struct, IRayVisitor
    {
        if (mNodeCount == 0) return;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        int sp = 0;
        mStack[sp++] = 0;
        while (sp > 0)
        {
            int i = mStack[--sp];
            ref var n = ref mNodes[i];
            if (!RayBox(origin, inv, n.min, n.max, maxT, out _)) continue;
            if (n.left < 0) { maxT = visitor.Visit(n.right, maxT); continue; }
            if (sp + 2 > mStack.Length) Array.Resize(ref mStack, mStack.Length * 2);
            // Push the farther child first so the nearer one is searched first and shortens the reach.
            bool hitL = RayBox(origin, inv, mNodes[n.left].min, mNodes[n.left].max, maxT, out float tl);
            bool hitR = RayBox(origin, inv, mNodes[n.right].min, mNodes[n.right].max, maxT, out float tr);
            if (hitL && hitR)
            {
                if (tl <= tr) { mStack[sp++] = n.right; mStack[sp++] = n.left; }
                else { mStack[sp++] = n.left; mStack[sp++] = n.right; }
            }
            else if (hitL) mStack[sp++] = n.left;
            else if (hitR) mStack[sp++] = n.right;
        }
    }

    /// <summary>Visits the items whose boxes overlap the given box.</summary>
    public void Overlap<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IBoxVisitor
    {
        if (mNodeCount == 0) return;
        int sp = 0;
        mStack[sp++] = 0;
        while (sp > 0)
        {
            int i = mStack[--sp];
            ref var n = ref mNodes[i];
            if (n.max.X < min.X || n.min.X > max.X || n.max.Y < min.Y || n.min.Y > max.Y || n.max.Z < min.Z || n.min.Z > max.Z) continue;
            if (n.left < 0) { visitor.Visit(n.right); continue; }
            if (sp + 2 > mStack.Length) Array.Resize(ref mStack, mStack.Length * 2);
            mStack[sp++] = n.left;
            mStack[sp++] = n.right;
        }
    }
}
