using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// One frame with one fixed step, its trigger pass included, for 200 kinematic capsules that move every step among
/// 500 trigger boxes on a 100 m square: microseconds and bytes per fixed step. The capsules walk back and forth, so
/// pairs keep beginning and ending and the handlers are called.
/// </summary>
[MemoryDiagnoser]
public class TriggerBench
{
    readonly List<Transform> mMovers = new();
    int mTick;

    public sealed class Counter : Behaviour, ITriggerListener
    {
        public static int calls;
        public void OnTriggerEnter(Collider other) => calls++;
        public void OnTriggerExit(Collider other) => calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var rng = new System.Random(5);
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("volume " + i);
            go.transform.position = new Vector3(rng.NextSingle() * 100 - 50, 0, rng.NextSingle() * 100 - 50);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(2 + rng.NextSingle() * 3, 2, 2 + rng.NextSingle() * 3);
            box.isTrigger = true;
            go.AddComponent<Counter>();
        }
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("actor " + i);
            go.transform.position = new Vector3(rng.NextSingle() * 100 - 50, 0, rng.NextSingle() * 100 - 50);
            var cap = go.AddComponent<CapsuleCollider>();
            cap.isTrigger = true;
            go.AddComponent<Rigidbody>();
            go.AddComponent<Counter>();
            mMovers.Add(go.transform);
        }
        for (int i = 0; i < 200; i++) Step();
        if (Counter.calls == 0) throw new InvalidOperationException("no trigger calls");
    }

    [Benchmark]
    public void FixedStepWithTriggers() => Step();

    void Step()
    {
        // Each capsule swings 10 m back and forth along x over 500 steps.
        mTick++;
        float dx = ((mTick / 250) & 1) == 0 ? 0.04f : -0.04f;
        for (int i = 0; i < mMovers.Count; i++)
        {
            var t = mMovers[i];
            t.position = t.position + new Vector3(dx, 0, 0);
        }
        Player.Step(Time.fixedDeltaTime);
    }
}
