/*
 * Checks how a playing timeline feeds frames to its clips, when it reports that it stopped, and
 * how clips find scene objects by name. Make builds a one-clip timeline on a new player, and Play
 * has the clip asset create its behaviour, so made and resolved are only filled in after Play.
 * Each test then moves time on with TestWorld.Step and reads what the behaviour recorded. Play
 * itself runs a frame at time 0, which the expected counts include.
 */
using Engine;

namespace Engine.Tests.Timeline;

public class TimelineFrameTests
{
    sealed class Counter : ClipBehaviour
    {
        public readonly List<float> frames = new();
        public bool fail;
        public override void ProcessFrame(ClipPlayable p, float deltaTime)
        {
            // Recorded before the throw, so a failing frame still counts and the test can see that
            // the clip keeps getting frames.
            frames.Add(deltaTime);
            if (fail) throw new InvalidOperationException("frame broke");
        }
    }

    sealed class CounterClip : ClipAsset
    {
        public Counter? made;
        public ExposedRef<GameObject> target;
        public GameObject? resolved;

        public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner)
        {
            resolved = target.Resolve(graph.resolver);
            return graph.Create(made = new Counter());
        }
    }

    static (TimelinePlayer player, CounterClip clip) Make(double start, double duration)
    {
        var clip = new CounterClip();
        var timeline = new TimelineAsset();
        timeline.clips.Add(new TimelineClip { start = start, duration = duration, asset = clip });
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        return (player, clip);
    }

    [Fact]
    public void AClipGetsAFrameWithItsDeltaForEveryFrameInsideItsSpanOnly()
    {
        using var w = new TestWorld();
        var (player, clip) = Make(0.2, 0.3);
        player.Play();
        w.Step(0.1f, 8);
        // Frames at 0.1 (outside), 0.2, 0.3, 0.4 (inside), then the span ends at 0.5.
        Assert.Equal(3, clip.made!.frames.Count);
        Assert.All(clip.made.frames, d => Assert.Equal(0.1f, d, 4));
    }

    /// <summary>
    /// Three steps give four frames, because Play already ran one. The fail flag can only be set
    /// after Play, when made exists, so that first frame succeeds and the three stepped ones throw.
    /// </summary>
    [Fact]
    public void AClipFailingInItsFrameIsLoggedAndTheClipsAfterItStillGetTheirs()
    {
        using var w = new TestWorld();
        var first = new CounterClip();
        var second = new CounterClip();
        var timeline = new TimelineAsset();
        timeline.clips.Add(new TimelineClip { start = 0, duration = 1, asset = first });
        timeline.clips.Add(new TimelineClip { start = 0, duration = 1, asset = second });
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        player.Play();
        first.made!.fail = true;
        w.Step(0.1f, 3);
        Assert.Equal(4, first.made.frames.Count);
        Assert.Equal(4, second.made!.frames.Count);
        Assert.True(w.Logged("frame broke"));
    }

    [Fact]
    public void StoppedFiresOncePerPlaybackWhetherItEndsOrIsStopped()
    {
        using var w = new TestWorld();
        var (player, _) = Make(0, 0.2);
        int stops = 0;
        // The handler runs with isPlaying already false, so a listener sees the player as stopped.
        player.stopped += p => { Assert.False(p.isPlaying); stops++; };
        player.Play();
        w.Step(0.1f, 5);
        Assert.Equal(1, stops);
        // The playback ended by itself at 0.2, so this Stop has nothing to end and must not raise
        // the event again.
        player.Stop();
        Assert.Equal(1, stops);

        player.Play();
        player.Play();          // restarting ends the running playback first
        Assert.Equal(2, stops);
        EngineObject.DestroyImmediate(player.gameObject);
        Assert.Equal(3, stops);
    }

    [Fact]
    public void ReferencesAuthoredOnATemplateResolveToTheCopysOwnObjects()
    {
        using var w = new TestWorld();
        var (player, clip) = Make(0, 1);
        var actor = new GameObject("Actor");
        actor.transform.SetParent(player.transform);
        player.references.Add(new ExposedReferenceEntry("hero", actor));
        clip.target = new ExposedRef<GameObject>("hero");

        // The copy shares the clip asset with the template, so clip.resolved shows what the copy's
        // Play found.
        var copy = EngineObject.Instantiate(player.gameObject).GetComponent<TimelinePlayer>()!;
        copy.Play();
        Assert.NotSame(actor, clip.resolved);
        Assert.Same(copy.transform.Find("Actor")!.gameObject, clip.resolved);

        // A name set at run time wins over the authored one.
        var other = new GameObject("Other");
        copy.SetReference("hero", other);
        // The name is looked up while the playable is created, so a changed reference only shows
        // after another Play.
        copy.Play();
        Assert.Same(other, clip.resolved);
    }
}
