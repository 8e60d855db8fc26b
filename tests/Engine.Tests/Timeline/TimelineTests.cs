/*
 * Checks the order and the frame in which a timeline calls its clips, and how a clip reaches scene
 * objects through the player. Make gives all its clips one shared journal, and each Probe writes
 * its tag, the event and Time.frameCount there, so one list shows the order across clips. The
 * clips' playables are created inside Play, so references have to be set before it.
 */
using Engine;

namespace Engine.Tests.Timeline;

public class TimelineTests
{
    sealed class Probe : ClipBehaviour
    {
        public readonly string tag;
        public readonly List<string> journal;
        public Probe(string tag, List<string> journal) { this.tag = tag; this.journal = journal; }
        void Note(string what) => journal.Add(tag + "." + what + "@" + Time.frameCount);
        public override void GraphStarted(ClipPlayable p) => Note("start");
        public override void GraphStopped(ClipPlayable p) => Note("stop");
        public override void Destroyed(ClipPlayable p) => Note("destroy");
        public override void ClipPlaying(ClipPlayable p) => Note("play");
        public override void ClipPaused(ClipPlayable p)
        {
            // Noted before the throw, so the journal shows the pause of the failing clip too.
            Note("pause");
            if (tag == "bad") throw new InvalidOperationException("clip broke");
        }
    }

    sealed class ProbeClip : ClipAsset
    {
        public string tag = "";
        public List<string> journal = new();
        public ExposedRef<GameObject> target;
        public GameObject? resolved;

        public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner)
        {
            resolved = target.Resolve(graph.resolver);
            return graph.Create(new Probe(tag, journal));
        }
    }

    static (TimelinePlayer player, List<string> journal) Make(params (string tag, double start, double duration)[] clips)
    {
        var journal = new List<string>();
        var timeline = new TimelineAsset();
        foreach (var (tag, start, duration) in clips)
            timeline.clips.Add(new TimelineClip { start = start, duration = duration, asset = new ProbeClip { tag = tag, journal = journal } });
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        return (player, journal);
    }

    /// <summary>
    /// Play happens in frame 1 at timeline time 0, so frame n stands at (n - 1) tenths. Clip b
    /// starts at 0.15 and first plays in frame 3, at 0.2. Clip a ends at 0.25 and pauses in frame
    /// 4, at 0.3. Clip b ends at 0.65, which frame 8 passes at 0.7, and the whole graph stops and
    /// is destroyed in that same frame.
    /// </summary>
    [Fact]
    public void ClipsPlayWhileTheTimeIsInsideTheirSpanAndTheEndStopsTheGraph()
    {
        using var w = new TestWorld();
        var (player, journal) = Make(("a", 0, 0.25), ("b", 0.15, 0.5));
        w.Step(0.1f);
        player.Play();

        w.Step(0.1f, 8);

        Assert.Equal(new[]
        {
            "a.start@1", "b.start@1", "a.play@1", "b.play@3", "a.pause@4",
            "b.pause@8", "a.stop@8", "b.stop@8", "a.destroy@8", "b.destroy@8",
        }, journal);
        Assert.False(player.isPlaying);
    }

    /// <summary>
    /// Stop and destroying the player's object must give the same journal: every clip pauses, then
    /// every clip stops, then every clip is destroyed. The clip tagged bad throws in its pause, yet
    /// both clips still go through the later phases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoppingInsideAClipPausesItBeforeTheGraphStopsAndAFailingClipDoesNotStopTheRest(bool destroy)
    {
        using var w = new TestWorld();
        var (player, journal) = Make(("bad", 0, 1), ("c", 0, 1));
        player.Play();
        w.Step(0.1f);
        // Drops the start and play entries, so that only the teardown is compared.
        journal.Clear();

        if (destroy) EngineObject.DestroyImmediate(player.gameObject);
        else player.Stop();

        Assert.Equal(new[] { "bad.pause@1", "c.pause@1", "bad.stop@1", "c.stop@1", "bad.destroy@1", "c.destroy@1" }, journal);
        Assert.True(w.Logged("clip broke", LogType.exception));
    }

    [Fact]
    public void SceneReferencesResolveThroughThePlayerWhenTheClipIsMade()
    {
        using var w = new TestWorld();
        var (player, _) = Make(("a", 0, 1), ("b", 0, 1));
        var target = new GameObject("target");
        var bound = (ProbeClip)player.timeline!.clips[0].asset!;
        var unbound = (ProbeClip)player.timeline.clips[1].asset!;
        bound.target = new ExposedRef<GameObject>("hero");
        // No entry has this name, so the reference resolves to null and the clip is still made.
        unbound.target = new ExposedRef<GameObject>("nobody");
        player.SetReference("hero", target);

        player.Play();

        Assert.Same(target, bound.resolved);
        Assert.Null(unbound.resolved);
        Assert.Same(player, player.graph!.resolver);
    }

    [Fact]
    public void PlayOnAwakeStartsAtTheFirstFrame()
    {
        using var w = new TestWorld();
        var (player, journal) = Make(("a", 0, 1));
        // Set after AddComponent and still honoured, since nothing plays until the first step.
        player.playOnAwake = true;
        Assert.Empty(journal);
        w.Step(0.1f);
        Assert.Equal(new[] { "a.start@1", "a.play@1" }, journal);
    }
}
