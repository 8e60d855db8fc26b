using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// One frame of a timeline of 50 clips, every one inside its span, each behaviour getting its frame, against a plain
/// loop over the same 50 spans calling the same behaviours. The player's frame may cost at most twice the loop's,
/// and neither allocates.
/// </summary>
[MemoryDiagnoser]
public class TimelineFrameBench
{
    const int clipCount = 50;
    const float frame = 1f / 60f;

    sealed class Counter : ClipBehaviour
    {
        public float total;
        public override void ProcessFrame(ClipPlayable playable, float deltaTime) => total += deltaTime;
    }

    sealed class CounterClip : ClipAsset
    {
        public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner) => graph.Create(new Counter());
    }

    TimelinePlayer? mPlayer;
    readonly double[] mStarts = new double[clipCount];
    readonly double[] mEnds = new double[clipCount];
    // Typed as the base, as the player holds them: the same virtual call for both.
    readonly ClipBehaviour[] mPlain = new ClipBehaviour[clipCount];
    readonly bool[] mInside = new bool[clipCount];
    double mTime;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var timeline = new TimelineAsset();
        for (int i = 0; i < clipCount; i++)
        {
            // Long spans, so a run of millions of frames never reaches the end.
            timeline.clips.Add(new TimelineClip { start = i * 0.001, duration = 1e9, asset = new CounterClip() });
            mStarts[i] = i * 0.001;
            mEnds[i] = mStarts[i] + 1e9;
            mPlain[i] = new Counter();
        }
        mPlayer = new GameObject("director").AddComponent<TimelinePlayer>();
        mPlayer.timeline = timeline;
        mPlayer.Play();
        for (int i = 0; i < 10; i++) { TimelineFrame(); PlainLoop(); }
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        mTime += frame;
        for (int i = 0; i < clipCount; i++)
        {
            bool inside = mTime >= mStarts[i] && mTime < mEnds[i];
            if (inside != mInside[i]) mInside[i] = inside;
            if (inside) mPlain[i].ProcessFrame(null!, frame);
        }
    }

    [Benchmark]
    public void TimelineFrame() => mPlayer!.Advance(frame);
}
