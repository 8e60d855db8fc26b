/*
 * Covers the path, formation, rotation-hold and child-sorting helpers, each on small scenes built
 * in code. Expected values are plain geometry: a yaw of 90 degrees turns local +Z into world +X,
 * and ring radii follow from the ring's index. Leg and Rings build the objects under test, and
 * several tests call a method twice on one object, because these helpers keep results between
 * calls and the second answer shows what was kept.
 */
using System.Numerics;
using Engine;
using Xunit;
using QelClient.Tests.world;
using static QelClient.Tests.world.WorldFixture;

namespace QelClient.Tests.world.util;

public class PathsAndUtilitiesTests
{
    /// <summary>
    /// Node positions are local to the leg. With the leg at (10, 0, 0) and a yaw of 90, the node
    /// (0, 0, 5) ends up at (15, 0, 0) in the world.
    /// </summary>
    static MovePath Leg(Vector3 at, float yaw, params Vector3[] nodes)
    {
        var go = new GameObject("leg");
        go.transform.SetPositionAndRotation(at, MathX.FromEuler(0, yaw, 0));
        var leg = go.AddComponent<MovePath>();
        leg.nodes = Array.ConvertAll(nodes, p => new PathNode { pos = p });
        return leg;
    }

    [Fact]
    public void TwoNodesGiveStartAndEndAndWithoutAStartTheFirstNodesOwnPosition()
    {
        using var w = new WorldFixture();
        var leg = Leg(new Vector3(10, 0, 0), 90, new Vector3(0, 0, 1), new Vector3(0, 0, 5));
        var path = leg.GetPath(new Vector3(1, 2, 3))!;
        Assert.Equal(2, path.Length);
        Assert.Equal(new Vector3(1, 2, 3), path[0]);
        Near(new Vector3(15, 0, 0), path[1]);
        Near(new Vector3(15, 0, 0), leg.GetDest());
        var again = leg.GetPath()!;
        // GetPath returns its cached array, so a later call overwrites what an earlier caller
        // still holds: path[0] was (1, 2, 3) and is now the first node's (11, 0, 0).
        Assert.Same(path, again);
        Near(new Vector3(11, 0, 0), again[0]);
        // A single node gives no path, even when a start is passed in.
        Assert.Null(Leg(Vector3.Zero, 0, Vector3.One).GetPath(Vector3.Zero));
        Assert.Null(leg[-1]);
        Assert.Null(leg[2]);
        Assert.NotNull(leg[1]);
    }

    [Fact]
    public void StraighteningLaysTheMiddleOntoTheLineAtTheirOwnHeights()
    {
        using var w = new WorldFixture();
        var leg = Leg(Vector3.Zero, 0, Vector3.Zero, new Vector3(2, 3, 4), new Vector3(-1, 7, 6), new Vector3(0, 1, 10));
        var path = leg.GetPath(Vector3.Zero)!;
        // The line runs from (0, 0, 0) to (0, 1, 10). The middle nodes lose their sideways 2 and
        // -1 but keep their heights of 3 and 7, rather than taking the line's height.
        Near(new Vector3(0, 3, 4), path[1]);
        Near(new Vector3(0, 7, 6), path[2]);
        leg.adjustPath = false;
        Near(new Vector3(2, 3, 4), leg.GetPath(Vector3.Zero)![1]);
    }

    [Fact]
    public void TheOriginPathKeepsItsCacheFreeOfCallersStarts()
    {
        using var w = new WorldFixture();
        var leg = Leg(new Vector3(1, 0, 0), 90, new Vector3(0, 0, 1), new Vector3(0, 0, 2));
        var withStart = leg.GetOriginPath(new Vector3(9, 9, 9));
        Assert.Equal(new Vector3(9, 9, 9), withStart[0]);
        // The earlier start of (9, 9, 9) must not show up here. The result is the leg's position
        // plus the node, with the yaw left out: (1, 0, 1), where a turned node would give (2, 0,
        // 0).
        var plain = leg.GetOriginPath();
        Assert.Equal(new Vector3(1, 0, 1), plain[0]);
        Assert.Equal(new Vector3(1, 0, 2), plain[1]);
    }

    static PosArray Rings()
    {
        var arr = new GameObject("pos-array").AddComponent<PosArray>();
        arr.InitTransform();
        return arr;
    }

    [Fact]
    public void TheDefaultRingsHoldTheirCounts()
    {
        using var w = new WorldFixture();
        var arr = Rings();
        Assert.Equal(119, arr.pos.Count);
        Assert.Equal("Pos_1", arr.pos[0].name);
        Assert.Equal("Pos_119", arr.pos[118].name);
        // The counts add up to the 119 positions checked above. Ring k has radius 1.5 + 2k, so the
        // radii run from 1.5 to 11.5.
        int[] rings = { 4, 10, 17, 23, 29, 36 };
        int at = 0;
        for (int k = 0; k < rings.Length; k++)
        {
            float r = 1.5f + 2f * k;
            for (int j = 0; j < rings[k]; j++) Assert.Equal(r, arr.pos[at + j].localPosition.Length(), 3);
            at += rings[k];
        }
        // Rings from the third on start half a step round.
        Assert.Equal(0f, arr.pos[4].localPosition.Z, 4);
        // Index 14 is 4 + 10, the first position of the third ring.
        Assert.NotEqual(0f, arr.pos[14].localPosition.Z, 2);
    }

