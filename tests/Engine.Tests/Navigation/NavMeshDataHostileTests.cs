/*
 * Feeds NavMeshData.FromJson damaged or extreme input and checks that it answers null with a
 * logged error, or returns data whose agent sizes are usable. NavGrid writes the meshes as text,
 * so a test can change one thing in an otherwise valid file; the last test damages the bytes of
 * the real map instead. Near-miss cases that must still load keep the limits from becoming too
 * strict.
 */
using System.Diagnostics;
using System.Text;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>Navigation data as a broken or hostile server would send it: wrong agent sizes, piles of polygons, large grids, flipped bytes.</summary>
public class NavMeshDataHostileTests
{
    /// <summary>
    /// Pairs of a JSON member and the start of the expected error. The members end in a comma
    /// because NavGrid.Quads splices them in before "vertices". Radius and climb may be 0, height
    /// may not. The error quotes the number as the file wrote it, and 1e400 is too large even for a
    /// double.
    /// </summary>
    public static TheoryData<string, string> Agents => new()
    {
        { "\"agentRadius\":-5,", "agentRadius -5 is outside [0, 1000]" },
        { "\"agentHeight\":-1,", "agentHeight -1 is outside (0, 1000]" },
        { "\"agentHeight\":0,", "agentHeight 0 is outside (0, 1000]" },
        { "\"agentClimb\":1e30,", "agentClimb 1e30 is outside [0, 1000]" },
        { "\"agentClimb\":1e400,", "agentClimb 1e400 is outside" },
        { "\"agentRadius\":\"big\",", "agentRadius is not a number" },
    };

    [Theory]
    [MemberData(nameof(Agents))]
    public void AnAgentSizeOutOfRangeIsRefusedWithItsFieldNamed(string member, string error)
    {
        using var world = new TestWorld();

        Assert.Null(NavMeshData.FromJson(NavGrid.Quads(2, member), "evil"));

        Assert.True(world.Logged("Navigation data 'evil' refused: " + error, LogType.error), string.Join("\n", world.logs));
    }

    [Fact]
    public void AgentSizesInRangeAreKept()
    {
        using var world = new TestWorld();

        // A climb of 0 is the lowest value allowed, so it must be kept and not taken for a missing
        // one.
        var data = NavMeshData.FromJson(NavGrid.Quads(2, "\"agentRadius\":0.3,\"agentHeight\":1.8,\"agentClimb\":0,"), "ok")!;

        Assert.Equal((0.3f, 1.8f, 0f), (data.agentRadius, data.agentHeight, data.agentClimb));
    }

    /// <summary>
    /// Taken singly these triangles are valid, with their own corners and no neighbours; what gets
    /// them refused is that they share one spot.
    /// </summary>
    [Theory]
    [InlineData(60_000)]
    [InlineData(150_000)]
    public void TrianglesPiledOnOneSpotAreRefusedBeforeTheyFillTheIndex(int count)
    {
        using var world = new TestWorld();

        Assert.Null(NavMeshData.FromJson(NavGrid.Piled(count), "pile"));

        Assert.True(world.Logged("Navigation data 'pile' refused: its polygons overlap too much to index", LogType.error));
    }

    [Fact]
    public void AFewPiledTrianglesAreStillIndexed()
    {
        using var world = new TestWorld();

        // Overlap as such is allowed; only too much of it is refused.
        Assert.NotNull(NavMeshData.FromJson(NavGrid.Piled(4), "small pile"));
    }

    [Fact]
    public void AGridOfNinetyThousandQuadsLoads()
    {
        using var world = new TestWorld();

        // 300 x 300 quads are more polygons than the smaller refused pile of 60,000, so the
        // refusal there cannot rest on the count alone.
        var data = NavMeshData.FromJson(NavGrid.Quads(300), "grid");

        Assert.Equal(90_000, data!.polygonCount);
    }

    [Fact]
    public void DamagedCopiesOfAMeshAreReadOrRefusedCleanly()
    {
        using var world = new TestWorld();
        var original = Encoding.UTF8.GetBytes(NavMap.data.ToJson());
        var budget = Stopwatch.StartNew();
        int n = 0;
        foreach (var bytes in SampleContent.Mutations(original, 200, 38))
        {
            if (budget.Elapsed > TimeSpan.FromSeconds(5)) break;
            var data = NavMeshData.FromJson(Encoding.UTF8.GetString(bytes), "fuzz");
            // Damage may leave a file valid, so both outcomes pass. A NaN radius or height fails
            // these comparisons, and the climb is checked for being finite.
            if (data != null) Assert.True(data.agentRadius >= 0 && data.agentHeight > 0 && float.IsFinite(data.agentClimb));
            n++;
        }
        Assert.True(n > 0);
        Assert.DoesNotContain(world.logs, l => l.type == LogType.exception);
    }
}
