using BenchmarkDotNet.Attributes;
using Engine;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>One change of a node bound by 100 active views without scripts, against a loop of 100 virtual calls.</summary>
[MemoryDiagnoser]
public class ViewChangeBench
{
    public const int gViews = 100;

    public class Drawer
    {
        public int draws;
        public virtual void Draw() => draws++;
    }

    public sealed class CountingView : View
    {
        public int draws;
        protected override void OnUpdateView() => draws++;
    }

    Drawer[] mDrawers = null!;
    CountingView[] mViews = null!;
    DataBase mNode = null!;
    double mValue;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        DataBase.CreateRoot();
        mNode = DataBase.FindOrCreateChild("bench.hp")!;
        mNode.numValue = 0;
        mDrawers = new Drawer[gViews];
        mViews = new CountingView[gViews];
        for (int i = 0; i < gViews; i++)
        {
            mDrawers[i] = new Drawer();
            var go = new GameObject("view " + i);
            go.SetActive(false);
            var v = go.AddComponent<CountingView>();
            v.field = "[bench.hp]";
            go.SetActive(true);
            mViews[i] = v;
        }
        mNode.numValue = 1;
        if (mViews[gViews - 1].draws != 3) throw new InvalidOperationException("views are not bound: " + mViews[gViews - 1].draws);

        // The fixed share of a change: the write and the event with nobody and with one view listening.
        mLone = DataBase.FindOrCreateChild("bench.none")!;
        mLone.numValue = 0;
        mOne = DataBase.FindOrCreateChild("bench.one")!;
        mOne.numValue = 0;
        var oneGo = new GameObject("one view");
        oneGo.SetActive(false);
        oneGo.AddComponent<CountingView>().field = "[bench.one]";
        oneGo.SetActive(true);
    }

    DataBase mLone = null!;
    DataBase mOne = null!;

    [Benchmark(Baseline = true)]
    public void HundredVirtualCalls()
    {
        var d = mDrawers;
        for (int i = 0; i < d.Length; i++) d[i].Draw();
    }

    [Benchmark]
    public void OneChangeOfANodeBoundByHundredViews() => mNode.numValue = ++mValue;

    [Benchmark]
    public void OneChangeOfANodeNobodyListensTo() => mLone.numValue = ++mValue;

    [Benchmark]
    public void OneChangeOfANodeBoundByOneView() => mOne.numValue = ++mValue;

    // The data tree's own share: the same change heard by 100 listeners that only count.
    DataBase mPlain = null!;
    int mHeard;

    [GlobalSetup(Target = nameof(PlainListeners))]
    public void SetupPlain()
    {
        Setup();
        mPlain = DataBase.FindOrCreateChild("bench.plain")!;
        for (int i = 0; i < gViews; i++) mPlain.AddEvent(() => mHeard++);
    }

    [Benchmark]
    public void PlainListeners() => mPlain.numValue = ++mValue;
}

/// <summary>A late pass over 1,000 queued multi-condition viewers, each queued once that frame.</summary>
[MemoryDiagnoser]
public class LatePassBench
{
    public const int gViewers = 1000;

    sealed class Viewer : ILateUpdateViewer
    {
        public int refreshes;
        public void RefreshInner() => refreshes++;
    }

    Viewer[] mViewers = null!;
    LateUpdateViews mPass = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        mPass = new GameObject("ui").AddComponent<LateUpdateViews>();
        mViewers = new Viewer[gViewers];
        for (int i = 0; i < gViewers; i++) mViewers[i] = new Viewer();
        // The queue's list and slot map reach their size once; later passes reuse them.
        QueueAndPass();
        QueueAndPass();
    }

    [Benchmark]
    public void QueueAndPass()
    {
        var v = mViewers;
        for (int i = 0; i < v.Length; i++) LateUpdateViews.AddLateUpdateViewer(v[i]);
        mPass.RunPass();
    }
}
