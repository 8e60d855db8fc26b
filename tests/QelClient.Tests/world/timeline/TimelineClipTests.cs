/*
 * Exercises the actor, dissolve and picture clips of the timeline, each in two ways. Some tests
 * put a clip on a TimelinePlayer, bind its references by name and step frames of a fixed length,
 * so that each expected value follows from steps times step length. Others build the behaviour by
 * hand and call ClipPlaying or ClipPaused directly, to reach restarts and leftover commands that a
 * single run would not show. The picture tests also render and change the screen size, which
 * Dispose puts back.
 */
using Engine;
using Xunit;
using QelClient.Tests.world;

namespace QelClient.Tests.world.timeline;

public class TimelineClipTests : IDisposable
{
    // The screen belongs to the host and outlives a world reset: give later tests the size they start with.
    public void Dispose() => Screen.SetSize(1280, 720);

    /// <summary>An actor that notes its action requests and hands back real commands.</summary>
    sealed class ClipActor : ActorView
    {
        /// <summary>
        /// asked and made grow together, one entry per request, so asked[1] is the request that
        /// produced made[1].
        /// </summary>
        public readonly List<string> asked = new();
        public readonly List<ActionCmd> made = new();

        public override PushActionCmd? PushAction(int fireId, string? name, float time, bool imm, string[]? uids, System.Numerics.Vector3[]? poses)
        {
            // The two nullable arrays are noted only as null or not, so a plain start request for
            // "cast" reads "push:cast:0:-1:True:True:True".
            asked.Add("push:" + name + ":" + fireId + ":" + time + ":" + imm + ":" + (uids == null) + ":" + (poses == null));
            var cmd = ActorCmdFactory.CreatePushActionCmd(this);
            made.Add(cmd);
            return cmd;
        }

        public override PlayActionCmd? PlayAction(string? name, float time)
        {
            asked.Add("play:" + name + ":" + time);
            var cmd = ActorCmdFactory.CreatePlayActionCmd(this);
            made.Add(cmd);
            return cmd;
        }
    }

    /// <summary>
    /// Returns the player before it is started, so that callers can still bind the clips'
    /// references with SetReference and only then call Play.
    /// </summary>
    static TimelinePlayer Director(params TimelineClip[] clips)
    {
        var pd = new GameObject("director").AddComponent<TimelinePlayer>();
        pd.timeline = new TimelineAsset();
        pd.timeline.clips.AddRange(clips);
        return pd;
    }

    /// <summary>
    /// By default the actor's clip covers 0.1 s to 0.3 s. The second clip has no actor or names and
    /// only stretches the timeline to 0.5 s, so the graph keeps running after the first clip ends
    /// and the two moments can be told apart.
    /// </summary>
    static (TimelinePlayer pd, ClipActor actor) ActorClip(string start, string end, double at = 0.1, double length = 0.2)
    {
        var actor = new GameObject("hero").AddComponent<ClipActor>();
        var pd = Director(new TimelineClip
        {
            start = at, duration = length,
            asset = new AnimationPlayableAsset { actorView = new ExposedRef<ActorView>("hero"), startAnim = start, endAnim = end },
        }, new TimelineClip { start = 0, duration = 0.5, asset = new AnimationPlayableAsset() });
        // The ExposedRef in the clip holds just the name, so the key here must match it for the
        // clip to find its actor.
        pd.SetReference("hero", actor);
        return (pd, actor);
    }

    [Fact]
    public void TheActorQueuesItsStartActionAndPlaysItsEndActionCompletingEachEarlierCommand()
    {
        using var w = new WorldFixture();
        var (pd, actor) = ActorClip("cast", "recover");
        pd.Play();
        // One step reaches 0.1 s, where the clip starts: exactly one request is expected, and its
        // command stays open while the clip runs.
        WorldFixtureBase.StepFrames(1, 0.1f);
        Assert.Equal(new[] { "push:cast:0:-1:True:True:True" }, actor.asked);
        var start = actor.made[0];
        Assert.False(start.finished);

        // Two more steps reach 0.3 s, the end of the clip, which asks for the end action and
        // completes the start command. The end command stays open until the graph itself stops.
        WorldFixtureBase.StepFrames(2, 0.1f);
        Assert.Equal("play:recover:-1", actor.asked[1]);
        Assert.True(start.completed);
        var end = actor.made[1];
        Assert.False(end.finished);

        WorldFixtureBase.StepFrames(3, 0.1f);   // the graph stops at its end, 0.5 s
        Assert.False(pd.isPlaying);
        Assert.True(end.completed);
    }

