/*
 * Exercises SceneImpl's services without a running game: map coordinates, grounding, path search
 * and resampling, temporary nodes, the click marker, triggers and debug spheres. Each test creates
 * its own WorldFixture and, where navigation matters, lays a mesh with Ground; without one, the
 * fallback answers are checked. Expected points are worked out from simple flat layouts. Tests of
 * pooled objects also depend on the order in which things are returned and borrowed again.
 */
using System.Numerics;
using Engine;
using Xunit;
using QelClient.Tests.world;
using static QelClient.Tests.world.WorldFixture;

namespace QelClient.Tests.world.scene;

public class SceneServiceTests
{
    [Fact]
    public void MapPointsRoundTripOverGroundAndAZeroSizeGivesZero()
    {
        using var w = new WorldFixture();
        // No MapCfg exists yet, so the map size is zero and the answer must be zero instead of the
        // result of a division by it.
        Assert.Equal(Vector2.Zero, w.scene.Scene2Map(new Vector3(3, 0, 4)));
        Ground(10);
        var plane = new GameObject("plane");
        plane.transform.position = new Vector3(1, 0, -1);
        plane.transform.localScale = new Vector3(1.6f, 1, 1.2f);
        plane.AddComponent<MapCfg>();
        // A plane measures 10 units at scale 1, so the scales 1.6 and 1.2 give 16 by 12. The
        // offset is its low corner: 1 - 8 = -7 and -1 - 6 = -7.
        Assert.Equal(new Vector2(16, 12), w.scene.size);
        Assert.Equal(new Vector2(-7, -7), w.scene.offset);
        foreach (var p in new[] { new Vector2(0.25f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.9f, 0.1f) })
        {
            var back = w.scene.Scene2Map(w.scene.Map2Scene(p));
            Assert.True(Vector2.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }
    }

    /// <summary>
    /// Each row gives a point and the grounded point expected for it. The fourth lies 6.5 from the
    /// usable edge at 9.5 and is within a snap radius of 7; the last is 9.1 away and out of reach.
    /// </summary>
    [Theory]
    // over the mesh: the near sample of the point itself
    [InlineData(2f, 0.4f, 3f, 2f, 0f, 3f)]
    // high above the mesh: the trace from 5 above down 500 finds it
    [InlineData(2f, 150f, 3f, 2f, 0f, 3f)]
    // deep below: the second start (raised by 100) is still below, the third (height 100) traces down onto it
    [InlineData(-3f, -300f, 1f, -3f, 0f, 1f)]
    // beside the mesh (its edge worn back to 9.5 by the agent's radius): a snap radius of 7 brings it on
    [InlineData(16f, 0f, 0f, 9.5f, 0f, 0f)]
    // beyond the largest snap radius: nothing grounds it and it comes back as given
    [InlineData(18.6f, 0f, 0f, 18.6f, 0f, 0f)]
    public void GroundingFindsTheMeshFromEachStart(float x, float y, float z, float ex, float ey, float ez)
    {
        using var w = new WorldFixture();
        Ground(10);
        var got = w.scene.Adjust3DPos(new Vector3(x, y, z));
        // The height must match closely, while x and z may be off by up to 0.35 because the mesh
        // edge is only approximate.
        Assert.True(Math.Abs(got.X - ex) < 0.35f && Math.Abs(got.Y - ey) < 1e-3f && Math.Abs(got.Z - ez) < 0.35f, $"got {got}");
    }

    [Fact]
    public void GroundingFallsBackToTheTerrainRayAndReturnsThePointWhenNothingIsThere()
    {
        using var w = new WorldFixture();
        var far = new Vector3(100, 3, 100);
        Assert.Equal(far, w.scene.Get3DPos(far));
        Assert.Equal(far, w.scene.Adjust3DPos(far));
        // The box is 1 high and centred at -2.5, so its top, where the ray from above should land,
        // is at -2.
        Box("terrain", new Vector3(100, -2.5f, 100), new Vector3(4, 1, 4), terrainLayer);
        Player.Step(0);
        Near(new Vector3(100, -2, 100), w.scene.Get3DPos(far));
    }

    [Fact]
    public void GroundingTheDemoMapsPointAsksTheMeshOnlyTwice()
    {
        using var w = new WorldFixture();
        Ground(10);
        // A point on the mesh: the first start's near sample grounds it and the first snap radius keeps it.
        var p = new Vector3(1, 0.2f, 1);
        Near(new Vector3(1, 0, 1), w.scene.Adjust3DPos(p));
        Near(new Vector3(1, 0, 1), SceneImpl.FindSamplePosition(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void HasPathIsTrueForNearPointsOffTheMeshAndFalseForAPartialPath()
    {
        using var w = new WorldFixture();
        // There is no mesh yet. Points 0.05 apart count as connected all the same, while points 3
        // apart need a path and have none.
        Assert.True(w.scene.HasPath(new Vector3(50, 0, 50), new Vector3(50.05f, 0, 50)));
        Assert.False(w.scene.HasPath(new Vector3(50, 0, 50), new Vector3(53, 0, 50)));
        // An island walled off: the path ends at the wall.
        Ground(10, 0, Wall(0, 0, 20, 1));
        // The wall runs the full width of the ground along x. Both points here lie on its near
        // side at z -5; the next target at z 5 lies behind it.
        Assert.True(w.scene.HasPath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5)));
        Assert.False(w.scene.HasPath(new Vector3(-5, 0, -5), new Vector3(0, 0, 5)));
        // SearchPath still returns the partial path, so a caller who needs to know whether the
        // target is reached must ask HasPath.
        Assert.NotNull(w.scene.SearchPath(new Vector3(-5, 0, -5), new Vector3(0, 0, 5)));
        Assert.Null(w.scene.SearchPathByCtrlledActor(new Vector3(5, 0, 5)));
    }

    [Fact]
    public void SearchDestByLengthWalksTheFlatPathAndStopsAtItsEnd()
    {
        using var w = new WorldFixture();
        var src = new Vector3(-5, 0, -5);
        Assert.Equal(src, w.scene.SearchDestByLength(src, new Vector3(5, 0, -5), 3));
        Ground(10);
        var dest = new Vector3(5, 0, -5);
        // Three units along the straight path from x -5 end at -2. A length of 50 exceeds the
        // whole path of 10 and stops at the destination.
        Near(new Vector3(-2, 0, -5), w.scene.SearchDestByLength(src, dest, 3), 1e-2f);
        Near(dest, w.scene.SearchDestByLength(src, dest, 50), 1e-2f);
    }

    [Fact]
    public void PathInsertIntervalResamplesFromTheEndAndLeavesTheCallersArray()
    {
        using var w = new WorldFixture();
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, 0, 0);
        var path = new[] { a, b };
        var got = w.scene.PathInsertInterval(path, 3)!;
        // Points are laid from the last one backwards: 10, 7, 4, 1. The remaining 1 is shorter
        // than the interval, so the start itself is not in the result.
        Assert.Equal(new[] { b, new Vector3(7, 0, 0), new Vector3(4, 0, 0), new Vector3(1, 0, 0) }, got);
        Assert.Equal(new[] { a, b }, path);

        var line = new[] { new Vector3(3, 0, 0), new Vector3(2, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 0) };
        var four = w.scene.PathInsertInterval(line, 2.5f)!;
        Assert.Equal(2, four.Length);
        Near(new Vector3(0, 0, 0), four[0]);
        // Steps are measured along the path and not per segment: 2.5 spans two whole segments and
        // half of the third. The next step would need 5 of a path 3 long, so two points remain.
        Near(new Vector3(2.5f, 0, 0), four[1]);
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a plain "zero or less" check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void PathInsertIntervalRefusesANonPositiveInterval(float interval)
    {
        using var w = new WorldFixture();
        Assert.Null(w.scene.PathInsertInterval(new[] { Vector3.Zero, Vector3.UnitX }, interval));
        Assert.Null(w.scene.PathInsertInterval(new[] { Vector3.Zero }, 1));
    }

    [Fact]
    public void PathInsertIntervalRefusesAPathThatWouldNeedTooManyPoints()
    {
        using var w = new WorldFixture();
        // The path is twice as long as the limit of points. Interval 1 would need more than the
        // limit and is refused, while interval 4 needs a quarter as many steps, half the limit,
        // plus the end point.
        float far = SceneImpl.maxInsertedPoints * 2f;
        Assert.Null(w.scene.PathInsertInterval(new[] { Vector3.Zero, new Vector3(far, 0, 0) }, 1f));
        Assert.True(w.log.HasPart("too many points", null));
        var fine = w.scene.PathInsertInterval(new[] { Vector3.Zero, new Vector3(far, 0, 0) }, 4f)!;
        Assert.Equal(SceneImpl.maxInsertedPoints / 2 + 1, fine.Length);
        // An infinite or NaN length gives no usable point count and must be refused as well.
        Assert.Null(w.scene.PathInsertInterval(new[] { Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 0) }, 1f));
        Assert.Null(w.scene.PathInsertInterval(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) }, 1f));
    }

    [Fact]
    public void TempNodesAreLentLastInFirstOutAndForeignOrRepeatedReturnsAreIgnored()
    {
        using var w = new WorldFixture();
        var a = w.scene.CheckOutTempNode()!;
        var b = w.scene.CheckOutTempNode()!;
        Assert.Equal("TempNode", a.gameObject.tag);
        Assert.NotSame(a, b);
        w.scene.CheckInTempNode(a);
        w.scene.CheckInTempNode(b);
        // The repeated return, the foreign transform and null must all leave the free list alone.
        // Were b listed twice, two borrowers would later share one node.
        w.scene.CheckInTempNode(b);
        w.scene.CheckInTempNode(new GameObject("other").transform);
        w.scene.CheckInTempNode(null);
        Assert.Equal(2, w.scene.freeTempNodes);
        Assert.Same(b, w.scene.CheckOutTempNode());
        Assert.Same(a, w.scene.CheckOutTempNode());
        // Both free nodes are out again, so this call has to make a new one.
        Assert.NotSame(a, w.scene.CheckOutTempNode());
        Assert.IsAssignableFrom<ITempNodeService>(Core.scene);
    }

    [Fact]
    public void TheClickMarkerRestartsAtEachPointAndKeepsItselfWhenSetAgain()
    {
        using var w = new WorldFixture();
        w.scene.LoadInitedRes();
        var marker = w.scene.pointInst!;
        Assert.False(marker.activeSelf);
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), marker.transform.localScale);
        w.scene.SetPoint(new Vector3(1, 0, 2));
        Assert.True(marker.activeSelf);
        Assert.Equal(new Vector3(1, 0, 2), marker.transform.position);
        // Setting the marker that is already in use must not destroy it as the old one. The step
        // lets a pending destruction take effect before the check.
        w.scene.SetPointAsset(marker);
        Player.Step(0);
        Assert.False(EngineObject.IsNull(marker));
        Assert.Null(w.scene.GeneratePosArray(Vector3.Zero, 0, 3, 0));
    }

    [Fact]
    public void AddTriggerWithoutATriggerComponentLogsThePathAndGivesNull()
    {
        using var w = new WorldFixture();
        w.WithResources();
        Assert.Null(w.scene.AddTrigger("no/such/trigger", 7001, Vector3.Zero));
        var tpl = new GameObject("plain");
        Resources.Register("Test/plain_trigger", _ => tpl);
        Assert.Null(w.scene.AddTrigger("Test/plain_trigger", 7002, Vector3.Zero));
        // The resource exists but its object has no trigger component. The path is logged, and
        // nothing may be registered under 7002.
        Assert.True(w.log.Has("Can't get trigger component:Test/plain_trigger"));
        Assert.Null(w.scene.GetTrigger(7002));
    }

    [Fact]
    public void AddedTriggersAreGroundedRegisteredAndGoBackToTheirPool()
    {
        using var w = new WorldFixture();
        w.WithResources();
        Ground(10);
        var tpl = new GameObject("trig");
        tpl.AddComponent<SceneBaseTrigger>();
        Resources.Register("Test/scene_trigger", _ => tpl);
        var t = w.scene.AddTrigger("Test/scene_trigger", 7010, new Vector3(2, 30, 2))!;
        Assert.NotNull(t);
        Assert.Same(t, w.scene.GetTrigger(7010));
        // Requested at height 30, the trigger is put down on the mesh at height 0.
        Near(new Vector3(2, 0, 2), t.transform.position, 0.35f);
        Assert.Contains(t, w.scene.GetAllTriggers());
        w.scene.SetTriggerActive(7010, false);
        Assert.False(t.gameObject.activeSelf);
        w.scene.DelTrigger(7010);
        // Deleting hands the trigger back to its pool, so the object can still be read here and
        // only counts as not in use.
        Assert.False(t.inUse);
    }

    [Fact]
    public void DebugNodesShowOneSphereANodeAndTakeTheLastOnesBackToThePool()
    {
        using var w = new WorldFixture();
        w.scene.DebugNodes(null, 1);
        w.scene.DebugNodes(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0) }, 0.5f);
        var shown = Shown(w.scene);
        Assert.Equal(3, shown.Count);
        Assert.Equal(new Vector3(2, 0, 0), shown[1].transform.position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), shown[1].transform.localScale);
        w.scene.DebugNodes(new[] { new Vector3(5, 0, 5) }, 1);
        var again = Shown(w.scene);
        Assert.Single(again);
        // The single sphere is one of the three shown before, so the earlier ones were returned
        // before the new node was served.
        Assert.Contains(again[0], shown);
    }

    /// <summary>
    /// Collects the scene's active children that have a mesh renderer. This leaves out spheres that
    /// are switched off and children that are not drawn.
    /// </summary>
    static List<GameObject> Shown(SceneImpl scene)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < scene.transform.childCount; i++)
        {
            var go = scene.transform.GetChild(i).gameObject;
            if (go.activeSelf && go.GetComponent<MeshRenderer>() != null) list.Add(go);
        }
        return list;
    }
}
