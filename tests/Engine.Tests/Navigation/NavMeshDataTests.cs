/*
 * Covers the JSON form of navigation data: writing and reading it back, a small mesh written by
 * hand, refusals with their reasons, and loading through Resources. NavMap supplies the real mesh,
 * and queries on NavMesh show that data read back behaves like the data it came from. FromJson
 * takes a name next to the text, which the log uses to say what was refused; Resources passes the
 * file's name without its folder or extension.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavMeshDataTests
{
    [Fact]
    public void DataWrittenAsJsonReadsBackToTheSamePaths()
    {
        using var world = new TestWorld();
        var json = NavMap.data.ToJson();
        var read = NavMeshData.FromJson(json, "map");
        Assert.NotNull(read);
        Assert.Equal(NavMap.data.polygonCount, read!.polygonCount);
        Assert.Equal(NavMap.data.vertexCount, read.vertexCount);

        var a = new NavMeshPath();
        var b = new NavMeshPath();
        NavMesh.AddNavMeshData(NavMap.data);
        // The straight line between these points meets z = 0 at about x = 7, inside the wall, so
        // the path has to bend and the comparison covers more than its two ends.
        NavMesh.CalculatePath(new Vector3(-50, 0, -50), new Vector3(30, 0, 20), NavMesh.AllAreas, a);
        // The first mesh must go before the second is added, or the second path could be found on
        // the original data.
        NavMesh.RemoveAllNavMeshData();
        NavMesh.AddNavMeshData(read);
        NavMesh.CalculatePath(new Vector3(-50, 0, -50), new Vector3(30, 0, 20), NavMesh.AllAreas, b);
        Assert.Equal(a.corners, b.corners);
    }

    // A square of two triangles' worth: two unit squares side by side, each the other's neighbour.
    const string good = """
        {"format":"navmesh","version":1,"vertices":[0,0,0, 1,0,0, 2,0,0, 2,0,1, 1,0,1, 0,0,1],
         "polygons":[{"v":[0,1,4,5],"n":[-1,1,-1,-1],"area":0},{"v":[1,2,3,4],"n":[-1,-1,-1,0],"area":0}]}
        """;

    /// <summary>
    /// Entry i of "n" belongs to the side from v[i] to v[i + 1]. The first square's side 1 runs
    /// from vertex 1 to 4 and names polygon 1; the second's side 3 runs from 4 back to 1 and names
    /// polygon 0.
    /// </summary>
    [Fact]
    public void ASmallHandWrittenMeshIsReadAndWalked()
    {
        using var world = new TestWorld();
        var data = NavMeshData.FromJson(good, "two squares");
        Assert.NotNull(data);
        NavMesh.AddNavMeshData(data);
        // False means nothing was hit: the ray passes x = 1, the shared edge, which it can do only
        // if the two squares are linked.
        Assert.False(NavMesh.Raycast(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 0.5f), out _, NavMesh.AllAreas));
    }

    /// <summary>
    /// The cases go from the file as a whole down to single polygons, mostly with one fault each.
    /// 1e39 is a valid double but beyond float's limit of about 3.4e38. The corners 0, 2, 1 form
    /// the same triangle as 0, 1, 2 wound the other way, which is reported as not convex. In the
    /// "share their edge" case the first square names the second, but the second does not name it
    /// back.
    /// </summary>
    [Theory]
    [InlineData("", "empty text")]
    [InlineData("{\"format\":\"model\",\"version\":1}", "not navigation data")]
    [InlineData("{\"format\":\"navmesh\",\"version\":2}", "unknown version")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0],\"polygons\":[]}", "vertex list")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,1e39, 1,0,0, 1,0,1],\"polygons\":[{\"v\":[0,1,2],\"n\":[-1,-1,-1]}]}", "not a finite position")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0, 1,0,0, 1,0,1],\"polygons\":[{\"v\":[0,1,7],\"n\":[-1,-1,-1]}]}", "names vertex 7")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0, 1,0,0, 1,0,1],\"polygons\":[{\"v\":[0,1,2],\"n\":[-1,5,-1]}]}", "names neighbour 5")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0, 1,0,0, 1,0,1],\"polygons\":[{\"v\":[0,2,1],\"n\":[-1,-1,-1]}]}", "not convex")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0, 1,0,0, 1,0,1],\"polygons\":[{\"v\":[0,1],\"n\":[-1,-1]}]}", "has 2 sides")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0, 1,0,0, 1,0,1],\"polygons\":[{\"v\":[0,1,2],\"n\":[-1,-1,-1],\"area\":40}]}", "has area 40")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0, 1,0,0, 2,0,0, 2,0,1, 1,0,1, 0,0,1],\"polygons\":[{\"v\":[0,1,4,5],\"n\":[-1,1,-1,-1]},{\"v\":[1,2,3,4],\"n\":[-1,-1,-1,-1]}]}", "share their edge")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[[[[[[[[[[1]]]]]]]]]]}", "refused")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0,", "refused")]
    [InlineData("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0, 1,0,0, 1,0,1],\"polygons\":[{\"v\":[0,1,2.5],\"n\":[-1,-1,-1]}]}", "bad vertex index")]
    public void ABadFileIsRefusedWithALoggedReason(string json, string reason)
    {
        using var world = new TestWorld();
        Assert.Null(NavMeshData.FromJson(json, "bad"));
        Assert.True(world.Logged("Navigation data 'bad' refused"), string.Join("; ", world.logs));
        // The prefix alone would match a refusal for any cause, so the reason is checked too.
        Assert.True(world.Logged(reason), string.Join("; ", world.logs));
    }
}

public class NavMeshDataLoadTests
{
    [Fact]
    public void NavigationDataLoadsFromContentAndABadFileIsRefused()
    {
        using var world = new TestWorld();
        var folder = Path.Combine(Application.contentPath, "Resources", "Maps");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "field.json"), NavMap.data.ToJson());
        // Well-formed JSON with a good header, so it is refused for its content: the polygon names
        // vertex 9 and there is only one vertex.
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{\"format\":\"navmesh\",\"version\":1,\"vertices\":[0,0,0],\"polygons\":[{\"v\":[0,0,9],\"n\":[-1,-1,-1]}]}");
        // The name is relative to the Resources folder and has no extension.
        var data = Resources.Load<NavMeshData>("Maps/field");
        Assert.NotNull(data);
        Assert.Equal(NavMap.data.polygonCount, data!.polygonCount);
        Assert.Null(Resources.Load<NavMeshData>("Maps/broken"));
        Assert.True(world.Logged("Navigation data 'broken' refused"));
    }
}