    [Fact]
    public void EmptyNamesOnlyCompleteEarlierCommands()
    {
        using var w = new WorldFixture();
        var (pd, actor) = ActorClip("", "");
        // Separate from the behaviour the director creates: this one is built by hand so that an
        // open command can be planted in mStartCmd. Its names keep their defaults, while the empty
        // strings are tested through the director.
        var behaviour = new AnimationPlayableBehaviour { actorView = actor };
        var earlier = ActorCmdFactory.CreatePushActionCmd(actor);
        behaviour.mStartCmd = earlier;
        pd.Play();
        behaviour.ClipPaused(null!);
        Assert.True(earlier.completed);
        Assert.Null(behaviour.mEndCmd);
        WorldFixtureBase.StepFrames(4, 0.1f);
        Assert.Empty(actor.asked);
    }

    [Fact]
    public void ARestartCompletesTheRunningStartCommandFirst()
    {
        using var w = new WorldFixture();
        var actor = new GameObject("hero").AddComponent<ClipActor>();
        var b = new AnimationPlayableBehaviour { actorView = actor, startAnim = "cast" };
        b.ClipPlaying(null!);
        var first = b.mStartCmd!;
        // A second start with no pause in between finds the first command still open; it must be
        // completed as well as replaced, since after the swap the behaviour no longer refers to
        // it.
        b.ClipPlaying(null!);
        Assert.True(first.completed);
        Assert.NotSame(first, b.mStartCmd);
        Assert.False(b.mStartCmd!.finished);
    }

