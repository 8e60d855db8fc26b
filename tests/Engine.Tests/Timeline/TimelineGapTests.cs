using Engine;

namespace Engine.Tests.Timeline;

/// <summary>
/// A timeline with an empty place in its clip list, or a clip placed at no number, still plays and ends where its
/// last whole clip does.
/// </summary>
public class TimelineGapTests
{
    sealed class Counter : ClipBehaviour
    {
        public int frames;
        public override void ProcessFrame(ClipPlayable p, float deltaTime) => frames++;
    }

    sealed class CounterClip : ClipAsset
    {
        public Counter? made;
        public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner) => graph.Create(made = new Counter());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BadClipEntryIsSkippedAndThePlaybackEndsAtItsLastClip(bool notANumber)
    {
        using var w = new TestWorld();
        var clip = new CounterClip();
        var timeline = new TimelineAsset();
        timeline.clips.Add(notANumber ? new TimelineClip { start = double.NaN, duration = 1, asset = new CounterClip() } : null!);
        timeline.clips.Add(new TimelineClip { start = 0, duration = 0.5, asset = clip });
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        int stops = 0;
        player.stopped += _ => stops++;

        Assert.Equal(0.5, timeline.duration);
        player.Play();
        w.Step(0.1f, 3);
        Assert.True(player.isPlaying);
        w.Step(0.1f, 3);

        Assert.False(player.isPlaying);
        Assert.Equal(1, stops);
        Assert.Equal(5, clip.made!.frames); // 0 (the start), 0.1 .. 0.4; the span ends at 0.5
    }
}
