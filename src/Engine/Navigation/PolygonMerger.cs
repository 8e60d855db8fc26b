using System.Numerics;

namespace Engine;

/// <summary>
/// Joins neighbouring convex polygons of one area across their shared edge whenever the union is still convex, so a
/// mesh cut into many rectangles by its obstacles ends with far fewer polygons for the path search to visit.
/// Polygons are counter-clockwise seen from above; every edge keeps its neighbour.
/// </summary>
internal static class PolygonMerger
{
    const int maxSides = 48;

    public static void Merge(List<Vector3> vertices, List<int> start, List<int> verts, List<int> neis, List<int> areas)
    {
        int count = areas.Count;
        var pv = new List<int>[count];
        var pn = new List<int>[count];
        for (int p = 0; p < count; p++)
        {
            pv[p] = verts.GetRange(start[p], start[p + 1] - start[p]);
            pn[p] = neis.GetRange(start[p], start[p + 1] - start[p]);
        }
        var alive = new bool[count];
        Array.Fill(alive, true);
        var mergedV = new List<int>();
        var mergedN = new List<int>();
        bool changed = true;
        for (int pass = 0; pass < 16 && changed; pass++)
        {
            changed = false;
            for (int p = 0; p < count; p++)
            {
                if (!alive[p]) continue;
                for (int k = 0; k < pn[p].Count; k++)
                {
                    int q = pn[p][k];
                    if (q < 0 || !alive[q] || areas[q] != areas[p]) continue;
                    if (pv[p].Count + pv[q].Count - 2 > maxSides) continue;
                    if (!Join(vertices, pv, pn, p, k, q, mergedV, mergedN)) continue;
                    // q's other neighbours now border p.
                    for (int e = 0; e < pn[q].Count; e++)
                    {
                        int r = pn[q][e];
                        if (r < 0 || r == p) continue;
                        var list = pn[r];
                        for (int i = 0; i < list.Count; i++) if (list[i] == q) list[i] = p;
                    }
                    pv[p] = new List<int>(mergedV);
                    pn[p] = new List<int>(mergedN);
                    alive[q] = false;
                    changed = true;
                    k = -1;
                }
            }
        }
        var renumber = new int[count];
        int live = 0;
        for (int p = 0; p < count; p++) renumber[p] = alive[p] ? live++ : -1;
        var newAreas = new List<int>(live);
        start.Clear();
        verts.Clear();
        neis.Clear();
        start.Add(0);
        for (int p = 0; p < count; p++)
        {
            if (!alive[p]) continue;
            verts.AddRange(pv[p]);
            foreach (int n in pn[p]) neis.Add(n < 0 ? -1 : renumber[n]);
            start.Add(verts.Count);
            newAreas.Add(areas[p]);
        }
        areas.Clear();
        areas.AddRange(newAreas);
    }

    /// <summary>The union of p and q across p's edge k, when it is convex.</summary>
    static bool Join(List<Vector3> v, List<int>[] pv, List<int>[] pn, int p, int k, int q, List<int> outV, List<int> outN)
    {
        var a = pv[p];
        int n = a.Count;
        int va = a[k], vb = a[(k + 1) % n];
        var b = pv[q];
        int m = b.Count;
        int j = -1;
        for (int i = 0; i < m; i++)
            if (b[i] == vb && b[(i + 1) % m] == va && pn[q][i] == p) { j = i; break; }
        if (j < 0) return false;
        // Two polygons that touch along more than one edge would leave the union bordering itself.
        int shared = 0;
        for (int i = 0; i < n; i++) if (pn[p][i] == q) shared++;
        if (shared != 1) return false;
        outV.Clear();
        outN.Clear();
        // p from the edge's far end round to its near end, then q from after the near end round to before the far end.
        for (int i = 1; i <= n; i++)
        {
            outV.Add(a[(k + i) % n]);
            if (i < n) outN.Add(pn[p][(k + i) % n]);
        }
        for (int i = 1; i < m; i++)
        {
            if (i < m - 1) outV.Add(b[(j + 1 + i) % m]);
            outN.Add(pn[q][(j + i) % m]);
        }
        int c = outV.Count;
        for (int i = 0; i < c; i++)
        {
            var x = v[outV[i]];
            var y = v[outV[(i + 1) % c]];
            var z = v[outV[(i + 2) % c]];
            if ((y.X - x.X) * (z.Z - y.Z) - (y.Z - x.Z) * (z.X - y.X) < -1e-5f) return false;
        }
        return true;
    }
}
