/*
 * Finds a route between two points on one mesh and writes it as corners into a path. PlaceLinks
 * must run first, and again when meshes or links change, because it hangs each link on the
 * polygons at its ends. Find then searches from polygon to polygon, with Open and Pop working the
 * heap, and Emit walks the parents back into a corridor that Funnel tightens, one stretch between
 * links at a time. The scratch arrays are shared by successive queries, so an instance can run
 * only one query at a time.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Paths over one navigation mesh: A* over its polygons (and the off-mesh links placed on it), stepping between
/// portal midpoints, then a funnel pass that pulls the corridor tight into corners. All scratch is kept and grown,
/// so a query with a reused path makes no garbage.
/// </summary>
internal sealed class PathFinder
{
    const float searchRadius = 4f;
    // The search leans toward the target: a weight above 1 visits far fewer polygons on open maps, at the price of
    // paths that may be longer than the shortest by at most that factor (the funnel pass then straightens them).
    internal static float heuristicWeight = 1.2f;

    /// <summary>
    /// An off-mesh link as snapped to the mesh: both ends lie on polygons of the same data, and
    /// cost is per unit of length, fixed until the next PlaceLinks.
    /// </summary>
    struct LinkRecord
    {
        public OffMeshLink link;
        public NavMeshData data;
        public int startPoly, endPoly;
        public Vector3 start, end;
        public float cost;
    }

    LinkRecord[] mLinks = new LinkRecord[8];
    int mLinkCount;
    int[] mEntryNext = new int[16];    // link entries: entry = link * 2 + (0 forward, 1 backward)
    /// <summary>
    /// Per-polygon search state, indexed by polygon number. An entry counts only while its mStamp
    /// equals mSearch, so a new query need not clear the arrays.
    /// </summary>
    float[] mG = new float[64];
    int[] mParent = new int[64], mVia = new int[64], mStamp = new int[64], mHeapIndex = new int[64];
    bool[] mClosed = new bool[64];
    Vector3[] mPos = new Vector3[64];
    int[] mHeap = new int[64];
    float[] mHeapKey = new float[64];
    int mHeapCount;
    int mSearch;
    int[] mCorridor = new int[64], mCorridorVia = new int[64];
    Vector3[] mLeft = new Vector3[64], mRight = new Vector3[64];

    // ---- links ---------------------------------------------------------------------------------------------------

    public void PlaceLinks()
    {
        mLinkCount = 0;
        foreach (var d in NavMesh.gData)
        {
            if (d.mLinkHead.Length != d.polygonCount) d.mLinkHead = new int[d.polygonCount];
            Array.Fill(d.mLinkHead, -1);
        }
        var links = NavMesh.gLinks;
        for (int i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (l.startTransform == null || l.endTransform == null || l.startTransform.destroyed || l.endTransform.destroyed) continue;
            // Recorded before the activated test, so Moved compares an inactive link with its
            // latest placing too.
            l.mStart = l.startTransform.position;
            l.mEnd = l.endTransform.position;
            if (!l.activated) continue;
            if (!NavMesh.FindNearest(l.mStart, 1.5f, NavMesh.AllAreas, out var ds, out int sp, out var sPos)) continue;
            // Both ends must snap to the same mesh, since a search never leaves the mesh it starts
            // on.
            if (!NavMesh.FindNearest(l.mEnd, 1.5f, NavMesh.AllAreas, out var de, out int ep, out var ePos) || de != ds) continue;
            if (mLinkCount == mLinks.Length) Array.Resize(ref mLinks, mLinkCount * 2);
            if (mEntryNext.Length < (mLinkCount + 1) * 2) Array.Resize(ref mEntryNext, mEntryNext.Length * 2);
            int id = mLinkCount++;
            // An override from 0 up to 1 counts as 1, so 0.5 gives 1 and 3 stays 3; the default of
            // -1 takes the area's cost.
            float perMetre = l.costOverride >= 0 ? MathF.Max(l.costOverride, 1f) : NavMesh.GetAreaCost(l.area);
            mLinks[id] = new LinkRecord { link = l, data = ds!, startPoly = sp, endPoly = ep, start = sPos, end = ePos, cost = perMetre };
            // Pushes the entry on the front of its polygon's list. Link 3 uses entry 6 from its
            // start polygon and, if two-way, entry 7 from its end polygon.
            mEntryNext[id * 2] = ds!.mLinkHead[sp];
            ds.mLinkHead[sp] = id * 2;
            mEntryNext[id * 2 + 1] = -1;
            if (l.biDirectional)
            {
                mEntryNext[id * 2 + 1] = ds.mLinkHead[ep];
                ds.mLinkHead[ep] = id * 2 + 1;
            }
        }
    }

    // ---- search ----------------------------------------------------------------------------------------------

    void Grow(int polys)
    {
        // New mStamp slots come in as 0, which no running search uses, since mSearch is at least 1
        // by then; they read as unvisited.
        if (mG.Length >= polys) return;
        int n = Math.Max(polys, mG.Length * 2);
        Array.Resize(ref mG, n);
        Array.Resize(ref mParent, n);
        Array.Resize(ref mVia, n);
        Array.Resize(ref mStamp, n);
        Array.Resize(ref mHeapIndex, n);
        Array.Resize(ref mClosed, n);
        Array.Resize(ref mPos, n);
        Array.Resize(ref mHeap, n);
        Array.Resize(ref mHeapKey, n);
    }

    /// <summary>
    /// Returns false, leaving the path untouched, only when no mesh lies near src; an unreachable
    /// dst still gives a partial path. Corners are appended, so the path must come in cleared.
    /// </summary>
    public bool Find(Vector3 src, Vector3 dst, int mask, NavMeshPath path)
    {
        if (!NavMesh.FindNearest(src, searchRadius, mask, out var d, out int sp, out var sPos)) return false;
        var data = d!;
        bool endKnown = NavMesh.FindNearest(dst, searchRadius, mask, out var de, out int ep, out var ePos) && de == data;
        // No polygon has number -1, so the search runs through all it can reach and ends as a
        // partial path.
        if (!endKnown) ep = -1;
        var target = endKnown ? ePos : dst;
        Grow(data.polygonCount);
        // On wrap-around the stamps are wiped, or entries left from long ago could pass for
        // current ones.
        if (++mSearch == int.MaxValue) { mSearch = 1; Array.Clear(mStamp); }
        mHeapCount = 0;
        Open(sp, 0, sPos, -1, -1, target);

        int bestNode = sp;
        bool found = false;
        var verts = data.mVertices;
        var idx = data.mPolyVerts;
        var costs = NavMesh.gAreaCost;
        while (mHeapCount > 0)
        {
            int cur = Pop();
            mClosed[cur] = true;
            // The end is accepted when popped, not when first opened, as a cheaper way into it may
            // still turn up while it waits.
            if (cur == ep) { found = true; break; }
            int s = data.mPolyStart[cur], n = data.mPolyStart[cur + 1] - s;
            var here = mPos[cur];
            float gHere = mG[cur], costHere = costs[data.mPolyArea[cur]];
            for (int k = 0; k < n; k++)
            {
                int q = data.mPolyNeighbours[s + k];
                if (q < 0 || (mask & (1 << data.mPolyArea[q])) == 0) continue;
                if (mStamp[q] == mSearch && mClosed[q]) continue;
                var mid = Through(here, verts[idx[s + k]], verts[idx[s + (k + 1 == n ? 0 : k + 1)]], target);
                // The leg across the current polygon is charged at that polygon's own area cost,
                // from where it was entered to where it is left.
                float g = gHere + Vector3.Distance(here, mid) * costHere;
                if (q == ep) g += Vector3.Distance(mid, ePos) * costs[data.mPolyArea[q]];
                Open(q, g, mid, cur, s + k, target);
            }
            // A mesh whose head array does not match its polygon count has had no links placed on
            // it, so none are followed.
            for (int e = data.mLinkHead.Length == data.polygonCount ? data.mLinkHead[cur] : -1; e >= 0; e = mEntryNext[e])
            {
                ref var l = ref mLinks[e >> 1];
                bool forward = (e & 1) == 0;
                int q = forward ? l.endPoly : l.startPoly;
                if (mStamp[q] == mSearch && mClosed[q]) continue;
                var from = forward ? l.start : l.end;
                var to = forward ? l.end : l.start;
                float g = mG[cur] + Vector3.Distance(mPos[cur], from) * costs[data.mPolyArea[cur]] + Vector3.Distance(from, to) * l.cost;
                // The via value packs the kind of step: 0 and up is an edge index, -1 the start,
                // and -2 and down a link entry. Entry 3 is stored as -5, and Emit gets it back as
                // 5 - 2.
                Open(q, g, to, cur, -(e + 2), target);
            }
        }

        int last = ep;
        var endPoint = ePos;
        if (!found)
        {
            // Out of reach: end at the reached polygon's point nearest the target.
            float best = float.PositiveInfinity;
            last = bestNode;
            endPoint = NavMesh.ClosestOnPolygon(data, bestNode, target);
            for (int n = 0; n < data.polygonCount; n++)
            {
                if (mStamp[n] != mSearch || !mClosed[n]) continue;
                // The nearest point of the polygon's box is never farther than the polygon itself,
                // so a box that cannot beat the best skips the costlier exact test.
                var q = Vector3.Clamp(target, data.mPolyMin[n], data.mPolyMax[n]);
                if (Vector3.DistanceSquared(q, target) >= best) continue;
                var c = NavMesh.ClosestOnPolygon(data, n, target);
                float dd = Vector3.DistanceSquared(c, target);
                if (dd < best) { best = dd; last = n; endPoint = c; }
            }
        }
        Emit(data, last, sPos, endPoint, path);
        path.status = found ? NavMeshPathStatus.pathComplete : NavMeshPathStatus.pathPartial;
        return true;
    }

    /// <summary>
    /// Where the search crosses a portal: where the straight line on to the target meets it, else the end of the
    /// portal nearer that line. On long, thin polygons this keeps costs close to the walked distance, where the
    /// portal's midpoint could lie far off the way.
    /// </summary>
    static Vector3 Through(Vector3 from, Vector3 a, Vector3 b, Vector3 target)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float dx = target.X - from.X, dz = target.Z - from.Z;
        float den = dx * ez - dz * ex;
        if (MathF.Abs(den) > 1e-12f)
        {
            // u is the crossing's place along a to b, in the XZ plane. From (0,0) toward (10,0)
            // over a portal (4,-1) to (4,3), den is 40 and u is 10/40, giving (4,0).
            float u = (dx * (from.Z - a.Z) - dz * (from.X - a.X)) / den;
            if (u >= 0 && u <= 1) return a + (b - a) * u;
        }
        return Vector3.Distance(from, a) + Vector3.Distance(a, target) <= Vector3.Distance(from, b) + Vector3.Distance(b, target) ? a : b;
    }

    /// <summary>
    /// Offers a way into a polygon and keeps it only if strictly cheaper than the one known. Closed
    /// polygons must be filtered out by the caller, as they are not checked here.
    /// </summary>
    void Open(int node, float g, Vector3 pos, int parent, int via, Vector3 target)
    {
        if (mStamp[node] != mSearch)
        {
            mStamp[node] = mSearch;
            mClosed[node] = false;
            mG[node] = float.PositiveInfinity;
            mHeapIndex[node] = -1;
        }
        if (g >= mG[node]) return;
        mG[node] = g;
        mPos[node] = pos;
        mParent[node] = parent;
        mVia[node] = via;
        float key = g + Vector3.Distance(pos, target) * NavMesh.minCost * heuristicWeight;
        // A polygon already waiting keeps its slot and gets a new key, so it is in the heap at
        // most once and arrays of polygonCount entries suffice.
        int i = mHeapIndex[node];
        if (i < 0)
        {
            i = mHeapCount++;
            mHeap[i] = node;
            mHeapIndex[node] = i;
        }
        mHeapKey[i] = key;
        Up(i);
    }

    void Up(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (mHeapKey[p] <= mHeapKey[i]) break;
            Swap(i, p);
            i = p;
        }
    }

    /// <summary>
    /// Takes out the polygon with the least key, then sinks the last entry from the root to its
    /// place. The heap must not be empty.
    /// </summary>
    int Pop()
    {
        int top = mHeap[0];
        mHeapIndex[top] = -1;
        mHeapCount--;
        if (mHeapCount > 0)
        {
            mHeap[0] = mHeap[mHeapCount];
            mHeapKey[0] = mHeapKey[mHeapCount];
            mHeapIndex[mHeap[0]] = 0;
            int i = 0;
            while (true)
            {
                int l = i * 2 + 1, r = l + 1, m = i;
                if (l < mHeapCount && mHeapKey[l] < mHeapKey[m]) m = l;
                if (r < mHeapCount && mHeapKey[r] < mHeapKey[m]) m = r;
                if (m == i) break;
                Swap(i, m);
                i = m;
            }
        }
        return top;
    }

    void Swap(int a, int b)
    {
        (mHeap[a], mHeap[b]) = (mHeap[b], mHeap[a]);
        (mHeapKey[a], mHeapKey[b]) = (mHeapKey[b], mHeapKey[a]);
        // mHeapIndex has to follow each move, or Open would rekey the wrong slot.
        mHeapIndex[mHeap[a]] = a;
        mHeapIndex[mHeap[b]] = b;
    }

    // ---- corners ---------------------------------------------------------------------------------------------

    void Emit(NavMeshData data, int last, Vector3 start, Vector3 end, NavMeshPath path)
    {
        int count = 0;
        for (int n = last; n >= 0; n = mParent[n])
        {
            if (count == mCorridor.Length)
            {
                Array.Resize(ref mCorridor, count * 2);
                Array.Resize(ref mCorridorVia, count * 2);
            }
            mCorridor[count] = n;
            mCorridorVia[count] = mVia[n];
            count++;
            // A chain without repeats cannot grow this long; the check stops a loop in the parents
            // from running forever.
            if (count > data.polygonCount + mLinkCount + 1) break;
        }
        Array.Reverse(mCorridor, 0, count);
        Array.Reverse(mCorridorVia, 0, count);
        if (mLeft.Length < count)
        {
            mLeft = new Vector3[count * 2];
            mRight = new Vector3[count * 2];
        }
        path.Add(start);
        var segmentStart = start;
        int portals = 0;
        var verts = data.mVertices;
        var idx = data.mPolyVerts;
        for (int i = 1; i < count; i++)
        {
            // The via at i tells how the corridor got from polygon i - 1 to polygon i.
            int via = mCorridorVia[i];
            if (via >= 0)
            {
                // The edge of the polygon before, counter-clockwise: crossing it, its second corner is on the left.
                int prev = mCorridor[i - 1];
                int s = data.mPolyStart[prev], n = data.mPolyStart[prev + 1] - s;
                int k = via - s;
                mRight[portals] = verts[idx[s + k]];
                mLeft[portals] = verts[idx[s + (k + 1 == n ? 0 : k + 1)]];
                portals++;
                continue;
            }
            int e = -via - 2;
            ref var l = ref mLinks[e >> 1];
            bool forward = (e & 1) == 0;
            var from = forward ? l.start : l.end;
            var to = forward ? l.end : l.start;
            Funnel(segmentStart, portals, from, path);
            // Add may have dropped the link's start as a duplicate of the corner before, but
            // either way the last corner stands where the link begins. Once marked, that corner
            // also keeps the link's far end from being merged into it.
            path.mLinks[path.mCount - 1] = l.link;
            path.Add(to);
            segmentStart = to;
            portals = 0;
        }
        Funnel(segmentStart, portals, end, path);
    }

    /// <summary>
    /// Twice the signed area of a, b, c in the XZ plane, height ignored: positive when c lies left
    /// of the line from a to b, 0 when in line.
    /// </summary>
    static float Tri(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
    static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-10f;

    /// <summary>Appends the corners from <paramref name="start"/> through the portals to <paramref name="end"/> (start itself excluded).</summary>
    void Funnel(Vector3 start, int count, Vector3 end, NavMeshPath path)
    {
        var apex = start;
        var left = start;
        var right = start;
        int leftIndex = -1, rightIndex = -1;
        int i = 0;
        // Step count is the end point, taken as a portal of no width. Each new corner sends i
        // back, so the walk can repeat portals; the guard bounds it, at 25 rounds for 3 portals.
        for (int guard = 0; i <= count && guard < (count + 2) * (count + 2); guard++)
        {
            var l = i < count ? mLeft[i] : end;
            var r = i < count ? mRight[i] : end;
            if (Tri(apex, right, r) >= 0)
            {
                // A side that still sits on the apex has no direction, so any point is taken.
                // Otherwise the right side may only narrow until it meets the left.
                if (Same(apex, right) || Tri(apex, left, r) < 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side has passed the left, so the path bends at the left corner.
                    // With apex (0,0) and left (-1,1), a right corner at (-3,2) gives Tri 1, and
                    // (-1,1) is added. Both sides then collapse onto the new apex and the walk
                    // resumes at the portal after it.
                    path.Add(left);
                    apex = left;
                    right = left;
                    rightIndex = leftIndex;
                    i = leftIndex + 1;
                    continue;
                }
            }
            if (Tri(apex, left, l) <= 0)
            {
                if (Same(apex, left) || Tri(apex, right, l) > 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.Add(right);
                    apex = right;
                    left = right;
                    leftIndex = rightIndex;
                    i = rightIndex + 1;
                    continue;
                }
            }
            i++;
        }
        path.Add(end);
    }
}