    [Fact]
    public void AFormationTakesTheInnermostPositionsOrDrawsFromMoreAndGroundsThem()
    {
        using var w = new WorldFixture();
        var arr = Rings();
        var origin = new Vector3(50, 1, 50);
        // With a last argument of 0, the five results are the first five positions in order, moved
        // by the origin.
        var tight = arr.GeneratePosArray(origin, 0, 5, 0);
        Assert.Equal(5, tight.Count);
        for (int i = 0; i < 5; i++) Near(origin + arr.pos[i].position, tight[i]);

        for (int seed = 0; seed < 8; seed++)
        {
            Engine.Random.InitState(seed);
            var loose = arr.GeneratePosArray(origin, 30, 5, 1);
            Assert.Equal(5, loose.Count);
            // Under all eight seeds the last result is pos[9], so the random draw does not decide
            // that one. The position is read after the call, so it already includes the 30 degree
            // turn.
            Near(origin + arr.pos[9].position, loose[4]);
        }
        Assert.Equal(30f, MathX.ToEuler(arr.transform.localRotation).Y, 2);
    }

    [Fact]
    public void AskingForMoreThanTheCacheLogsOnceAndGivesEveryPosition()
    {
        using var w = new WorldFixture();
        Ground(10);
        var arr = Rings();
        var all = arr.GeneratePosArray(new Vector3(0, 5, 0), 0, 200, 0.5f);
        // 200 are asked for and 119 exist: the shortfall is logged and the list comes back shorter
        // than requested, so callers cannot count on the number they asked for.
        Assert.Equal(1, w.log.Count("Insufficient cache transform:200"));
        Assert.Equal(119, all.Count);
        // The origin is at height 5, so a height of 0 shows that the position was dropped onto the
        // ground.
        Assert.Equal(0f, all[0].Y, 3);
    }

    [Theory]
    [InlineData(RotHold.HoldMode.identity)]
    [InlineData(RotHold.HoldMode.awake)]
    [InlineData(RotHold.HoldMode.start)]
    [InlineData(RotHold.HoldMode.enable)]
    public void RotHoldCapturesInItsOwnModeAndHoldsEveryFrame(RotHold.HoldMode mode)
    {
        using var w = new WorldFixture();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // Inactive while the component is added and its mode set, so no capture can happen before
        // the mode is in place.
        child.SetActive(false);
        var created = MathX.FromEuler(0, 10, 0);
        var started = MathX.FromEuler(0, 20, 0);
        var enabledAgain = MathX.FromEuler(0, 30, 0);
        child.transform.rotation = created;
        var hold = child.AddComponent<RotHold>();
        hold.holdMode = mode;
        // Captured at creation with the mode just set: an awake hold sees it when first activated.
        child.transform.rotation = started;
        child.SetActive(true);
        Player.Step(0.02f);
        var want = mode switch
        {
            RotHold.HoldMode.identity => Quaternion.Identity,
            _ => started,
        };
        // Turning the parent would carry the child along, so the hold has to put the child's world
        // rotation back during the next frame.
        parent.transform.rotation = MathX.FromEuler(0, 77, 0);
        w.Step();
        Assert.True(Quaternion.Dot(want, child.transform.rotation) > 0.9999f, mode + ": " + child.transform.rotation);

        child.SetActive(false);
        child.transform.rotation = enabledAgain;
        child.SetActive(true);
        w.Step();
        // Only the enable mode captures again on a second activation and takes the new 30 degrees;
        // the others return to what they held before.
        var after = mode == RotHold.HoldMode.enable ? enabledAgain : want;
        Assert.True(Quaternion.Dot(after, child.transform.rotation) > 0.9999f, mode + " again: " + child.transform.rotation);
    }

    [Fact]
    public void NodeCtrllerSortsChildrenByNameAndRecursively()
    {
        using var w = new WorldFixture();
        var root = new GameObject("root");
        var ctl = root.AddComponent<NodeCtrller>();
        foreach (var n in new[] { "b", "a", "c" })
        {
            var c = new GameObject(n);
            c.transform.SetParent(root.transform, false);
            foreach (var g in new[] { "z", "x", "y" }) new GameObject(n + g).transform.SetParent(c.transform, false);
        }
        ctl.SortChild();
        Assert.Equal("a b c", Names(root.transform));
        // After the sort, child 1 is "b", and its own children still have the order they were
        // added in, because SortChild stops at the first level.
        Assert.Equal("bz bx by", Names(root.transform.GetChild(1)));
        ctl.SortChildRec();
        Assert.Equal("bx by bz", Names(root.transform.GetChild(1)));
        // childCount is read only after a frame has been stepped, and it counts the three direct
        // children, not the nine below them.
        w.Step();
        Assert.Equal(3, ctl.childCount);
    }

    static string Names(Transform t)
    {
        var parts = new string[t.childCount];
        for (int i = 0; i < t.childCount; i++) parts[i] = t.GetChild(i).name;
        return string.Join(' ', parts);
    }
}
