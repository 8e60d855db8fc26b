using System.Text;

namespace Engine.Tests.Navigation;

/// <summary>Navigation data built in code: a square grid of unit quads, each linked to its four neighbours, and piles of triangles on one spot.</summary>
static class NavGrid
{
    /// <summary>The JSON of <paramref name="n"/> x <paramref name="n"/> quads; <paramref name="agent"/> is spliced in among the top members.</summary>
    public static string Quads(int n, string agent = "")
    {
        var sb = new StringBuilder("{\"format\":\"navmesh\",\"version\":1," + agent + "\"vertices\":[");
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) sb.Append(z + x == 0 ? "" : ",").Append(x).Append(",0,").Append(z);
        sb.Append("],\"polygons\":[");
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, p = z * n + x;
                sb.Append(p == 0 ? "" : ",").Append("{\"v\":[").Append(a).Append(',').Append(a + 1).Append(',').Append(a + n + 2).Append(',').Append(a + n + 1);
                sb.Append("],\"n\":[").Append(z > 0 ? p - n : -1).Append(',').Append(x + 1 < n ? p + 1 : -1).Append(',')
                  .Append(z + 1 < n ? p + n : -1).Append(',').Append(x > 0 ? p - 1 : -1).Append("]}");
            }
        return sb.Append("]}").ToString();
    }

    /// <summary><paramref name="count"/> triangles of 100 m, each with corners of its own, all on the same spot.</summary>
    public static string Piled(int count)
    {
        var sb = new StringBuilder("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[");
        for (int i = 0; i < count; i++) sb.Append(i == 0 ? "" : ",").Append("0,0,0,100,0,0,0,0,100");
        sb.Append("],\"polygons\":[");
        for (int i = 0; i < count; i++)
            sb.Append(i == 0 ? "" : ",").Append("{\"v\":[").Append(3 * i).Append(',').Append(3 * i + 1).Append(',').Append(3 * i + 2).Append("],\"n\":[-1,-1,-1]}");
        return sb.Append("]}").ToString();
    }
}
