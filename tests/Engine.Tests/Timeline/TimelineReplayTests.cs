/*
 * Starts a timeline again from inside the callbacks of its own stop, once from the pause and once
 * from the graph's stop. Stop calls the first Replayer, which calls Play on the static gPlayer
 * while the old playback is still being torn down. The test then checks that the new playback
 * survives with its own behaviour.
 */
using Engine;

namespace Engine.Tests.Timeline;

/// <summary>A clip that plays its timeline again when the playback stops starts a whole new playback.</summary>
public class TimelineReplayTests
{
    static TimelinePlayer? gPlayer;
    static int gReplays;

    sealed class Replayer : ClipBehaviour
    {
        public int frames;
        public readonly bool onPause;
        public Replayer(bool onPause) { this.onPause = onPause; }
        public override void ProcessFrame(ClipPlayable p, float deltaTime) => frames++;
        public override void ClipPaused(ClipPlayable p) { if (onPause) Again(); }
        public override void GraphStopped(ClipPlayable p) { if (!onPause) Again(); }

        static void Again()
        {
            // Only the first call replays. Without the count, stopping the second playback would
            // start a third.
            if (gReplays++ == 0) gPlayer!.Play();
        }
    }

    sealed class ReplayClip : ClipAsset
    {
        public bool onPause;
        public readonly List<Replayer> made = new();
        public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner)
        {
            var b = new Replayer(onPause);
            made.Add(b);
            return graph.Create(b);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayingAgainFromAStopCallbackKeepsTheNewPlaybacksClips(bool onPause)
    {
        using var w = new TestWorld();
        // The count is static and outlives a theory case, so each case has to reset it.
        gReplays = 0;
        var clip = new ReplayClip { onPause = onPause };
        var timeline = new TimelineAsset();
        timeline.clips.Add(new TimelineClip { start = 0, duration = 1, asset = clip });
        gPlayer = new GameObject("director").AddComponent<TimelinePlayer>();
        gPlayer.timeline = timeline;
        gPlayer.Play();
        gPlayer.Stop();

        Assert.True(gPlayer.isPlaying);
        Assert.Equal(2, clip.made.Count);
        w.Step(0.1f, 3);
        // Entry 1 belongs to the second playback, as each Play adds one Replayer to made.
        Assert.Equal(4, clip.made[1].frames); // the start, then three frames
        gPlayer = null;
    }
}
