using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// One frame of the loop with a thousand behaviours that each have an Update, against the floor of calling the
/// same kind of virtual method on a thousand plain objects. A third case calls the behaviours themselves from an
/// array, which parts the loop's own cost from what comes of behaviours living apart in memory. A steady frame
/// should allocate nothing.
/// </summary>
/// <remarks>
/// Each iteration runs a fixed number of frames: game time is a float, and the many millions of frames an open-ended
/// run would step push it past the point where a sixtieth of a second no longer moves it, which is not a frame
/// any player sees.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(100_000)]
public class StepBenchmarks
{
    const int count = 1000;
    const float frame = 1f / 60f;

    PlainUpdater[] mPlain = Array.Empty<PlainUpdater>();
    Counter[] mBehaviours = Array.Empty<Counter>();

    public sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
        public void CallUpdate() => Update();
    }

    public abstract class PlainUpdater
    {
        public abstract void Update();
    }

    public sealed class PlainCounter : PlainUpdater
    {
        public int updates;
        public override void Update() => updates++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        mBehaviours = new Counter[count];
        for (int i = 0; i < count; i++) mBehaviours[i] = new GameObject("counter " + i).AddComponent<Counter>();
        // The first frames run the Start calls and fill the loop's lists; what follows is the steady state.
        Player.Run(3, frame);
        if (Player.updateCount != count) throw new InvalidOperationException("expected " + count + " behaviours, got " + Player.updateCount);

        mPlain = new PlainUpdater[count];
        for (int i = 0; i < count; i++) mPlain[i] = new PlainCounter();
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var items = mPlain;
        for (int i = 0; i < items.Length; i++) items[i].Update();
    }

    [Benchmark]
    public void BehavioursInAnArray()
    {
        var items = mBehaviours;
        for (int i = 0; i < items.Length; i++) items[i].CallUpdate();
    }

    [Benchmark]
    public void Step() => Player.Step(frame);
}