    /// <summary>
    /// Returns the same material that the renderer was given as sharedMaterial, so the tests see
    /// the cutoff only if the clip writes to that object and not to a copy.
    /// </summary>
    static (TimelinePlayer pd, Material mat, MeshRenderer r) DissolveClip(bool forward, int matIndex = 0, double length = 30)
    {
        var r = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.white, "body").GetComponent<MeshRenderer>()!;
        var mat = new Material { shader = "Custom/Dissolve" };
        r.sharedMaterial = mat;
        var pd = Director(new TimelineClip
        {
            start = 0, duration = length,
            asset = new DissolvePlayableAsset { smr = new ExposedRef<Renderer>("body"), forward = forward, matIndex = matIndex },
        });
        pd.SetReference("body", r);
        return (pd, mat, r);
    }

    [Fact]
    public void AForwardDissolveOfTwoAtATenthASecondTakesTwentySecondsAndEndsOneStepOver()
    {
        using var w = new WorldFixture();
        var (pd, mat, _) = DissolveClip(forward: true);
        pd.Play();
        WorldFixtureBase.StepFrames(99, 0.2f);   // 19.8 s
        // 99 steps of 0.2 s make 19.8 s, and at 0.1 a second that is 1.98, just short of the full
        // 2.
        Assert.InRange(mat.GetFloat("_DissolveCutoff"), 1.97f, 1.99f);
        WorldFixtureBase.StepFrames(3, 0.2f);
        float last = mat.GetFloat("_DissolveCutoff");
        // By now 20.4 s have passed, which would give 2.04 if the value kept growing. Writing
        // stops once 2 is reached, so it can overshoot by at most one step of 0.02, and ten
        // further frames leave it unchanged.
        Assert.InRange(last, 2f, 2.02f + 1e-4f);
        WorldFixtureBase.StepFrames(10, 0.2f);
        Assert.Equal(last, mat.GetFloat("_DissolveCutoff"));
    }

    [Fact]
    public void ABackwardDissolveRunsDownFromItsTimeAndTheClipsEndWritesZero()
    {
        using var w = new WorldFixture();
        var (pd, mat, _) = DissolveClip(forward: false, length: 5);
        pd.Play();
        // Play alone writes the starting value of 2; no frame has been stepped yet.
        Assert.Equal(2f, mat.GetFloat("_DissolveCutoff"), 4);
        WorldFixtureBase.StepFrames(10, 0.2f);
        // Ten steps make 2 s, which takes 0.2 off the starting 2.
        Assert.Equal(1.8f, mat.GetFloat("_DissolveCutoff"), 3);
        WorldFixtureBase.StepFrames(20, 0.2f);
        // The 5 s clip has ended by now, at 6 s. Counting down would have reached only about 1.5
        // by its end, so the zero must come from the clip ending.
        Assert.Equal(0f, mat.GetFloat("_DissolveCutoff"));
    }

    /// <summary>
    /// The renderer has one material, so 1 lies just past the last index and -1 before the first.
    /// HasProperty shows that the cutoff was not written at all, which comparing its value with
    /// zero could not.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void ADissolveWhoseIndexIsOutsideTheMaterialsChangesNone(int matIndex)
    {
        using var w = new WorldFixture();
        var (pd, mat, _) = DissolveClip(forward: true, matIndex);
        pd.Play();
        WorldFixtureBase.StepFrames(5, 0.2f);
        Assert.False(mat.HasProperty("_DissolveCutoff"));
    }

    sealed class Setup
    {
        public Camera main = null!;
        public CameraPicture cp = null!;
        public TimelinePlayer pd = null!;
    }

    static Setup PictureClip(int sleep, int keep)
    {
        Screen.SetSize(320, 180);
        var main = new GameObject("Main").AddComponent<Camera>();
        // Depth 2 and a near plane of 0.1 differ from the 3 and 0.5 expected on the keep camera,
        // so those cannot simply be copies of the main camera's settings.
        main.depth = 2;
        main.nearClipPlane = 0.1f;
        var cp = main.gameObject.AddComponent<CameraPicture>();
        var pd = Director(new TimelineClip
        {
            start = 0.1, duration = 0.3,
            asset = new PicturePlayableAsset
            {
                sleepLayer = sleep, keepLayer = keep,
                camera = new ExposedRef<Camera>("cam"), cp = new ExposedRef<CameraPicture>("cp"),
            },
        });
        pd.SetReference("cam", main);
        pd.SetReference("cp", cp);
        // Connects the pipeline to the player's render event, so that stepped frames also draw;
        // the render count and the recorded blit depend on it.
        Player.render += RenderPipeline.RenderFrame;
        return new Setup { main = main, cp = cp, pd = pd };
    }

    [Fact]
    public void ThePictureFreezesTheSleepLayersAndAKeepCameraDrawsTheKeepLayersLiveOverIt()
    {
        using var w = new WorldFixture();
        var s = PictureClip(sleep: 1 << 3, keep: 1 << 5);
        s.pd.Play();
        // The clip starts only at 0.1 s, but Play already switches the picture off. It comes back
        // on once there is a texture to show.
        Assert.False(s.cp.enabled);
        WorldFixtureBase.StepFrames(1, 0.1f);

        Assert.Equal(1 << 3, s.main.cullingMask);
        var keep = Camera.allCameras.Single(c => c != s.main);
        // The keep camera's depth is the main camera's 2 plus 1, so it draws later, and it clears
        // depth only, which leaves the frozen picture visible beneath the live layers.
        Assert.Equal((0.5f, CameraClearFlags.depth, 1 << 5, 3f), (keep.nearClipPlane, keep.clearFlags, keep.cullingMask, keep.depth));
        Assert.Same(s.main.transform, keep.transform.parent);
        Assert.Equal(Color.black, keep.backgroundColor);
        // One render is enough to take the picture, and the camera must not be left pointing at
        // the capture target.
        Assert.Equal(1, s.main.renderCount);
        Assert.Null(s.main.targetTexture);
        var tex = Assert.IsType<Texture2D>(s.cp.Tex);
        Assert.Equal((320, 180, 1), (tex.width, tex.height, tex.pixelsVersion));
        Assert.True(s.cp.enabled);
        var shown = Graphics.recorder!.commands.Last(c => c.kind == DeviceCommandKind.blit);
        Assert.Same(tex, shown.source);

        WorldFixtureBase.StepFrames(3, 0.1f);   // the clip ends
        Assert.False(keep.enabled);
    }

    [Fact]
    public void WhenTheGraphStopsTheCameraGetsItsMaskBackAndThePictureGoesAway()
    {
        using var w = new WorldFixture();
        var s = PictureClip(sleep: 1 << 3, keep: 1 << 5);
        // Set before Play and different from the sleep mask of 8, so the final check can tell a
        // restored mask from one left over by the clip.
        s.main.cullingMask = 0x7FF;
        s.pd.Play();
        // Two steps reach 0.2 s, inside the clip's 0.1 s to 0.4 s, so Stop interrupts it instead
        // of following its normal end.
        WorldFixtureBase.StepFrames(2, 0.1f);
        var tex = (Texture2D)s.cp.Tex!;
        s.pd.Stop();
        Assert.Equal(0x7FF, s.main.cullingMask);
        Assert.False(s.cp.enabled);
        Assert.True(tex.destroyed);
        Assert.Null(s.cp.Tex);
    }

    [Fact]
    public void TheScreenSizedTargetIsMadeAgainWhenTheScreenChanges()
    {
        using var w = new WorldFixture();
        var s = PictureClip(sleep: 1, keep: 2);
        // Driven by hand so that the clip can start three times: an unchanged screen keeps the
        // same target, while a new size destroys the old target and makes both textures again at
        // that size.
        var b = new PicturePlayableBehaviour { camera = s.main, cp = s.cp };
        b.ClipPlaying(null!);
        var first = b.mRenderTex!;
        b.ClipPlaying(null!);
        Assert.Same(first, b.mRenderTex);
        Screen.SetSize(640, 360);
        b.ClipPlaying(null!);
        Assert.NotSame(first, b.mRenderTex);
        Assert.True(first.destroyed);
        Assert.Equal((640, 360), (b.mRenderTex!.width, b.mRenderTex.height));
        Assert.Equal((640, 360), (b.currTexture!.width, b.currTexture.height));
    }
}
