using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// One frame of a thousand running float tweens (endless yoyo loops, the default ease, a getter and a setter each),
/// stepped through the whole loop, against the floor of easing a thousand values and handing each to its setter
/// from a plain loop. Divide the step by a thousand for the cost of one tween; a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(20_000)]
public class TweenBenchmarks
{
    const int count = 1000;
    const float frame = 1f / 60f;

    readonly float[] mValues = new float[count];
    Action<float>[] mSetters = Array.Empty<Action<float>>();
    float mTime;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        mSetters = new Action<float>[count];
        for (int i = 0; i < count; i++)
        {
            int slot = i;
            mSetters[i] = v => mValues[slot] = v;
            Tweens.To(() => mValues[slot], mSetters[i], 1f + slot, 1f + slot * 0.001f).SetLoops(-1, LoopType.yoyo);
        }
        // The first frame starts the tweens and reads their start values; what follows is the steady state.
        Player.Run(3, frame);
        if (Tweens.activeCount != count) throw new InvalidOperationException("expected " + count + " tweens, got " + Tweens.activeCount);
    }

    [Benchmark(Baseline = true)]
    public void PlainSetters()
    {
        mTime += frame;
        float share = mTime - MathF.Floor(mTime);
        var setters = mSetters;
        for (int i = 0; i < setters.Length; i++) setters[i](EaseFunctions.Evaluate(Ease.outQuad, share) * (1f + i));
    }

    [Benchmark]
    public void StepThousandTweens() => Player.Step(frame);
}
