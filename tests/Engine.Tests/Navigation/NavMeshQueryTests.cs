/*
 * Checks the static navigation queries (nearest point, path, vertical or slanted trace, surface
 * raycast) against one known map. A test opens a TestWorld, puts the map's data into NavMesh and
 * then queries by world position, with the results read from the out hit or from a NavMeshPath
 * that the call fills. The expected numbers all come from the map's layout: ground at height 0, a
 * wall along z = 0 whose margin ends at z = -1 and z = 1, and a ringed island around (60, 60).
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    [Theory]
    [InlineData(5f, 1f, 5f, 2f, true, 5f, 5f, 1f)]        // over open ground: straight down
    [InlineData(5f, 3f, 5f, 2f, false, 0f, 0f, 0f)]       // too high above it
    [InlineData(0f, 0f, 0.6f, 0.2f, false, 0f, 0f, 0f)]   // inside the wall's margin: the mesh starts a radius off the wall
    [InlineData(0f, 0f, 0.6f, 1f, true, 0f, 1f, 0.4f)]    // found at the margin's edge
    [InlineData(-100.2f, 0f, 0f, 1f, true, -99.5f, 0f, 0.7f)] // beyond the map's edge
    public void SamplePositionFindsTheNearestPointWithinTheRadius(float x, float y, float z, float radius, bool found, float ex, float ez, float distance)
    {
        using var world = new TestWorld();
        NavMap.Load();
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, radius, NavMesh.AllAreas));
        // A miss ends the test here, so the zeros in the false rows are never compared.
        if (!found) return;
        Assert.Equal(ex, hit.position.X, 3);
        Assert.Equal(0f, hit.position.Y, 3);
        Assert.Equal(ez, hit.position.Z, 3);
        // The distance runs from the asked point to the found one: 1 - 0.6 = 0.4 at the wall,
        // -99.5 + 100.2 = 0.7 at the map's edge.
        Assert.Equal(distance, hit.distance, 3);
    }

    [Fact]
    public void APathGoesRoundTheWallAndEachLegStaysOnTheMesh()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var path = new NavMeshPath();
        // Start and target both lie at x = 0, equally far from either end of the wall, so the path
        // may go round either side; the corner check below therefore takes the absolute X.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 0, 10), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.pathComplete, path.status);
        var c = path.corners;
        // Start, two bends round the wall's end and the target make four.
        Assert.True(c.Length >= 4, "corners: " + c.Length);
        Assert.Equal(new Vector3(0, 0, -10), c[0]);
        Assert.Equal(new Vector3(0, 0, 10), c[^1]);
        float length = 0;
        for (int i = 1; i < c.Length; i++)
        {
            length += Vector3.Distance(c[i - 1], c[i]);
            // The ray starts a thousandth of the leg past its corner, because an inner corner lies
            // at the edge of the margin and a ray begun exactly there could meet that edge at
            // once.
            Assert.False(NavMesh.Raycast(c[i - 1] + (c[i] - c[i - 1]) * 1e-3f, c[i], out _, NavMesh.AllAreas), "leg " + i + " crosses a wall");
        }
        // Round an end of the wall: a little over twice the hypotenuse from (0, -10) to (20.5, -1).
        float least = 2 * MathF.Sqrt(20.5f * 20.5f + 9 * 9);
        // The least is about 44.8. Crossing the wall's end from z = -1 to z = 1 adds about 2,
        // which the 2.5 of slack covers.
        Assert.InRange(length, least, least + 2.5f);
        // Only the wall's corners bend the path: every inner corner is by one of its ends.
        for (int i = 1; i < c.Length - 1; i++) Assert.InRange(MathF.Abs(c[i].X), 20f, 21.5f);
    }

    [Fact]
    public void ATargetOnAnIslandGivesAPartialPathToTheNearestReachablePoint()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var path = new NavMeshPath();
        // A partial path still returns true, so a caller must read the status to learn that the
        // target was not reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -10), new Vector3(60, 0, 60), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.pathPartial, path.status);
        var end = path.corners[^1];
        // The nearest reachable ground is outside the ring, a radius off its outer face.
        Assert.InRange(Vector3.Distance(end, new Vector3(60, 0, 60)), 10f, 12.5f);
    }

    [Fact]
    public void AStartOffEveryMeshGivesAnInvalidPath()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var path = new NavMeshPath();
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 50, 0), new Vector3(0, 0, 10), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.pathInvalid, path.status);
        // The buffer has room for four, so the 0 means that the path holds no corners.
        Assert.Equal(0, path.GetCornersNonAlloc(new Vector3[4]));
    }

    [Fact]
    public void AVerticalTraceFindsTheSurfaceAndMissesWhereAWallStands()
    {
        using var world = new TestWorld();
        NavMap.Load();
        Assert.True(NavMesh.Trace(new Vector3(5, 10, 5), new Vector3(5, -10, 5), out var hit, NavMesh.AllAreas));
        Assert.Equal(new Vector3(5, 0, 5), hit.position);
        Assert.Equal(10f, hit.distance, 3);
        // Over the wall the mesh has a gap, so the same vertical line finds nothing; the next
        // trace misses because it ends at y = 1, above the ground.
        Assert.False(NavMesh.Trace(new Vector3(0, 10, 0), new Vector3(0, -10, 0), out _, NavMesh.AllAreas));
        Assert.False(NavMesh.Trace(new Vector3(5, 10, 5), new Vector3(5, 1, 5), out _, NavMesh.AllAreas));
    }

    [Fact]
    public void ASlantedTraceLikeAPointerRayMeetsTheGroundFirst()
    {
        using var world = new TestWorld();
        NavMap.Load();
        var from = new Vector3(-40, 30, -40);
        // Each axis changes by the same amount, so falling 30 to the ground also moves x and z by
        // 30, from -40 to -10. That takes about 52 of the 200 units.
        var to = from + Vector3.Normalize(new Vector3(1, -1, 1)) * 200f;
        Assert.True(NavMesh.Trace(from, to, out var hit, NavMesh.AllAreas));
        Assert.Equal(new Vector3(-10, 0, -10).X, hit.position.X, 2);
        Assert.Equal(0f, hit.position.Y, 3);
        Assert.Equal(-10f, hit.position.Z, 2);
    }

    [Fact]
    public void ASurfaceRaycastStopsAtTheWallMarginWithItsNormal()
    {
        using var world = new TestWorld();
        NavMap.Load();
        // True means the way was blocked. From z = -10 the ray is stopped at z = -1, hence the
        // distance of 9, and the normal points along +Z as the ray does.
        Assert.True(NavMesh.Raycast(new Vector3(0, 0, -10), new Vector3(0, 0, 10), out var hit, NavMesh.AllAreas));
        Assert.Equal(-1f, hit.position.Z, 3);
        Assert.Equal(new Vector3(0, 0, 1), hit.normal);
        Assert.Equal(9f, hit.distance, 3);
        // At x = -30 the line passes beyond the wall's end; an unblocked ray returns false and
        // reports the target as its position.
        Assert.False(NavMesh.Raycast(new Vector3(-30, 0, -10), new Vector3(-30, 0, 10), out var free, NavMesh.AllAreas));
        Assert.Equal(new Vector3(-30, 0, 10), free.position);
    }

    [Fact]
    public void AreaMasksLeaveOutPolygonsOfOtherAreas()
    {
        using var world = new TestWorld();
        NavMap.Load();
        // Masks hold one bit per area index, so an area must be shifted into place before it is
        // passed; hit.mask comes back in the same form.
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 2f, 1 << NavMesh.jumpArea));
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 5), out var hit, 2f, 1 << NavMesh.walkableArea));
        Assert.Equal(1 << NavMesh.walkableArea, hit.mask);
    }

    [Fact]
    public void RemovedDataIsNoLongerQueried()
    {
        using var world = new TestWorld();
        // Adds the data directly to keep the handle that removal needs. The last query can miss
        // only if no other navigation data is loaded.
        var instance = NavMesh.AddNavMeshData(NavMap.data);
        Assert.True(instance.valid);
        NavMesh.RemoveNavMeshData(instance);
        Assert.False(instance.valid);
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 2f, NavMesh.AllAreas));
    }
}
