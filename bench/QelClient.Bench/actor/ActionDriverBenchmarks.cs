/*
 * Times the frame pass of ActionDriver once everything it drives is already playing. Setup
 * prepares one template, checks instances of it out of the pool, hands them to the drivers and
 * runs each driver's pass by hand until the state is steady. BareInstanceTicks and DriverPasses
 * then work on those same drivers and instances, while PlayFinishRecycle keeps to a driver of its
 * own, so its short-lived instances stay out of the measured five hundred.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;
using QelClient.Pool;

namespace QelClient.Bench.Actor;

/// <summary>
/// A steady frame of a hundred model-part drivers, each running five instances of a template with four timed actions,
/// against a bare loop that writes the same clocks and calls the same instance ticks; and one warm pooled instance
/// played, finished and returned through a driver, which must cost no allocation.
/// </summary>
[MemoryDiagnoser]
public class ActionDriverBenchmarks
{
    const int Drivers = 100, PerDriver = 5;
    readonly List<ActionDriver> mDrivers = new();
    readonly List<ActionAsset> mInsts = new();
    ActionDriver mCycleDriver = null!;
    GameObject mTemplate = null!;
    PoolImpl mPool = null!;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Core.appQuited = false;
        PrefabPool.gRandom = new Random(1);
        mPool = new GameObject("res").AddComponent<PoolImpl>();
        Core.pool = mPool;
        Core.systemSettings = new SystemSettings();
        mTemplate = new GameObject("swing");
        mTemplate.AddComponent<ActionAsset>();
        for (int i = 0; i < 4; i++)
        {
            var a = mTemplate.AddComponent<BaseAction>();
            a.actionTime = new ActionTime { time = 0.1f * i, duration = -1 };
        }
        TemplatePreparation.Run(mTemplate);
        for (int d = 0; d < Drivers; d++)
        {
            var driver = new GameObject("driver" + d).AddComponent<ActionDriver>();
            // Disabled so that Player.Step does not update the driver; its passes come from the
            // explicit UpdatePass calls.
            driver.enabled = false;
            mDrivers.Add(driver);
            for (int i = 0; i < PerDriver; i++)
            {
                var inst = mPool.CheckOut<ActionAsset>(mTemplate, driver.transform)!;
                driver.PlayAction(inst, -1);
                mInsts.Add(inst);
            }
        }
        mCycleDriver = new GameObject("cycle").AddComponent<ActionDriver>();
        mCycleDriver.enabled = false;
        // The last action is timed at 0.1 * 3 = 0.3, so a step of 0.5 goes beyond all four before
        // the first pass.
        Player.Step(0.5f);
        for (int i = 0; i < mDrivers.Count; i++) mDrivers[i].UpdatePass();
        for (int i = 0; i < 4; i++) PlayFinishRecycle();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Core.pool = null;
        Core.systemSettings = null;
        Player.Reset();
    }

    [Benchmark(Baseline = true)]
    public void BareInstanceTicks()
    {
        for (int d = 0; d < Drivers; d++)
        {
            mDrivers[d].timer.time = Time.time;
            // Setup added the instances driver by driver, so instance 3 of driver 2 sits at 2 * 5
            // + 3 = 13.
            for (int i = 0; i < PerDriver; i++) mInsts[d * PerDriver + i].UpdateFrame();
        }
    }

    [Benchmark]
    public void DriverPasses()
    {
        for (int d = 0; d < mDrivers.Count; d++) mDrivers[d].UpdatePass();
    }

    [Benchmark]
    public void PlayFinishRecycle()
    {
        var inst = mPool.CheckOut<ActionAsset>(mTemplate, mCycleDriver.transform)!;
        mCycleDriver.PlayAction(inst, -1);
        // Unexecute finishes the instance, and the pass after it lets the driver give it back, so
        // the next CheckOut can reuse it.
        inst.Unexecute();
        mCycleDriver.UpdatePass();
    }
}
