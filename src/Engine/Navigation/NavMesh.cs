using System.Numerics;

namespace Engine;

/// <summary>
/// The navigation meshes in play and the queries on them: the nearest point within a radius, a walk along the
/// surface (<see cref="Raycast"/>), the first point where a segment meets the surface (<see cref="Trace"/>) and
/// paths (A* over the polygons, then the corners pulled tight). Areas number 0 to 31 with a cost each; an area mask
/// has bit 1 &lt;&lt; area set for each area a query may use (-1: all). Queries run on the main thread and make no
/// garbage.
/// </summary>
public static class NavMesh
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);

    public const int areaCount = 32;
    public const int AllAreas = -1;
    public const int walkableArea = 0;
    public const int notWalkableArea = 1;
    public const int jumpArea = 2;

    static readonly string[] gAreaNames = new string[areaCount];
    internal static readonly float[] gAreaCost = new float[areaCount];
    static float gMinCost = 1f;
    internal static readonly List<NavMeshData> gData = new();
    internal static readonly List<OffMeshLink> gLinks = new();
    internal static bool gLinksDirty = true;
    internal static readonly List<NavMeshAgent> gAgents = new();
    static int gVisitStamp;
    static readonly PathFinder gFinder = new();

    static NavMesh() => ResetAreas();

    static void ResetAreas()
    {
        Array.Fill(gAreaCost, 1f);
        Array.Fill(gAreaNames, "");
        gAreaNames[walkableArea] = "Walkable";
        gAreaNames[notWalkableArea] = "Not Walkable";
        gAreaNames[jumpArea] = "Jump";
        gAreaCost[jumpArea] = 2f;
        gMinCost = 1f;
    }

    internal static void Reset()
    {
        gData.Clear();
        gLinks.Clear();
        gAgents.Clear();
        gLinksDirty = true;
        ResetAreas();
    }

    // ---- data and areas --------------------------------------------------------------------------------------

    /// <summary>Puts navigation data into play; queries see it from now on.</summary>
    public static NavMeshDataInstance AddNavMeshData(NavMeshData? data)
    {
        if (data == null || data.destroyed) { Log.Error("AddNavMeshData: no data"); return default; }
        if (!gData.Contains(data)) gData.Add(data);
        gLinksDirty = true;
        return new NavMeshDataInstance(data);
    }

    public static void RemoveNavMeshData(NavMeshDataInstance instance)
    {
        if (instance.data != null) Forget(instance.data);
    }

    internal static void Forget(NavMeshData data)
    {
        if (gData.Remove(data)) gLinksDirty = true;
    }

    /// <summary>Takes every navigation mesh out of play.</summary>
    public static void RemoveAllNavMeshData()
    {
        gData.Clear();
        gLinksDirty = true;
    }

    public static int GetAreaFromName(string name)
    {
        for (int i = 0; i < areaCount; i++) if (gAreaNames[i] == name) return i;
        return -1;
    }

    public static void SetAreaCost(int areaIndex, float cost)
    {
        if ((uint)areaIndex >= areaCount || !(cost >= 1f) || !float.IsFinite(cost))
        {
            Log.Error("SetAreaCost: area " + areaIndex + " cost " + cost + " (costs are at least 1)");
            return;
        }
        gAreaCost[areaIndex] = cost;
    }

    public static float GetAreaCost(int areaIndex) => (uint)areaIndex < areaCount ? gAreaCost[areaIndex] : 1f;
    internal static float minCost => gMinCost;

    // ---- links and agents ------------------------------------------------------------------------------------

    internal static void AddLink(OffMeshLink link)
    {
        if (!gLinks.Contains(link)) gLinks.Add(link);
        gLinksDirty = true;
    }

    internal static void RemoveLink(OffMeshLink link)
    {
        if (gLinks.Remove(link)) gLinksDirty = true;
    }

    internal static void LinksChanged() => gLinksDirty = true;

    /// <summary>Places the links on the meshes again when any has changed or (with automatic updates) moved.</summary>
    internal static void RefreshLinks()
    {
        for (int i = 0; i < gLinks.Count && !gLinksDirty; i++)
            if (gLinks[i].autoUpdatePositions && gLinks[i].Moved()) gLinksDirty = true;
        if (!gLinksDirty) return;
        gLinksDirty = false;
        gFinder.PlaceLinks();
    }

    internal static void AddAgent(NavMeshAgent a) { if (!gAgents.Contains(a)) gAgents.Add(a); }
    internal static void RemoveAgent(NavMeshAgent a) => gAgents.Remove(a);

    /// <summary>The loop's agent pass: every enabled agent moves along its path by one frame.</summary>
    internal static void UpdateAgents(float dt)
    {
        if (gAgents.Count == 0) return;
        RefreshLinks();
        for (int i = 0; i < gAgents.Count; i++)
        {
            var a = gAgents[i];
            try { a.Step(dt); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- point queries ---------------------------------------------------------------------------------------

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The nearest point of the mesh to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>, on the areas of <paramref name="areaMask"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!Finite(sourcePosition) || !(maxDistance >= 0)) return false;
        if (!FindNearest(sourcePosition, maxDistance, areaMask, out var data, out int poly, out var point)) return false;
        hit = new NavMeshHit
        {
            position = point,
            distance = Vector3.Distance(point, sourcePosition),
            mask = 1 << data!.mPolyArea[poly],
            hit = true,
            mData = data,
            mPolygon = poly,
        };
        return true;
    }

    internal static bool FindNearest(Vector3 p, float maxDistance, int mask, out NavMeshData? bestData, out int bestPoly, out Vector3 bestPoint)
    {
        bestData = null;
        bestPoly = -1;
        bestPoint = p;
        float best = maxDistance * maxDistance;
        bool found = false;
        float r = MathF.Min(maxDistance, 1e6f);
        for (int di = 0; di < gData.Count; di++)
        {
            var d = gData[di];
            if (d.mGridWidth == 0) continue;
            var lo = p - new Vector3(r);
            var hi = p + new Vector3(r);
            var sb = d.sourceBounds;
            if (hi.X < sb.min.X || lo.X > sb.max.X || hi.Z < sb.min.Z || lo.Z > sb.max.Z || hi.Y < sb.min.Y || lo.Y > sb.max.Y) continue;
            d.Cells(lo, hi, out int x0, out int z0, out int x1, out int z1);
            int stamp = NextStamp(d);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int b = z * d.mGridWidth + x;
                    for (int k = d.mBucketStart[b]; k < d.mBucketStart[b + 1]; k++)
                    {
                        int poly = d.mBucketPolys[k];
                        if (d.mVisit[poly] == stamp) continue;
                        d.mVisit[poly] = stamp;
                        if ((mask & (1 << d.mPolyArea[poly])) == 0) continue;
                        // The box's distance bounds the polygon's from below.
                        var q = Vector3.Clamp(p, d.mPolyMin[poly], d.mPolyMax[poly]);
                        if (Vector3.DistanceSquared(q, p) > best) continue;
                        var c = ClosestOnPolygon(d, poly, p);
                        float dd = Vector3.DistanceSquared(c, p);
                        if (dd > best) continue;
                        best = dd;
                        bestData = d;
                        bestPoly = poly;
                        bestPoint = c;
                        found = true;
                    }
                }
        }
        return found;
    }

    internal static int NextStamp(NavMeshData d)
    {
        if (d.mVisit.Length != d.polygonCount) d.mVisit = new int[d.polygonCount];
        if (++gVisitStamp == int.MaxValue) { gVisitStamp = 1; foreach (var x in gData) Array.Clear(x.mVisit); }
        return gVisitStamp;
    }

    static float Cross2(float ax, float az, float bx, float bz) => ax * bz - az * bx;

    internal static bool Contains2D(NavMeshData d, int poly, float x, float z)
    {
        int s = d.mPolyStart[poly], n = d.mPolyStart[poly + 1] - s;
        var v = d.mVertices;
        var idx = d.mPolyVerts;
        for (int k = 0; k < n; k++)
        {
            var a = v[idx[s + k]];
            var b = v[idx[s + (k + 1 == n ? 0 : k + 1)]];
            if (Cross2(b.X - a.X, b.Z - a.Z, x - a.X, z - a.Z) < -1e-6f) return false;
        }
        return true;
    }

    /// <summary>The surface height of a polygon over a point inside it, from the fan of triangles about its first corner.</summary>
    internal static float HeightOn(NavMeshData d, int poly, float x, float z)
    {
        int s = d.mPolyStart[poly], n = d.mPolyStart[poly + 1] - s;
        var v = d.mVertices;
        var idx = d.mPolyVerts;
        var a = v[idx[s]];
        for (int k = 1; k + 1 < n; k++)
        {
            var b = v[idx[s + k]];
            var c = v[idx[s + k + 1]];
            float den = Cross2(b.X - a.X, b.Z - a.Z, c.X - a.X, c.Z - a.Z);
            if (MathF.Abs(den) < 1e-12f) continue;
            float u = Cross2(x - a.X, z - a.Z, c.X - a.X, c.Z - a.Z) / den;
            float w = Cross2(b.X - a.X, b.Z - a.Z, x - a.X, z - a.Z) / den;
            if (u < -1e-4f || w < -1e-4f || u + w > 1 + 1e-4f) continue;
            return a.Y + u * (b.Y - a.Y) + w * (c.Y - a.Y);
        }
        return d.mPolyCenter[poly].Y;
    }

    internal static Vector3 ClosestOnPolygon(NavMeshData d, int poly, Vector3 p)
    {
        if (Contains2D(d, poly, p.X, p.Z)) return new Vector3(p.X, HeightOn(d, poly, p.X, p.Z), p.Z);
        int s = d.mPolyStart[poly], n = d.mPolyStart[poly + 1] - s;
        var v = d.mVertices;
        var idx = d.mPolyVerts;
        float best = float.PositiveInfinity;
        var result = d.mPolyCenter[poly];
        for (int k = 0; k < n; k++)
        {
            var a = v[idx[s + k]];
            var b = v[idx[s + (k + 1 == n ? 0 : k + 1)]];
            float ex = b.X - a.X, ez = b.Z - a.Z;
            float len2 = ex * ex + ez * ez;
            float t = len2 > 1e-12f ? Math.Clamp(((p.X - a.X) * ex + (p.Z - a.Z) * ez) / len2, 0f, 1f) : 0f;
            var q = a + (b - a) * t;
            float dd = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
            if (dd < best) { best = dd; result = q; }
        }
        return result;
    }

    // ---- walks along the surface ---------------------------------------------------------------------------------

    /// <summary>
    /// Walks the mesh surface from <paramref name="sourcePosition"/> toward <paramref name="targetPosition"/>; true
    /// when a wall (or an area outside the mask) stops the walk first, with the stopping point and the wall's normal.
    /// False when the target is reached, with the target on the surface in <paramref name="hit"/>.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        if (!Finite(sourcePosition) || !Finite(targetPosition)) return false;
        if (!FindNearest(sourcePosition, 2f, areaMask, out var d, out int poly, out var from))
        {
            hit = new NavMeshHit { position = sourcePosition, hit = true };
            return true;
        }
        return Walk(d!, poly, from, targetPosition, areaMask, out hit);
    }

    internal static bool Walk(NavMeshData d, int poly, Vector3 from, Vector3 to, int areaMask, out NavMeshHit hit)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        var v = d.mVertices;
        var idx = d.mPolyVerts;
        for (int guard = 0; guard <= d.polygonCount; guard++)
        {
            int s = d.mPolyStart[poly], n = d.mPolyStart[poly + 1] - s;
            float tExit = float.PositiveInfinity;
            int edge = -1;
            float nx = 0, nz = 0;
            for (int k = 0; k < n; k++)
            {
                var a = v[idx[s + k]];
                var b = v[idx[s + (k + 1 == n ? 0 : k + 1)]];
                // Outward normal of a counter-clockwise edge.
                float ox = b.Z - a.Z, oz = -(b.X - a.X);
                float den = ox * dx + oz * dz;
                if (den <= 1e-12f) continue;
                float t = (ox * (a.X - from.X) + oz * (a.Z - from.Z)) / den;
                // Edges in one line (where a portal meets a wall) tie: the one that holds the crossing point wins,
                // and at a corner between a wall and a portal the portal does, so a walk grazing a corner goes on.
                bool tie = t <= tExit + 1e-6f && t >= tExit - 1e-6f;
                if (t < tExit - 1e-6f || (tie && Holds(a, b, from.X + dx * t, from.Z + dz * t) &&
                                          (edge < 0 || !Open(d, s + edge, areaMask) || !Holds(v[idx[s + edge]], v[idx[s + (edge + 1 == n ? 0 : edge + 1)]], from.X + dx * t, from.Z + dz * t))))
                {
                    tExit = t;
                    edge = k;
                    nx = ox;
                    nz = oz;
                }
            }
            if (edge < 0 || tExit >= 1f)
            {
                var end = new Vector3(to.X, HeightOn(d, poly, to.X, to.Z), to.Z);
                hit = new NavMeshHit { position = end, distance = Horizontal(from, end), mask = 1 << d.mPolyArea[poly], mData = d, mPolygon = poly };
                return false;
            }
            tExit = MathF.Max(tExit, 0f);
            int next = d.mPolyNeighbours[s + edge];
            if (next < 0 || (areaMask & (1 << d.mPolyArea[next])) == 0)
            {
                float px = from.X + dx * tExit, pz = from.Z + dz * tExit;
                var stop = new Vector3(px, HeightOn(d, poly, px, pz), pz);
                float len = MathF.Sqrt(nx * nx + nz * nz);
                hit = new NavMeshHit
                {
                    position = stop,
                    normal = len > 0 ? new Vector3(nx / len, 0, nz / len) : Vector3.Zero,
                    distance = Horizontal(from, stop),
                    mask = 1 << d.mPolyArea[poly],
                    hit = true,
                    mData = d,
                    mPolygon = poly,
                };
                return true;
            }
            poly = next;
        }
        hit = new NavMeshHit { position = from, hit = true, mData = d, mPolygon = poly };
        return true;
    }

    static bool Open(NavMeshData d, int slot, int areaMask)
    {
        int q = d.mPolyNeighbours[slot];
        return q >= 0 && (areaMask & (1 << d.mPolyArea[q])) != 0;
    }

    static bool Holds(Vector3 a, Vector3 b, float x, float z)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float len2 = ex * ex + ez * ez;
        if (len2 < 1e-12f) return false;
        float u = ((x - a.X) * ex + (z - a.Z) * ez) / len2;
        return u >= -1e-5f && u <= 1 + 1e-5f;
    }

    static float Horizontal(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>
    /// The first point where the segment from <paramref name="start"/> to <paramref name="end"/> meets the mesh
    /// surface (straight down to find the ground, along a pointer ray to find what it points at).
    /// </summary>
    public static bool Trace(Vector3 start, Vector3 end, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        if (!Finite(start) || !Finite(end)) return false;
        var dir = end - start;
        float bestT = float.PositiveInfinity;
        NavMeshData? bestData = null;
        int bestPoly = -1;
        for (int di = 0; di < gData.Count; di++)
        {
            var d = gData[di];
            if (d.mGridWidth == 0) continue;
            int stamp = NextStamp(d);
            TraceGrid(d, start, dir, areaMask, stamp, ref bestT, ref bestData, ref bestPoly);
        }
        if (bestData == null) return false;
        var p = start + dir * bestT;
        hit = new NavMeshHit
        {
            position = p,
            normal = Vector3.UnitY,
            distance = dir.Length() * bestT,
            mask = 1 << bestData.mPolyArea[bestPoly],
            hit = true,
            mData = bestData,
            mPolygon = bestPoly,
        };
        return true;
    }

    static void TraceGrid(NavMeshData d, Vector3 start, Vector3 dir, int mask, int stamp, ref float bestT, ref NavMeshData? bestData, ref int bestPoly)
    {
        // Clip the segment to the mesh's box seen from above, then step through the buckets it crosses in order.
        var sb = d.sourceBounds;
        float t0 = 0, t1 = 1;
        if (!Clip(start.X, dir.X, sb.min.X, sb.max.X, ref t0, ref t1) || !Clip(start.Z, dir.Z, sb.min.Z, sb.max.Z, ref t0, ref t1)) return;
        float size = d.mBucketSize;
        float sx = start.X + dir.X * t0 - d.mGridOrigin.X, sz = start.Z + dir.Z * t0 - d.mGridOrigin.Y;
        int x = Math.Clamp((int)MathF.Floor(sx / size), 0, d.mGridWidth - 1);
        int z = Math.Clamp((int)MathF.Floor(sz / size), 0, d.mGridHeight - 1);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float dtx = MathF.Abs(dir.X) > 1e-12f ? size / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dtz = MathF.Abs(dir.Z) > 1e-12f ? size / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float nextX = MathF.Abs(dir.X) > 1e-12f ? t0 + ((stepX > 0 ? (x + 1) * size - sx : sx - x * size) / MathF.Abs(dir.X)) : float.PositiveInfinity;
        float nextZ = MathF.Abs(dir.Z) > 1e-12f ? t0 + ((stepZ > 0 ? (z + 1) * size - sz : sz - z * size) / MathF.Abs(dir.Z)) : float.PositiveInfinity;
        for (int guard = 0; guard < d.mGridWidth + d.mGridHeight + 2; guard++)
        {
            TraceBucket(d, z * d.mGridWidth + x, start, dir, mask, stamp, ref bestT, ref bestData, ref bestPoly);
            float leave = MathF.Min(nextX, nextZ);
            if (bestT <= leave || leave > t1) return;
            if (nextX < nextZ) { x += stepX; nextX += dtx; }
            else { z += stepZ; nextZ += dtz; }
            if (x < 0 || z < 0 || x >= d.mGridWidth || z >= d.mGridHeight) return;
        }
    }

    static bool Clip(float o, float dv, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(dv) < 1e-12f) return o >= min - 1e-4f && o <= max + 1e-4f;
        float a = (min - o) / dv, b = (max - o) / dv;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    static void TraceBucket(NavMeshData d, int bucket, Vector3 start, Vector3 dir, int mask, int stamp, ref float bestT, ref NavMeshData? bestData, ref int bestPoly)
    {
        var v = d.mVertices;
        var idx = d.mPolyVerts;
        for (int k = d.mBucketStart[bucket]; k < d.mBucketStart[bucket + 1]; k++)
        {
            int poly = d.mBucketPolys[k];
            if (d.mVisit[poly] == stamp) continue;
            d.mVisit[poly] = stamp;
            if ((mask & (1 << d.mPolyArea[poly])) == 0) continue;
            int s = d.mPolyStart[poly], n = d.mPolyStart[poly + 1] - s;
            var a = v[idx[s]];
            for (int j = 1; j + 1 < n; j++)
            {
                if (!Shapes.RayTriangle(start, dir, a, v[idx[s + j]], v[idx[s + j + 1]], out float t) || t > 1 || t >= bestT) continue;
                bestT = t;
                bestData = d;
                bestPoly = poly;
            }
        }
    }

    // ---- paths -----------------------------------------------------------------------------------------------

    /// <summary>
    /// A path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> into <paramref name="path"/>:
    /// complete, partial (to the nearest reachable point when the target cannot be reached) or invalid (the start is
    /// not on a mesh). True for a complete or partial path.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path == null) return false;
        path.ClearCorners();
        if (!Finite(sourcePosition) || !Finite(targetPosition)) return false;
        RefreshLinks();
        return gFinder.Find(sourcePosition, targetPosition, areaMask, path);
    }
}
