/*
 * Tests the 2D skeleton runtime from file to pose to mesh, mostly on the two-bone skeleton from
 * FlatFiles. SetAnimation puts an entry on a track, Update moves time on, and Apply writes the
 * result into the skeleton's pose, so a test must call Apply before it reads a pose. The scene and
 * UI components wrap the same state and turn the pose into quads. Expected values follow from the
 * keys in FlatFiles.TwoBones.
 */
using System.Numerics;
using ModelWriter;

namespace Engine.Tests.Skeletal2D;

public sealed class SkeletonRuntimeTests : IDisposable
{
    /// <summary>
    /// Radians per degree: the files' keys are in degrees, while pose rotations are in radians.
    /// </summary>
    const float gDeg = MathF.PI / 180f;
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void TheFileReadsBonesParentFirstSlotsAndAnimations()
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        Assert.Equal(new[] { "root", "arm" }, d.bones.Select(b => b.name));
        // A parent is given as an index into the same array, with -1 for the root. Parents come
        // before their children, so one forward pass can compose world poses.
        Assert.Equal(new[] { -1, 0 }, d.bones.Select(b => b.parent));
        Assert.Equal(1f, d.bones[1].setup.x, 5);
        Assert.Single(d.slots);
        Assert.Equal(1, d.slots[0].bone);
        Assert.Equal(new Color(1, 0.5f, 0, 1), d.slots[0].color);
        Assert.Equal(1f, d.FindAnimation("swing")!.duration);
        Assert.Equal(0.2f, d.GetMix("left", "right"), 5);
        // A mix has a direction: the file defines only left to right, so the reverse gets 0, an
        // instant change.
        Assert.Equal(0f, d.GetMix("right", "left"));
    }

    [Fact]
    public void TheQuadsCornersAtASampledTimeAreTheWorkedNumbers()
    {
        var go = new GameObject("skel");
        // The object stays inactive until its data is set, so that the component has a skeleton to
        // build from when it is activated.
        go.SetActive(false);
        var scene = go.AddComponent<SkeletonScene2D>();
        scene.skeletonData = FlatFiles.Read(FlatFiles.TwoBones());
        go.SetActive(true);
        scene.animationState!.SetAnimation(0, "swing", false);
        var mesh = scene.mesh!;
        w.Step(0.05f, 10);
        // At 0.5 s the root has turned 45 degrees, the arm 45 more: its origin is the root's turn of (1, 0), and its
        // quad stands upright from there.
        float h = MathF.Sqrt(0.5f);
        var v = mesh.vertices;
        // The corners run (0, -0.1), (0, 0.1), (1, 0.1), (1, -0.1) in the arm's space. A 90 degree
        // turn maps (x, y) to (-y, x), so the first becomes (0.1, 0) and lands at (h + 0.1, h).
        Near(new Vector2(h + 0.1f, h), new Vector2(v[0].X, v[0].Y));
        Near(new Vector2(h - 0.1f, h), new Vector2(v[1].X, v[1].Y));
        Near(new Vector2(h - 0.1f, h + 1), new Vector2(v[2].X, v[2].Y));
        Near(new Vector2(h + 0.1f, h + 1), new Vector2(v[3].X, v[3].Y));
        Assert.Same(mesh, go.GetComponent<MeshRenderer>()!.mesh);
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.triangles);
    }

    [Fact]
    public void HalfWayThroughTheMixEachBoneIsTheAverage()
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        var sk = new Skeleton2D(d);
        var st = new AnimationState2D(d);
        st.SetAnimation(0, "left", true);
        st.Update(0.3f);
        var e = st.SetAnimation(0, "right", true)!;
        Assert.Equal(0.2f, e.mixDuration, 5);
        // Half of the 0.2 s mix: the root's x is midway between -1 and 1, and the arm midway
        // between 0 and 90 degrees. The next 0.1 s ends the mix, and the entry lets go of the one
        // it was fading from.
        st.Update(0.1f);
        st.Apply(sk);
        Assert.Equal(0f, sk.pose[0].x, 4);
        Assert.Equal(45 * gDeg, sk.pose[1].rotation, 4);
        st.Update(0.1f);
        st.Apply(sk);
        Assert.Null(e.mixingFrom);
        Assert.Equal(1f, sk.pose[0].x, 4);
    }

    [Fact]
    public void ClearingTheTrackThenSettingSnaps()
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        var sk = new Skeleton2D(d);
        var st = new AnimationState2D(d);
        st.SetAnimation(0, "left", true);
        st.Update(0.3f);
        // With the track empty there is nothing to fade from, so the mix defined for left to right
        // is not used and the first Apply shows "right" in full, even with no Update.
        st.ClearTrack(0);
        var e = st.SetAnimation(0, "right", true)!;
        Assert.Null(e.mixingFrom);
        st.Apply(sk);
        Assert.Equal(1f, sk.pose[0].x, 4);
        Assert.Equal(90 * gDeg, sk.pose[1].rotation, 4);
    }

    /// <summary>
    /// "swing" turns 90 degrees in one second. Played once, 5 s is held at the end and gives 90;
    /// looped, 1.25 s wraps to 0.25 s and gives 22.5. A loop does not report itself complete, even
    /// after a full pass.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 22.5f)]
    [InlineData(false, 5f, 90f)]
    [InlineData(true, 1.25f, 22.5f)]
    [InlineData(true, 0.75f, 67.5f)]
    public void AOnceAnimationHoldsItsLastFrameALoopWraps(bool loop, float at, float degrees)
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        var sk = new Skeleton2D(d);
        var st = new AnimationState2D(d);
        var e = st.SetAnimation(0, "swing", loop)!;
        st.Update(at);
        st.Apply(sk);
        Assert.Equal(degrees * gDeg, sk.pose[0].rotation, 4);
        Assert.Equal(!loop && at >= 1, e.isComplete);
    }

    /// <summary>
    /// "hop" has keys at 0, 0.5 and 1 s with y 0, 1 and 2. A step key takes effect exactly at its
    /// own time with no blend before it, so 0.49 s still gives 0 and 0.5 s gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.99f, 1f)]
    [InlineData(1f, 2f)]
    public void StepKeysHoldUntilTheNext(float at, float y)
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        var sk = new Skeleton2D(d);
        var st = new AnimationState2D(d);
        st.SetAnimation(0, "hop", false);
        st.Update(at);
        st.Apply(sk);
        Assert.Equal(y, sk.pose[0].y, 4);
    }

    [Fact]
    public void AHigherTrackPosesOverALowerOne()
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        var sk = new Skeleton2D(d);
        var st = new AnimationState2D(d);
        st.SetAnimation(0, "left", true);
        st.SetAnimation(1, "lift", true);
        st.Update(0.1f);
        st.Apply(sk);
        // Both key the root's position: the higher track's wins; the arm keeps the lower track's turn.
        Assert.Equal(0f, sk.pose[0].x, 4);
        Assert.Equal(2f, sk.pose[0].y, 4);
        Assert.Equal(0f, sk.pose[1].rotation, 4);
        // Apply builds the pose from the tracks that remain, so the root's x returns from 0 to the
        // -1 of "left" without any Update.
        st.ClearTrack(1);
        st.Apply(sk);
        Assert.Equal(-1f, sk.pose[0].x, 4);
    }

    [Fact]
    public void AnUnknownNameIsLoggedAndChangesNothing()
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        var st = new AnimationState2D(d);
        var e = st.SetAnimation(0, "left", true);
        // The lookup failure returns null and must leave the running entry in place: the same
        // object, still playing "left".
        Assert.Null(st.SetAnimation(0, "dance", true));
        Assert.Same(e, st.GetCurrent(0));
        Assert.Equal("left", st.GetCurrent(0)!.animation!.name);
        Assert.True(w.Logged("Skeleton 'two' has no animation 'dance'", LogType.error));
    }

    [Fact]
    public void ReinitialisingTheUISkeletonHandsOutANewState()
    {
        var go = new GameObject("ui");
        go.SetActive(false);
        go.AddComponent<Engine.UI.RectTransform>();
        var g = go.AddComponent<SkeletonUI2D>();
        g.skeletonData = FlatFiles.Read(FlatFiles.TwoBones());
        go.SetActive(true);
        var first = g.animationState;
        Assert.NotNull(first);
        first!.SetAnimation(0, "swing", true);
        // Passing false keeps the state that already exists, so references held by callers stay
        // good. Passing true replaces both state and skeleton, and the new state starts with an
        // empty track, so callers must fetch it again and set their animation anew.
        g.Reinitialise(false);
        Assert.Same(first, g.animationState);
        g.Reinitialise(true);
        Assert.NotSame(first, g.animationState);
        Assert.NotSame(first, g.skeleton);
        Assert.Null(g.animationState!.GetCurrent(0));
    }

    [Fact]
    public void TheUISkeletonWritesOneQuadPerSlotInItsUnits()
    {
        var go = new GameObject("ui");
        go.SetActive(false);
        go.AddComponent<Engine.UI.RectTransform>();
        var g = go.AddComponent<SkeletonUI2D>();
        g.skeletonData = FlatFiles.Read(FlatFiles.TwoBones());
        // In the setup pose the arm starts at (1, 0), so its quad spans (1, -0.1) to (2, 0.1). Ten
        // pixels per unit makes that (10, -1) to (20, 1), the positions of vertices 0 and 2.
        g.pixelsPerUnit = 10;
        go.SetActive(true);
        var vh = new Engine.UI.VertexHelper();
        g.Populate(vh);
        Assert.Equal(4, vh.currentVertCount);
        Assert.Equal(6, vh.currentIndexCount);
        Assert.Equal(new Vector3(10, -1, 0), vh.GetVert(0).position);
        Assert.Equal(new Vector3(20, 1, 0), vh.GetVert(2).position);
    }

    [Fact]
    public void SettingAnimationsAgainAndAgainAllocatesNoEntries()
    {
        var d = FlatFiles.Read(FlatFiles.TwoBones());
        var sk = new Skeleton2D(d);
        var st = new AnimationState2D(d);
        var seen = new HashSet<TrackEntry2D>();
        // The two animations alternate faster than the 0.2 s left to right mix can finish, so
        // entries are replaced in the middle of a fade. Ten calls may still hand out only three
        // distinct entries, which means that finished ones must be reused.
        for (int i = 0; i < 10; i++)
        {
            seen.Add(st.SetAnimation(0, i % 2 == 0 ? "left" : "right", true)!);
            st.Update(0.05f);
            st.Apply(sk);
        }
        Assert.Equal(3, seen.Count);
    }
}
