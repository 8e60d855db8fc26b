using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// One frame of the loop with a thousand behaviours that each have an Update, against the floor of calling the
/// same kind of virtual method on a thousand plain objects packed together. The middle case makes the same virtual
/// call on the behaviours themselves from an array, which parts the loop's own cost from what comes of behaviours
/// living apart in memory (each sits among its object, transform and lists, some hundred bytes from the next). The
/// empty frame is the loop's fixed cost: every phase with an empty queue. A steady frame should allocate nothing.
/// Two more cases part what the behaviours cost in memory: plain objects as large as a behaviour, packed, and the
/// behaviours themselves made one after another once their objects exist, so they too lie packed.
/// </summary>
/// <remarks>
/// The pilot stage picks the invocation count, so each case runs long enough to reach its optimised code; the
/// clocks count in double, so the many frames of a run still move time by a sixtieth of a second each.
/// </remarks>
[MemoryDiagnoser]
public class StepBenchmarks
{
    const int count = 1000;
    const float frame = 1f / 60f;

    PlainUpdater[] mPlain = Array.Empty<PlainUpdater>();
    Ticker[] mBehaviours = Array.Empty<Ticker>();

    /// <summary>A behaviour the benchmark can call through a virtual method of its own, as the loop calls Update.</summary>
    public abstract class Ticker : Behaviour
    {
        public abstract void Tick();
    }

    public sealed class Counter : Ticker
    {
        public int updates;
        protected override void Update() => updates++;
        public override void Tick() => updates++;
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

    // As large as a Counter: a behaviour's own state (its object, id, flags, list slots and routines) is what it adds.
    public sealed class SizedCounter : PlainUpdater
    {
#pragma warning disable CS0169, IDE0051 // never read: they only give the object a behaviour's size
        long mPad0, mPad1, mPad2, mPad3, mPad4, mPad5, mPad6;
#pragma warning restore CS0169, IDE0051
        public int updates;
        public override void Update() => updates++;
    }

    PlainUpdater[] mSized = Array.Empty<PlainUpdater>();
    Ticker[] mPacked = Array.Empty<Ticker>();

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        mBehaviours = new Ticker[count];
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

    [GlobalSetup(Target = nameof(PlainLoopBehaviourSized))]
    public void SetupSized()
    {
        mSized = new PlainUpdater[count];
        for (int i = 0; i < count; i++) mSized[i] = new SizedCounter();
    }

    [Benchmark]
    public void PlainLoopBehaviourSized()
    {
        var items = mSized;
        for (int i = 0; i < items.Length; i++) items[i].Update();
    }

    [GlobalSetup(Target = nameof(PackedBehavioursInAnArray))]
    public void SetupPacked()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var objects = new GameObject[count];
        for (int i = 0; i < count; i++) objects[i] = new GameObject("counter " + i);
        mPacked = new Ticker[count];
        for (int i = 0; i < count; i++) mPacked[i] = objects[i].AddComponent<Counter>();
        Player.Run(3, frame);
    }

    [Benchmark]
    public void PackedBehavioursInAnArray()
    {
        var items = mPacked;
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void BehavioursInAnArray()
    {
        var items = mBehaviours;
        for (int i = 0; i < items.Length; i++) items[i].Tick();
    }

    [Benchmark]
    public void Step() => Player.Step(frame);

    [GlobalSetup(Target = nameof(EmptyStep))]
    public void SetupEmpty()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        Player.Run(3, frame);
    }

    [Benchmark]
    public void EmptyStep() => Player.Step(frame);
}
