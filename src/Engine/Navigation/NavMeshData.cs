using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A built navigation mesh: convex polygons over shared vertices, each edge leading to the polygon across it or to
/// nothing, each polygon with its area. It is data a map can ship as JSON (see <see cref="ToJson"/>); a file read
/// with <see cref="FromJson"/> is checked whole (sizes, indices, finite numbers, convex polygons, neighbours that
/// point back) and refused with a logged error when anything is wrong.
/// </summary>
/// <remarks>
/// The JSON format, version 1:
/// <code>
/// { "format": "navmesh", "version": 1,
///   "agentRadius": 0.5, "agentHeight": 2, "agentClimb": 0.4,
///   "vertices": [x0, y0, z0, x1, y1, z1, ...],
///   "polygons": [ { "v": [i, j, k, ...], "n": [p, -1, q, ...], "area": 0 }, ... ] }
/// </code>
/// A polygon lists its vertices counter-clockwise seen from above (+X right, +Z up the page); "n"[i] is the
/// polygon across the edge from vertex i to vertex i + 1 (wrapping), or -1 for a wall.
/// </remarks>
public sealed class NavMeshData : EngineObject
{
    public const int maxVertices = 4_000_000;
    public const int maxPolygons = 1_000_000;
    public const int maxPolygonSides = 4096;
    public const int maxCorners = 8_000_000;
    public const int maxJsonChars = 256 * 1024 * 1024;
    /// <summary>The largest agent radius, height or climb a file may give (the builder's own limit).</summary>
    public const float maxAgentSize = 1000;
    /// <summary>Lookup entries allowed per polygon on average; polygons piled on one spot would otherwise fill every bucket.</summary>
    public const int maxBucketsPerPolygon = 16;

    internal Vector3[] mVertices;
    internal int[] mPolyStart;     // polygon p's vertices are mPolyVerts[mPolyStart[p] .. mPolyStart[p + 1])
    internal int[] mPolyVerts;
    internal int[] mPolyNeighbours;
    internal int[] mPolyArea;
    internal Vector3[] mPolyMin, mPolyMax, mPolyCenter;
    internal int[] mVisit = Array.Empty<int>();
    internal int[] mLinkHead = Array.Empty<int>();   // first off-mesh link entry leaving each polygon, or -1

    // A grid of buckets over the polygons' boxes seen from above, for point and segment lookups.
    internal float mBucketSize;
    internal Vector2 mGridOrigin;
    internal int mGridWidth, mGridHeight;
    internal int[] mBucketStart = Array.Empty<int>();
    internal int[] mBucketPolys = Array.Empty<int>();

    public float agentRadius { get; internal set; } = 0.5f;
    public float agentHeight { get; internal set; } = 2f;
    public float agentClimb { get; internal set; } = 0.4f;
    public Bounds sourceBounds { get; private set; }

    public int polygonCount => mPolyArea.Length;
    public int vertexCount => mVertices.Length;

    NavMeshData(Vector3[] vertices, int[] polyStart, int[] polyVerts, int[] neighbours, int[] areas)
    {
        mVertices = vertices;
        mPolyStart = polyStart;
        mPolyVerts = polyVerts;
        mPolyNeighbours = neighbours;
        mPolyArea = areas;
        mPolyMin = mPolyMax = mPolyCenter = Array.Empty<Vector3>();
    }

    /// <summary>Checks the arrays and makes the lookup structures; null (with a logged error) when they do not hold together.</summary>
    internal static NavMeshData? Create(Vector3[] vertices, int[] polyStart, int[] polyVerts, int[] neighbours, int[] areas, string what)
    {
        var error = Check(vertices, polyStart, polyVerts, neighbours, areas);
        if (error != null)
        {
            Log.Error("Navigation data " + what + " refused: " + error);
            return null;
        }
        var data = new NavMeshData(vertices, polyStart, polyVerts, neighbours, areas);
        error = data.Index();
        if (error != null)
        {
            Log.Error("Navigation data " + what + " refused: " + error);
            return null;
        }
        return data;
    }

