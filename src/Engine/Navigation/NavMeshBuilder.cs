/*
 * Turns placed boxes and meshes into polygon navigation data. CollectSources can gather the input
 * from the scene's colliders; Build flattens the sources into one world-space triangle list,
 * checks the settings, sizes a grid over the walkable triangles and hands both to a Grid used for
 * that one build. Grid.Run holds the order the stages depend on: surfaces give heights, blockers
 * test their headroom against those heights, erosion narrows what stayed open, and regions must
 * exist before rectangles are cut from them. The stages talk only through the per-sample arrays,
 * indexed z * mW + x. A build that fails ends in null, so callers must check the result.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Builds navigation data from geometry. The world is sampled on a grid of <see cref="NavMeshBuildSettings.voxelSize"/>
/// seen from above: each sample keeps the highest walkable surface over it (one layer: a bridge hides the ground
/// below it), samples whose headroom holds an obstacle or a steep face are dropped, the walkable samples are worn
/// back from every wall and ledge by the agent's radius, split into regions of samples that step into each other,
/// and each region is covered by rectangles, which become convex polygons with shared edges as portals.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Collects the enabled solid colliders on <paramref name="walkableMask"/> as ground and those on
    /// <paramref name="obstacleMask"/> as obstacles: boxes and meshes as they are, other shapes by their world boxes.
    /// </summary>
    public static List<NavMeshBuildSource> CollectSources(int walkableMask, int obstacleMask)
    {
        var list = new List<NavMeshBuildSource>();
        Scenes.ForEachObject(go =>
        {
            if (!go.activeInHierarchy) return;
            int bit = 1 << go.layer;
            // A layer may be in both masks; obstacle then wins when the area is chosen below, so
            // the object cuts ground instead of giving it.
            bool ground = (walkableMask & bit) != 0, obstacle = (obstacleMask & bit) != 0;
            if (!ground && !obstacle) return;
            int area = obstacle ? NavMesh.notWalkableArea : NavMesh.walkableArea;
            foreach (var c in go.components)
            {
                // System.Numerics matrices apply left to right, so the box's centre offset is
                // applied in the object's own space before its rotation, scale and position. A
                // mesh collider without a mesh matches none of the three branches and adds
                // nothing.
                if (c is BoxCollider { isActiveAndEnabled: true, isTrigger: false } box)
                    list.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(box.center) * go.transform.localToWorldMatrix, box.size, area));
                else if (c is MeshCollider { isActiveAndEnabled: true, isTrigger: false, sharedMesh: { } mesh })
                    list.Add(NavMeshBuildSource.FromMesh(mesh, go.transform.localToWorldMatrix, area));
                else if (c is Collider { isActiveAndEnabled: true, isTrigger: false } other and not MeshCollider)
                {
                    // The bounds are already in world space, so only a translation is needed. The
                    // box is axis-aligned, and a tilted shape therefore claims more room than it
                    // fills.
                    var b = other.bounds;
                    list.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(b.center), b.size, area));
                }
            }
        });
        return list;
    }

    /// <summary>Builds a mesh from the sources; null, with the reason logged, when there is nothing to walk on or the grid would be too large.</summary>
    public static NavMeshData? Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        var tris = new List<(Vector3 a, Vector3 b, Vector3 c, int area)>();
        // Each entry is a range of indices into tris, end exclusive, with the lowest and highest Y
        // of one obstacle source. The ranges stay valid because tris is only appended to.
        var solids = new List<(int first, int end, float low, float high)>();
        foreach (var s in sources)
        {
            int first = tris.Count;
            AddTriangles(s, tris);
            if (s.area != NavMesh.notWalkableArea || tris.Count == first) continue;
            // An obstacle is a solid: each triangle's footprint blocks over the whole height of its source.
            float low = float.PositiveInfinity, high = float.NegativeInfinity;
            for (int i = first; i < tris.Count; i++)
            {
                var t = tris[i];
                low = MathF.Min(low, MathF.Min(t.a.Y, MathF.Min(t.b.Y, t.c.Y)));
                high = MathF.Max(high, MathF.Max(t.a.Y, MathF.Max(t.b.Y, t.c.Y)));
            }
            solids.Add((first, tris.Count, low, high));
        }
        var ground = new Bounds();
        bool any = false;
        // Only ground sizes the grid. Obstacles reaching past it are clipped later by Footprint
        // and cost no samples.
        foreach (var t in tris)
        {
            if (t.area == NavMesh.notWalkableArea) continue;
            var b = Bounds.FromMinMax(Vector3.Min(t.a, Vector3.Min(t.b, t.c)), Vector3.Max(t.a, Vector3.Max(t.b, t.c)));
            // The first box replaces the default bounds; encapsulating into the default would
            // stretch the grid to wherever that lies.
            if (!any) { ground = b; any = true; }
            else ground.Encapsulate(b);
        }
        if (!any) { Log.Error("Navigation build: no walkable geometry"); return null; }
        float cs = settings.voxelSize;
        // The negated comparison also rejects NaN, which fails every comparison. The range checks
        // on the agent settings below are written the same way for the same reason.
        if (!(cs > 0.001f) || !float.IsFinite(cs)) { Log.Error("Navigation build: bad voxel size " + cs); return null; }
        if (!(settings.agentRadius >= 0 && settings.agentRadius < 1000) || !(settings.agentHeight > 0 && settings.agentHeight < 1000) ||
            !(settings.agentClimb >= 0 && settings.agentClimb < 1000) || !(settings.agentSlope >= 0 && settings.agentSlope <= 90))
        {
            Log.Error("Navigation build: agent settings out of range");
            return null;
        }
        // Rounded up so that the last, partly covered column and row are kept: 10.1 m of ground at
        // 0.25 m gives 40.4, hence 41 samples. Ground with no extent in X or Z gives 0 and is
        // refused below.
        int w = (int)MathF.Ceiling(ground.size.X / cs), d = (int)MathF.Ceiling(ground.size.Z / cs);
        if (w < 1 || d < 1 || w > settings.maxGridSide || d > settings.maxGridSide)
        {
            Log.Error("Navigation build: a grid of " + w + " x " + d + " samples is out of range");
            return null;
        }
        return new Grid(settings, ground.min, w, d).Run(tris, solids);
    }

    /// <summary>
    /// Appends the source's triangles in world space. Winding is not kept consistent and need not
    /// be: the slope test takes the absolute normal and the plan tests accept either turn, so
    /// mirrored transforms work too.
    /// </summary>
    static void AddTriangles(NavMeshBuildSource s, List<(Vector3, Vector3, Vector3, int)> tris)
    {
        // As an unsigned number a negative area becomes huge, so one comparison rejects both ends
        // of the range. Such a source is left out silently.
        if ((uint)s.area >= NavMesh.areaCount) return;
        if (s.shape == NavMeshBuildSourceShape.box)
        {
            var h = s.size * 0.5f;
            Span<Vector3> c = stackalloc Vector3[8];
            // The bits of i choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5
            // (binary 101) is +X, -Y, +Z.
            for (int i = 0; i < 8; i++)
                c[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), s.transform);
            // Four corner numbers per face, in order around its rim, so that the cut from the
            // first to the third is a true diagonal. The faces are -Z, +Z, -Y, +Y, -X and +X.
            ReadOnlySpan<int> faces = stackalloc int[] { 0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3 };
            for (int f = 0; f < 6; f++)
            {
                tris.Add((c[faces[f * 4]], c[faces[f * 4 + 1]], c[faces[f * 4 + 2]], s.area));
                tris.Add((c[faces[f * 4]], c[faces[f * 4 + 2]], c[faces[f * 4 + 3]], s.area));
            }
            return;
        }
        var m = s.sourceObject;
        if (m == null) return;
        var v = m.vertices;
        var t = m.triangles;
        // The bound drops an incomplete triple at the end of the index array, and a triangle with
        // an index outside the vertices is skipped without failing the build.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length) continue;
            tris.Add((Vector3.Transform(v[t[i]], s.transform), Vector3.Transform(v[t[i + 1]], s.transform), Vector3.Transform(v[t[i + 2]], s.transform), s.area));
        }
    }

    /// <summary>
    /// The working state of one build. Sample (x, z) covers the square starting at mOrigin + (x, z)
    /// * mCell, and its centre lies half a cell further on.
    /// </summary>
    sealed class Grid
    {
        readonly NavMeshBuildSettings mSettings;
        readonly Vector3 mOrigin;
        readonly int mW, mD;
        readonly float mCell;
        /// <summary>
        /// World Y of the highest walkable surface at the sample's centre; negative infinity where
        /// there is none.
        /// </summary>
        readonly float[] mHeight;
        readonly int[] mArea;
        /// <summary>
        /// Whether the sample can still be walked. Run sets it once from the heights; after that
        /// the stages only ever clear it.
        /// </summary>
        readonly bool[] mOpen;
        /// <summary>
        /// The region's number, or -1 for a sample that is closed or belongs to a dropped island.
        /// </summary>
        int[] mRegion = Array.Empty<int>();
        /// <summary>
        /// The index of the rectangle covering the sample, or -1 while it has none.
        /// </summary>
        int[] mPoly = Array.Empty<int>();

        public Grid(NavMeshBuildSettings settings, Vector3 origin, int w, int d)
        {
            mSettings = settings;
            mOrigin = origin;
            mW = w;
            mD = d;
            mCell = settings.voxelSize;
            mHeight = new float[w * d];
            mArea = new int[w * d];
            mOpen = new bool[w * d];
            Array.Fill(mHeight, float.NegativeInfinity);
        }

        public NavMeshData? Run(List<(Vector3 a, Vector3 b, Vector3 c, int area)> tris, List<(int first, int end, float low, float high)> solids)
        {
            // The least upward share of a unit normal: a slope of 45 degrees gives about 0.707.
            // Clamping to 89.9 keeps it above zero, so a vertical face never passes and
            // RasterSurface never divides by a normal with Y = 0.
            float minUp = MathF.Cos(Math.Clamp(mSettings.agentSlope, 0f, 89.9f) * MathX.Deg2Rad);
            var steep = new List<int>();
            for (int i = 0; i < tris.Count; i++)
            {
                var (a, b, c, area) = tris[i];
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                // The absolute value makes the facing irrelevant. The underside of a walkable box
                // passes as well, but its top is higher and wins the sample.
                bool walkable = area != NavMesh.notWalkableArea && len > 1e-9f && MathF.Abs(n.Y) / len >= minUp;
                if (walkable) RasterSurface(a, b, c, n, area);
                else steep.Add(i);
            }
            // Must wait until all surfaces are in, because the blockers below compare themselves
            // with the final height of each sample.
            for (int i = 0; i < mHeight.Length; i++) mOpen[i] = !float.IsNegativeInfinity(mHeight[i]);
            // Steep faces of walkable sources block only over their own height, which the NaN pair
            // asks for. Obstacle triangles are passed over here since their solids follow.
            foreach (int i in steep)
                if (tris[i].area != NavMesh.notWalkableArea) RasterBlocker(tris[i].a, tris[i].b, tris[i].c, float.NaN, float.NaN);
            // The shared height range is what closes the inside of a tall obstacle. With the
            // default agent, the top of a 3 m crate on ground at 0 lies above the 2 m headroom and
            // would block nothing by itself; taken as 0 to 3 it does.
            foreach (var (first, end, low, high) in solids)
                for (int i = first; i < end; i++) RasterBlocker(tris[i].a, tris[i].b, tris[i].c, low, high);
            Erode();
            if (!Regions()) return null;
            return Polygons();
        }

        void RasterSurface(Vector3 a, Vector3 b, Vector3 c, Vector3 n, int area)
        {
            Footprint(a, b, c, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = mOrigin.X + (x + 0.5f) * mCell, pz = mOrigin.Z + (z + 0.5f) * mCell;
                    if (!Inside2D(px, pz, a, b, c)) continue;
                    // The plane through the triangle, n · (p - a) = 0, solved for Y at the
                    // sample's centre.
                    float y = a.Y - (n.X * (px - a.X) + n.Z * (pz - a.Z)) / n.Y;
                    int i = z * mW + x;
                    // Strictly higher wins, so where two surfaces are level the source listed
                    // first keeps its area.
                    if (y > mHeight[i]) { mHeight[i] = y; mArea[i] = area; }
                }
        }

        void RasterBlocker(Vector3 a, Vector3 b, Vector3 c, float low, float high)
        {
            float ymin = float.IsNaN(low) ? MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) : low;
            float ymax = float.IsNaN(high) ? MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) : high;
            Footprint(a, b, c, out int x0, out int z0, out int x1, out int z1);
            // The square is drawn in by a thousandth of a cell on each side, so a wall that merely
            // touches a sample's border does not close the sample behind it.
            float shrink = mCell * 1e-3f;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * mW + x;
                    if (!mOpen[i]) continue;
                    // With the default climb of 0.4 and height of 2 over ground at 0, a kerb up to
                    // 0.3 or a beam from 2.1 upward leaves the sample open, while a crate from 0
                    // to 1 closes it.
                    float h = mHeight[i];
                    // Only what stands in the agent's headroom blocks: the ground itself, or a ceiling above it, does not.
                    if (!(ymax > h + mSettings.agentClimb && ymin < h + mSettings.agentHeight)) continue;
                    float cx0 = mOrigin.X + x * mCell + shrink, cz0 = mOrigin.Z + z * mCell + shrink;
                    if (TriangleOverlapsSquare(a, b, c, cx0, cz0, cx0 + mCell - 2 * shrink, cz0 + mCell - 2 * shrink)) mOpen[i] = false;
                }
        }

        /// <summary>
        /// Gives the inclusive range of samples under the triangle's plan bounds, clamped to the
        /// grid. A triangle wholly outside gets an end below its start, so the callers' loops do
        /// not run.
        /// </summary>
        void Footprint(Vector3 a, Vector3 b, Vector3 c, out int x0, out int z0, out int x1, out int z1)
        {
            x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, MathF.Min(b.X, c.X)) - mOrigin.X) / mCell));
            z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - mOrigin.Z) / mCell));
            x1 = Math.Min(mW - 1, (int)MathF.Floor((MathF.Max(a.X, MathF.Max(b.X, c.X)) - mOrigin.X) / mCell));
            z1 = Math.Min(mD - 1, (int)MathF.Floor((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - mOrigin.Z) / mCell));
        }

        static float Cross2(float ax, float az, float bx, float bz) => ax * bz - az * bx;

        /// <summary>
        /// The point is outside only when it lies clearly left of one edge and clearly right of
        /// another, which holds for both windings. Points on a shared edge count for both
        /// triangles, so no seam of empty samples opens between them.
        /// </summary>
        static bool Inside2D(float px, float pz, Vector3 a, Vector3 b, Vector3 c)
        {
            float d1 = Cross2(b.X - a.X, b.Z - a.Z, px - a.X, pz - a.Z);
            float d2 = Cross2(c.X - b.X, c.Z - b.Z, px - b.X, pz - b.Z);
            float d3 = Cross2(a.X - c.X, a.Z - c.Z, px - c.X, pz - c.Z);
            const float e = 1e-7f;
            bool neg = d1 < -e || d2 < -e || d3 < -e, pos = d1 > e || d2 > e || d3 > e;
            return !(neg && pos);
        }

        // Separating axes in the plane: the square's two and the triangle's three edge normals.
        static bool TriangleOverlapsSquare(Vector3 a, Vector3 b, Vector3 c, float x0, float z0, float x1, float z1)
        {
            if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < x0 || MathF.Min(a.X, MathF.Min(b.X, c.X)) > x1) return false;
            if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < z0 || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > z1) return false;
            return !EdgeSeparates(a, b, c, x0, z0, x1, z1) && !EdgeSeparates(b, c, a, x0, z0, x1, z1) && !EdgeSeparates(c, a, b, x0, z0, x1, z1);
        }

        static bool EdgeSeparates(Vector3 p, Vector3 q, Vector3 other, float x0, float z0, float x1, float z1)
        {
            // The edge's normal in the plan is the axis. Both ends of the edge project to the same
            // value on it, so tri0 stands for p and q and only the third corner is needed for the
            // triangle's extent.
            float nx = -(q.Z - p.Z), nz = q.X - p.X;
            // An edge that is vertical or has no length is a point in the plan and offers no axis;
            // the remaining axes decide.
            if (nx * nx + nz * nz < 1e-12f) return false;
            float tri0 = nx * p.X + nz * p.Z, tri1 = nx * other.X + nz * other.Z;
            float tmin = MathF.Min(tri0, tri1), tmax = MathF.Max(tri0, tri1);
            float s0 = nx * x0 + nz * z0, s1 = nx * x1 + nz * z0, s2 = nx * x1 + nz * z1, s3 = nx * x0 + nz * z1;
            float smin = MathF.Min(MathF.Min(s0, s1), MathF.Min(s2, s3)), smax = MathF.Max(MathF.Max(s0, s1), MathF.Max(s2, s3));
            return smax < tmin || smin > tmax;
        }

        /// <summary>
        /// A sample without a surface steps into nothing: the difference is infinite, or NaN when
        /// both lack one, and neither passes the comparison.
        /// </summary>
        bool Steps(int i, int j) => MathF.Abs(mHeight[i] - mHeight[j]) <= mSettings.agentClimb;

        void Erode()
        {
            // Chamfer distance in half samples (2 straight, 3 diagonal) from the nearest closed sample or ledge.
            var dist = new int[mW * mD];
            // Large enough to lose against any real distance, yet adding 2 or 3 to it cannot
            // overflow.
            const int far = int.MaxValue / 4;
            for (int z = 0; z < mD; z++)
                for (int x = 0; x < mW; x++)
                {
                    int i = z * mW + x;
                    if (!mOpen[i]) { dist[i] = 0; continue; }
                    // The grid's border counts as a ledge. Its tests come first so that the
                    // neighbour lookups after them stay inside the arrays and the row.
                    bool edge = x == 0 || z == 0 || x == mW - 1 || z == mD - 1 ||
                                !mOpen[i - 1] || !mOpen[i + 1] || !mOpen[i - mW] || !mOpen[i + mW] ||
                                !Steps(i, i - 1) || !Steps(i, i + 1) || !Steps(i, i - mW) || !Steps(i, i + mW);
                    dist[i] = edge ? 2 : far;
                }
            // The first sweep carries distances from the left and the row before, the second from
            // the right and the row after. Together they reach every direction, so both are needed
            // and each must run in its own order.
            for (int z = 0; z < mD; z++)
                for (int x = 0; x < mW; x++)
                {
                    int i = z * mW + x;
                    if (dist[i] == 0) continue;
                    int v = dist[i];
                    if (x > 0) v = Math.Min(v, dist[i - 1] + 2);
                    if (z > 0)
                    {
                        v = Math.Min(v, dist[i - mW] + 2);
                        if (x > 0) v = Math.Min(v, dist[i - mW - 1] + 3);
                        if (x < mW - 1) v = Math.Min(v, dist[i - mW + 1] + 3);
                    }
                    dist[i] = v;
                }
            for (int z = mD - 1; z >= 0; z--)
                for (int x = mW - 1; x >= 0; x--)
                {
                    int i = z * mW + x;
                    if (dist[i] == 0) continue;
                    int v = dist[i];
                    if (x < mW - 1) v = Math.Min(v, dist[i + 1] + 2);
                    if (z < mD - 1)
                    {
                        v = Math.Min(v, dist[i + mW] + 2);
                        if (x < mW - 1) v = Math.Min(v, dist[i + mW + 1] + 3);
                        if (x > 0) v = Math.Min(v, dist[i + mW - 1] + 3);
                    }
                    dist[i] = v;
                }
            // A sample stays when its centre is at least the radius from the near side of the closest closed sample.
            int need = (int)MathF.Ceiling(2 * (mSettings.agentRadius / mCell + 0.5f) - 1e-3f);
            // With radius 0.5 and cell 0.25 the limit is 2 * 2.5 = 5. Going straight in from a
            // wall the distances run 2, 4, 6, so two samples are closed and the third, centred
            // 0.625 m away, stays. The small subtraction keeps rounding from lifting an exact 5 to
            // 6, and a radius of 0 gives 1, which closes nothing more.
            for (int i = 0; i < dist.Length; i++) if (dist[i] < need) mOpen[i] = false;
        }

        /// <summary>
        /// Flood-fills the open samples into numbered regions, then closes the small ones. Returns
        /// false, with an error logged, when nothing is left.
        /// </summary>
        bool Regions()
        {
            mRegion = new int[mW * mD];
            Array.Fill(mRegion, -1);
            var stack = new Stack<int>();
            var sizes = new List<int>();
            for (int s = 0; s < mRegion.Length; s++)
            {
                if (!mOpen[s] || mRegion[s] >= 0) continue;
                int id = sizes.Count, count = 0;
                // Marked when pushed, not when popped, so that no sample enters the stack twice
                // and count is exact.
                mRegion[s] = id;
                stack.Push(s);
                while (stack.Count > 0)
                {
                    int i = stack.Pop();
                    count++;
                    int x = i % mW, z = i / mW;
                    // The column and row checks pass -1 for a neighbour off the grid; without them
                    // i - 1 at x = 0 would be the last sample of the row before.
                    Flood(i, x > 0 ? i - 1 : -1, id, stack);
                    Flood(i, x < mW - 1 ? i + 1 : -1, id, stack);
                    Flood(i, z > 0 ? i - mW : -1, id, stack);
                    Flood(i, z < mD - 1 ? i + mW : -1, id, stack);
                }
                sizes.Add(count);
            }
            // The default 0.5 square metres at a cell of 0.25 asks for 8 samples.
            int minCells = (int)MathF.Ceiling(mSettings.minRegionArea / (mCell * mCell));
            bool any = false;
            for (int i = 0; i < mRegion.Length; i++)
            {
                if (mRegion[i] < 0) continue;
                // Closing the sample matters as much as clearing its region, since Polygons picks
                // its seeds by mOpen alone.
                if (sizes[mRegion[i]] < minCells) { mRegion[i] = -1; mOpen[i] = false; }
                else any = true;
            }
            if (!any) Log.Error("Navigation build: nothing walkable is left once the agent's radius is taken off");
            return any;
        }

        void Flood(int from, int to, int id, Stack<int> stack)
        {
            if (to < 0 || !mOpen[to] || mRegion[to] >= 0 || !Steps(from, to)) return;
            mRegion[to] = id;
            stack.Push(to);
        }

        /// <summary>
        /// Heights are compared with the seed, not the nearest neighbour, so a rectangle stays
        /// within one climb of its first sample. On a ramp rising 0.15 per sample with a climb of
        /// 0.4 it spans three samples before a new one starts.
        /// </summary>
        bool Joins(int seed, int i) => mOpen[i] && mPoly[i] < 0 && mRegion[i] == mRegion[seed] && mArea[i] == mArea[seed] && Steps(seed, i);

        /// <summary>
        /// Cuts the open samples into rectangles, then walks each rim to write vertices and
        /// neighbours. All rectangles must be laid first, because Owner reads mPoly on the far side
        /// of every edge.
        /// </summary>
        NavMeshData? Polygons()
        {
            mPoly = new int[mW * mD];
            Array.Fill(mPoly, -1);
            var rects = new List<(int x0, int z0, int x1, int z1)>();
            for (int z = 0; z < mD; z++)
                for (int x = 0; x < mW; x++)
                {
                    int seed = z * mW + x;
                    if (!mOpen[seed] || mPoly[seed] >= 0) continue;
                    // The scan order makes the seed the rectangle's low corner. It grows along X
                    // as far as it can, then by whole rows only; x1 and z1 are exclusive.
                    int x1 = x + 1;
                    while (x1 < mW && Joins(seed, z * mW + x1)) x1++;
                    int z1 = z + 1;
                    while (z1 < mD)
                    {
                        bool row = true;
                        for (int k = x; k < x1 && row; k++) row = Joins(seed, z1 * mW + k);
                        if (!row) break;
                        z1++;
                    }
                    // The rectangles become polygons in this same order, so the number stored in
                    // mPoly can serve directly as a neighbour index.
                    int id = rects.Count;
                    for (int zz = z; zz < z1; zz++)
                        for (int xx = x; xx < x1; xx++) mPoly[zz * mW + xx] = id;
                    rects.Add((x, z, x1, z1));
                }

            var vertexOf = new Dictionary<long, int>(MixedKeyComparer.instance);
            var vertices = new List<Vector3>();
            // Polygon p owns the entries of verts from start[p] up to start[p + 1], hence the
            // leading 0. An entry of neis belongs to the edge that begins at the same entry of
            // verts.
            var start = new List<int> { 0 };
            var verts = new List<int>();
            var neis = new List<int>();
            var areas = new List<int>();
            for (int p = 0; p < rects.Count; p++)
            {
                var (x0, z0, x1, z1) = rects[p];
                int region = mRegion[z0 * mW + x0];
                // Bottom side, left to right; the outside samples are the row below.
                for (int x = x0; x < x1; x++)
                {
                    int o = Owner(x, z0 - 1, x, z0);
                    // A corner is written at the start of a side and wherever the neighbour
                    // changes. A side from 0 to 10 with one rectangle below up to 4 and another
                    // beyond gets corners at 0 and 4, so each edge has one neighbour.
                    if (x == x0 || o != Owner(x - 1, z0 - 1, x - 1, z0)) Corner(x, z0, region, o);
                }
                for (int z = z0; z < z1; z++)
                {
                    int o = Owner(x1, z, x1 - 1, z);
                    if (z == z0 || o != Owner(x1, z - 1, x1 - 1, z - 1)) Corner(x1, z, region, o);
                }
                // The rim now runs toward lower X, so an edge begins at the sample's far corner, x
                // + 1; the last side does the same with z + 1.
                for (int x = x1 - 1; x >= x0; x--)
                {
                    int o = Owner(x, z1, x, z1 - 1);
                    if (x == x1 - 1 || o != Owner(x + 1, z1, x + 1, z1 - 1)) Corner(x + 1, z1, region, o);
                }
                for (int z = z1 - 1; z >= z0; z--)
                {
                    int o = Owner(x0 - 1, z, x0, z);
                    if (z == z1 - 1 || o != Owner(x0 - 1, z + 1, x0, z + 1)) Corner(x0, z + 1, region, o);
                }
                start.Add(verts.Count);
                areas.Add(mArea[z0 * mW + x0]);
            }

            void Corner(int cx, int cz, int region, int neighbour)
            {
                // Corners form a grid one wider than the samples, and the region fills the low 24
                // bits. Neighbours that step into each other share a region and so share vertices,
                // while the two sides of a ledge get separate ones, each at its own height.
                long key = ((long)(cz * (mW + 1) + cx) << 24) | (uint)region;
                if (!vertexOf.TryGetValue(key, out int vi))
                {
                    vi = vertices.Count;
                    vertexOf[key] = vi;
                    vertices.Add(new Vector3(mOrigin.X + cx * mCell, CornerHeight(cx, cz, region), mOrigin.Z + cz * mCell));
                }
                verts.Add(vi);
                neis.Add(neighbour);
            }

            PolygonMerger.Merge(vertices, start, verts, neis, areas);
            var data = NavMeshData.Create(vertices.ToArray(), start.ToArray(), verts.ToArray(), neis.ToArray(), areas.ToArray(), "(built)");
            if (data == null) return null;
            data.agentRadius = mSettings.agentRadius;
            data.agentHeight = mSettings.agentHeight;
            data.agentClimb = mSettings.agentClimb;
            return data;
        }

        /// <summary>The polygon of the outside sample that the inside sample steps into, or -1.</summary>
        int Owner(int x, int z, int insideX, int insideZ)
        {
            if (x < 0 || z < 0 || x >= mW || z >= mD) return -1;
            int i = z * mW + x;
            // Samples next to each other with too great a drop between them yield -1, so the edge
            // becomes a wall instead of a portal.
            if (mPoly[i] < 0 || !Steps(i, insideZ * mW + insideX)) return -1;
            return mPoly[i];
        }

        /// <summary>
        /// Averages the up to four samples meeting at the corner, counting only the given region so
        /// that a ledge is not pulled toward the floor beside it: 1.0 and 1.2 give 1.1.
        /// </summary>
        float CornerHeight(int cx, int cz, int region)
        {
            float sum = 0;
            int n = 0;
            for (int dz = -1; dz <= 0; dz++)
                for (int dx = -1; dx <= 0; dx++)
                {
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= mW || z >= mD) continue;
                    int i = z * mW + x;
                    if (mRegion[i] != region) continue;
                    sum += mHeight[i];
                    n++;
                }
            return n > 0 ? sum / n : 0;
        }
    }
}
