/*
 * Builds small navigation meshes from boxes and colliders and probes them with queries, to pin
 * down what NavMeshBuilder counts as walkable. A test sets up sources, calls Build and loads the
 * result into NavMesh, where SamplePosition, Raycast or CalculatePath shows where the ground lies.
 * Build answers null and logs a reason when it has nothing to give, so the refusal cases check
 * both.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavMeshBuilderTests
{
    /// <summary>
    /// One metre thick and centred at y = -0.5, so that its top is at y = 0, the height the queries
    /// use.
    /// </summary>
    static NavMeshBuildSource Ground() => NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, -0.5f, 0), new Vector3(20, 1, 20));

    /// <summary>
    /// The default settings put the limit between 44 and 50 degrees. The board is the only source,
    /// so when it is too steep nothing walkable is left and there is no mesh at all.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    [InlineData(70f, false)]
    public void ASlopeIsWalkableUpToTheAgentSLimit(float degrees, bool walkable)
    {
        using var world = new TestWorld();
        // A wide board turned about X, standing on its own (no ground round it).
        var board = NavMeshBuildSource.Box(Matrix4x4.CreateRotationX(-degrees * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(0, 3, 0), new Vector3(12, 0.1f, 10));
        var data = NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { board });
        Assert.Equal(walkable, data != null);
        if (data == null) { Assert.True(world.Logged("nothing walkable")); return; }
        NavMesh.AddNavMeshData(data);
        // The board is turned before it is moved, so its centre stays at (0, 3, 0) whatever the
        // slope and one probe serves the walkable cases.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 3, 0), out var hit, 0.5f, NavMesh.AllAreas));
    }

    [Theory]
    [InlineData(0.3f, NavMeshPathStatus.pathComplete)]
    [InlineData(1.0f, NavMeshPathStatus.pathPartial)]
    public void AStepUpToTheClimbJoinsTheGroundAndAHigherOneMakesAnIsland(float height, NavMeshPathStatus status)
    {
        using var world = new TestWorld();
        // Centred at half its height, the platform stands on the ground with its top at exactly
        // height, where the path is to end.
        var platform = NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(5, height / 2, 0), new Vector3(6, height, 6));
        var data = NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { Ground(), platform });
        NavMesh.AddNavMeshData(data);
        var path = new NavMeshPath();
        // True for the island as well: a partial path still counts as found, and only the status
        // tells the two apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, height, 0), NavMesh.AllAreas, path));
        Assert.Equal(status, path.status);
    }

    /// <summary>
    /// The expected edge is the post's face at 0.5 plus the radius, for example 0.5 + 0.3 = 0.8. In
    /// these cases the radius is a whole number of voxels (2, 3 and 4), so the edge can be checked
    /// to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 1.0f)]
    [InlineData(0.3f, 0.1f, 0.8f)]
    [InlineData(1.0f, 0.25f, 1.5f)]
    public void WalkableGroundKeepsTheAgentSRadiusFromAnObstacle(float radius, float cell, float edge)
    {
        using var world = new TestWorld();
        var post = NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, 1, 0), new Vector3(1, 2, 1), NavMesh.notWalkableArea);
        var data = NavMeshBuilder.Build(new NavMeshBuildSettings { agentRadius = radius, voxelSize = cell }, new[] { Ground(), post });
        NavMesh.AddNavMeshData(data);
        // Walking from the side toward the post's face at x = 0.5 stops the radius short of it.
        Assert.True(NavMesh.Raycast(new Vector3(5, 0, 0.1f), new Vector3(0, 0, 0.1f), out var hit, NavMesh.AllAreas));
        Assert.Equal(edge, hit.position.X, 3);
    }

    [Fact]
    public void ACeilingAboveTheAgentSHeadDoesNotBlockTheGroundBelow()
    {
        using var world = new TestWorld();
        var roof = NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0, 3, 0), new Vector3(4, 0.2f, 4), NavMesh.notWalkableArea);
        var low = NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(6, 1.5f, 0), new Vector3(3, 0.2f, 3), NavMesh.notWalkableArea);
        var data = NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { Ground(), roof, low });
        NavMesh.AddNavMeshData(data);
        // The roof's underside is at 2.9 m and the low slab's at 1.4 m; the default agent fits
        // under the first only. The reach of 0.1 m keeps the probe from finding ground beside the
        // slab, whose edge is 1.5 m away.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var under, 0.1f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(6, 0, 0), out _, 0.1f, NavMesh.AllAreas));
    }

    [Fact]
    public void NothingToStandOnAndAnOversizedGridAreRefused()
    {
        using var world = new TestWorld();
        Assert.Null(NavMeshBuilder.Build(new NavMeshBuildSettings(), Array.Empty<NavMeshBuildSource>()));
        Assert.True(world.Logged("no walkable geometry"));
        var huge = NavMeshBuildSource.Box(Matrix4x4.Identity, new Vector3(5000, 1, 5000));
        Assert.Null(NavMeshBuilder.Build(new NavMeshBuildSettings(), new[] { huge }));
        // Checked before the next build, whose message "agent settings out of range" contains
        // these same words.
        Assert.True(world.Logged("out of range"));
        // NaN fails every ordered comparison, so a bare "less than the minimum" test would let it
        // through.
        Assert.Null(NavMeshBuilder.Build(new NavMeshBuildSettings { agentRadius = float.NaN }, new[] { Ground() }));
        Assert.True(world.Logged("agent settings out of range"));
    }

    [Fact]
    public void CollidersOnTheChosenLayersBecomeGroundAndObstacles()
    {
        using var world = new TestWorld();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
        ground.transform.position = new Vector3(0, -0.1f, 0);
        var rock = new GameObject("Rock") { layer = 9 };
        rock.transform.position = new Vector3(0, 0.5f, 0);
        rock.AddComponent<SphereCollider>();
        var ignored = new GameObject("Ignored") { layer = 4 };
        ignored.AddComponent<BoxCollider>();
        // The first mask picks the ground and the second the obstacles. Layer 4 is in neither,
        // which leaves two sources of the three colliders.
        var sources = NavMeshBuilder.CollectSources(1 << 0, 1 << 9);
        Assert.Equal(2, sources.Count);
        NavMesh.AddNavMeshData(NavMeshBuilder.Build(new NavMeshBuildSettings(), sources));
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), out _, 0.3f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(4, 0, 4), out _, 0.3f, NavMesh.AllAreas));
    }
}