    static string? Check(Vector3[] v, int[] start, int[] verts, int[] neis, int[] areas)
    {
        int polys = areas.Length;
        if (v.Length > maxVertices) return "too many vertices (" + v.Length + ")";
        if (polys > maxPolygons) return "too many polygons (" + polys + ")";
        if (verts.Length > maxCorners) return "too many polygon corners (" + verts.Length + ")";
        if (start.Length != polys + 1 || start[0] != 0 || start[polys] != verts.Length || neis.Length != verts.Length) return "polygon tables disagree";
        for (int p = 0; p < polys; p++) if (start[p] > start[p + 1]) return "polygon tables disagree";
        for (int i = 0; i < v.Length; i++)
            if (!float.IsFinite(v[i].X) || !float.IsFinite(v[i].Y) || !float.IsFinite(v[i].Z) || MathF.Abs(v[i].X) > 1e7f || MathF.Abs(v[i].Y) > 1e7f || MathF.Abs(v[i].Z) > 1e7f)
                return "vertex " + i + " is not a finite position";
        for (int p = 0; p < polys; p++)
        {
            int s = start[p], n = start[p + 1] - s;
            if (n < 3 || n > maxPolygonSides) return "polygon " + p + " has " + n + " sides";
            if ((uint)areas[p] >= NavMesh.areaCount) return "polygon " + p + " has area " + areas[p];
            for (int k = 0; k < n; k++)
            {
                if ((uint)verts[s + k] >= (uint)v.Length) return "polygon " + p + " names vertex " + verts[s + k];
                int q = neis[s + k];
                if (q < -1 || q >= polys || q == p) return "polygon " + p + " names neighbour " + q;
            }
            float area = 0;
            for (int k = 0; k < n; k++)
            {
                var a = v[verts[s + k]];
                var b = v[verts[s + (k + 1) % n]];
                var c = v[verts[s + (k + 2) % n]];
                float turn = (b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X);
                if (turn < -1e-4f) return "polygon " + p + " is not convex and counter-clockwise";
                area += a.X * b.Z - b.X * a.Z;
            }
            if (!(area > 0)) return "polygon " + p + " has no area";
        }
        // Every neighbour must share the edge back, so a walk across it can always return. Edges are looked up by
        // their two corners, so the check stays linear in the file's size however the polygons are shaped.
        var edges = new Dictionary<long, int>(verts.Length, MixedKeyComparer.instance);
        for (int p = 0; p < polys; p++)
        {
            int s = start[p], n = start[p + 1] - s;
            for (int k = 0; k < n; k++)
            {
                long key = ((long)verts[s + k] << 32) | (uint)verts[s + (k + 1) % n];
                if (!edges.TryAdd(key, s + k)) return "polygon " + p + " repeats an edge of another polygon";
            }
        }
        for (int p = 0; p < polys; p++)
        {
            int s = start[p], n = start[p + 1] - s;
            for (int k = 0; k < n; k++)
            {
                int q = neis[s + k];
                if (q < 0) continue;
                long back = ((long)verts[s + (k + 1) % n] << 32) | (uint)verts[s + k];
                if (!edges.TryGetValue(back, out int slot) || neis[slot] != p || slot < start[q] || slot >= start[q + 1])
                    return "polygon " + p + " and " + q + " do not share their edge both ways";
            }
        }
        return null;
    }

