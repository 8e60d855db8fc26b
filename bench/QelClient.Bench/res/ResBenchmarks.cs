using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;
using QelClient.Pool;

namespace QelClient.Bench.Res;

/// <summary>A request and dispose of a path that is already loaded, and one sweep over many idle loaders.</summary>
[MemoryDiagnoser]
public class ResRequestBenchmarks
{
    ResImpl mRes = null!;
    IResRequester mHeld = null!;
    string mFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "qel-bench-" + Guid.NewGuid().ToString("N"));
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Application.UseFolders(Path.Combine(mFolder, "content"), Path.Combine(mFolder, "persistent"));
        for (int i = 0; i < 10_000; i++)
        {
            int n = i;
            Resources.Register("bench/item" + n, t => new TextAsset("item" + n, "x"));
        }
        var go = new GameObject("res");
        mRes = go.AddComponent<ResImpl>();
        Core.res = mRes;
        Core.resLife = mRes;
        // The held handle keeps the loader alive, as a screen that shows the asset would.
        mHeld = mRes.Request<TextAsset>("bench/item0");
        // Ten thousand loaders that nobody holds any more: the sweep's worst case of scanning without disposing.
        for (int i = 1; i < 10_000; i++) mRes.Request<TextAsset>("bench/item" + i).Dispose();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mHeld.Dispose();
        Player.Reset();
        try { Directory.Delete(mFolder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void RequestAndDisposeLoadedPath()
    {
        var h = mRes.Request<TextAsset>("bench/item0");
        h.Dispose();
    }

    [Benchmark]
    public void SweepTenThousandIdleLoaders() => mRes.SweepPass(float.MaxValue);
}

/// <summary>Check-out and check-in of a pooled template against copying and destroying the same template.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    PoolImpl mPool = null!;
    GameObject mTemplate = null!;

    public sealed class Owner : BaseCachedRes { }
    public sealed class Body : Behaviour { public float speed = 1; }
    public sealed class Hud : Behaviour { public string label = "hud"; }

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        var res = new GameObject("res");
        mPool = res.AddComponent<PoolImpl>();
        Core.pool = mPool;
        mTemplate = new GameObject("actor");
        mTemplate.AddComponent<Owner>();
        mTemplate.AddComponent<Body>();
        mTemplate.AddComponent<Hud>();
        // Warm the pool so the measured pass finds an idle copy.
        mPool.CheckInGO(mTemplate, mPool.CheckOutGO(mTemplate, null), false);
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark(Baseline = true)]
    public void InstantiateAndDestroy()
    {
        var go = EngineObject.Instantiate(mTemplate);
        EngineObject.DestroyImmediate(go);
    }

    [Benchmark]
    public void CheckOutAndCheckIn()
    {
        var go = mPool.CheckOutGO(mTemplate, null);
        mPool.CheckInGO(mTemplate, go, false);
    }
}