    /// <summary>Makes the lookup grid; the reason when the polygons overlap too much to index in bounded memory.</summary>
    string? Index()
    {
        int polys = mPolyArea.Length;
        mPolyMin = new Vector3[polys];
        mPolyMax = new Vector3[polys];
        mPolyCenter = new Vector3[polys];
        var all = new Bounds();
        for (int p = 0; p < polys; p++)
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var sum = Vector3.Zero;
            int s = mPolyStart[p], e = mPolyStart[p + 1];
            for (int k = s; k < e; k++)
            {
                var x = mVertices[mPolyVerts[k]];
                min = Vector3.Min(min, x);
                max = Vector3.Max(max, x);
                sum += x;
            }
            mPolyMin[p] = min;
            mPolyMax[p] = max;
            mPolyCenter[p] = sum / (e - s);
            if (p == 0) all = Bounds.FromMinMax(min, max);
            else all.Encapsulate(Bounds.FromMinMax(min, max));
        }
        sourceBounds = all;
        if (polys == 0) { mGridWidth = mGridHeight = 0; return null; }
        var size = all.size;
        // Buckets about four times the mean polygon's side, at most 512 along a side.
        float mean = MathF.Sqrt(MathF.Max(size.X * size.Z, 1e-6f) / polys);
        mBucketSize = MathF.Max(MathF.Max(mean * 2, MathF.Max(size.X, size.Z) / 512f), 0.5f);
        mGridOrigin = new Vector2(all.min.X, all.min.Z);
        mGridWidth = Math.Max(1, (int)MathF.Ceiling(size.X / mBucketSize) + 1);
        mGridHeight = Math.Max(1, (int)MathF.Ceiling(size.Z / mBucketSize) + 1);
        // Counted in 64 bits from each polygon's cell box before anything is filled: polygons stacked on one spot
        // each cover most of the grid, and their entries would wrap an int and take gigabytes.
        long entries = 0;
        for (int p = 0; p < polys; p++)
        {
            Cells(mPolyMin[p], mPolyMax[p], out int x0, out int z0, out int x1, out int z1);
            entries += (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        }
        long cells = (long)mGridWidth * mGridHeight;
        long allowed = (long)maxBucketsPerPolygon * polys + 4 * cells;
        if (entries > allowed) return "its polygons overlap too much to index (" + entries + " lookup entries for " + polys + " polygons)";
        var counts = new int[mGridWidth * mGridHeight + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int p = 0; p < polys; p++)
            {
                Cells(mPolyMin[p], mPolyMax[p], out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int b = z * mGridWidth + x;
                        if (pass == 0) counts[b + 1]++;
                        else mBucketPolys[counts[b]++] = p;
                    }
            }
            if (pass == 0)
            {
                for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
                mBucketStart = (int[])counts.Clone();
                mBucketPolys = new int[counts[^1]];
            }
        }
        return null;
    }

    internal void Cells(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - mGridOrigin.X) / mBucketSize), 0, mGridWidth - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - mGridOrigin.Y) / mBucketSize), 0, mGridHeight - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - mGridOrigin.X) / mBucketSize), 0, mGridWidth - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - mGridOrigin.Y) / mBucketSize), 0, mGridHeight - 1);
    }

    public int GetPolygonArea(int polygon) => mPolyArea[polygon];

    /// <summary>The corners of one polygon, in order.</summary>
    public Vector3[] GetPolygon(int polygon)
    {
        int s = mPolyStart[polygon], e = mPolyStart[polygon + 1];
        var result = new Vector3[e - s];
        for (int k = s; k < e; k++) result[k - s] = mVertices[mPolyVerts[k]];
        return result;
    }

    /// <summary>Every edge that leads nowhere (the mesh's outline), as pairs of points; for drawing and checks.</summary>
    public List<(Vector3 a, Vector3 b)> GetBoundaryEdges()
    {
        var list = new List<(Vector3, Vector3)>();
        for (int p = 0; p < polygonCount; p++)
        {
            int s = mPolyStart[p], n = mPolyStart[p + 1] - s;
            for (int k = 0; k < n; k++)
                if (mPolyNeighbours[s + k] < 0) list.Add((mVertices[mPolyVerts[s + k]], mVertices[mPolyVerts[s + (k + 1) % n]]));
        }
        return list;
    }

    // ---- JSON ----------------------------------------------------------------------------------------------------

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("format", "navmesh");
            w.WriteNumber("version", 1);
            w.WriteNumber("agentRadius", agentRadius);
            w.WriteNumber("agentHeight", agentHeight);
            w.WriteNumber("agentClimb", agentClimb);
            w.WriteStartArray("vertices");
            foreach (var v in mVertices) { w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); w.WriteNumberValue(v.Z); }
            w.WriteEndArray();
            w.WriteStartArray("polygons");
            for (int p = 0; p < polygonCount; p++)
            {
                w.WriteStartObject();
                w.WriteStartArray("v");
                for (int k = mPolyStart[p]; k < mPolyStart[p + 1]; k++) w.WriteNumberValue(mPolyVerts[k]);
                w.WriteEndArray();
                w.WriteStartArray("n");
                for (int k = mPolyStart[p]; k < mPolyStart[p + 1]; k++) w.WriteNumberValue(mPolyNeighbours[k]);
                w.WriteEndArray();
                w.WriteNumber("area", mPolyArea[p]);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads navigation data written by <see cref="ToJson"/>; null, with the reason logged, for a bad file.</summary>
    public static NavMeshData? FromJson(string? json, string name = "")
    {
        string what = string.IsNullOrEmpty(name) ? "(unnamed)" : "'" + name + "'";
        if (string.IsNullOrEmpty(json)) { Log.Error("Navigation data " + what + " refused: empty text"); return null; }
        if (json.Length > maxJsonChars) { Log.Error("Navigation data " + what + " refused: " + json.Length + " characters"); return null; }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != "navmesh")
                return Refuse(what, "not navigation data");
            if (!root.TryGetProperty("version", out var ver) || ver.ValueKind != JsonValueKind.Number || ver.GetInt32() != 1)
                return Refuse(what, "unknown version");
            if (!root.TryGetProperty("vertices", out var vs) || vs.ValueKind != JsonValueKind.Array) return Refuse(what, "no vertices");
            if (!root.TryGetProperty("polygons", out var ps) || ps.ValueKind != JsonValueKind.Array) return Refuse(what, "no polygons");
            int numbers = vs.GetArrayLength();
            if (numbers % 3 != 0 || numbers / 3 > maxVertices) return Refuse(what, "vertex list of " + numbers + " numbers");
            int polys = ps.GetArrayLength();
            if (polys > maxPolygons) return Refuse(what, "too many polygons (" + polys + ")");
            var vertices = new Vector3[numbers / 3];
            int i = 0;
            var coords = new float[3];
            foreach (var e in vs.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float x)) return Refuse(what, "vertex number " + i + " is not a number");
                coords[i % 3] = x;
                if (i % 3 == 2) vertices[i / 3] = new Vector3(coords[0], coords[1], coords[2]);
                i++;
            }
            var start = new int[polys + 1];
            var verts = new List<int>();
            var neis = new List<int>();
            var areas = new int[polys];
            int p = 0;
            foreach (var e in ps.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("v", out var pv) || pv.ValueKind != JsonValueKind.Array ||
                    !e.TryGetProperty("n", out var pn) || pn.ValueKind != JsonValueKind.Array || pn.GetArrayLength() != pv.GetArrayLength() ||
                    pv.GetArrayLength() > maxPolygonSides)
                    return Refuse(what, "polygon " + p + " is malformed");
                foreach (var x in pv.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out int k)) return Refuse(what, "polygon " + p + " has a bad vertex index");
                    verts.Add(k);
                }
                foreach (var x in pn.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out int k)) return Refuse(what, "polygon " + p + " has a bad neighbour");
                    neis.Add(k);
                }
                if (verts.Count > maxCorners) return Refuse(what, "too many polygon corners");
                areas[p] = e.TryGetProperty("area", out var a) && a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out int ai) ? ai : 0;
                start[++p] = verts.Count;
            }
            // The agent's sizes come first: a file that gets them wrong is refused before its polygons are checked.
            var agentError = AgentSize(root, "agentRadius", 0.5f, false, out float radius)
                + AgentSize(root, "agentHeight", 2f, true, out float height) + AgentSize(root, "agentClimb", 0.4f, false, out float climb);
            if (agentError.Length > 0) return Refuse(what, agentError[..^2]);
            var data = Create(vertices, start, verts.ToArray(), neis.ToArray(), areas, what);
            if (data == null) return null;
            data.name = name;
            data.agentRadius = radius;
            data.agentHeight = height;
            data.agentClimb = climb;
            return data;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            return Refuse(what, e.Message);
        }
    }

    /// <summary>One agent size: absent gives the default; present, it must be a finite number from 0 (above 0 when <paramref name="positive"/>) to <see cref="maxAgentSize"/>.</summary>
    static string AgentSize(JsonElement root, string member, float fallback, bool positive, out float value)
    {
        value = fallback;
        if (!root.TryGetProperty(member, out var e)) return "";
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return member + " is not a number; ";
        float x = (float)d;
        if (!float.IsFinite(x) || x < 0 || (positive && x == 0) || x > maxAgentSize)
            return member + " " + e.GetRawText() + " is outside " + (positive ? "(0" : "[0") + ", " + maxAgentSize + "]; ";
        value = x;
        return "";
    }

    static NavMeshData? Refuse(string what, string why)
    {
        Log.Error("Navigation data " + what + " refused: " + why);
        return null;
    }

    internal override void DestroyNow()
    {
        mDestroyed = true;
        NavMesh.Forget(this);
    }
}
