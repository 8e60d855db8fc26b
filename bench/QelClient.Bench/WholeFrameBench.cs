using BenchmarkDotNet.Attributes;
using Engine;
using QelClient.DBVC;

namespace QelClient.Bench;

/// <summary>
/// One headless frame of the App's sample after its launch: the core's services running and the scripts in their
/// game state, plus 500 repeating timers that write to the data tree, 100 views bound to those rows through ten
/// data sources, and 1,000 script components. The figure later subsystems must keep; a steady frame allocates
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class WholeFrameBench
{
    const int Timers = 500, Views = 100, Sources = 10, Scripts = 1000;
    const float Frame = 1f / 60f;
    const string Quiet = "local M = {}\nfunction M:Init() self.n = 0 end\nfunction M:Start() end\nreturn M";

    string mRoot = "";
    readonly List<View> mViews = new();

    /// <summary>A view with one field relative to its source's current row.</summary>
    sealed class CountView : View
    {
        public int redraws;
        protected override void OnUpdateView() => redraws++;
    }

    // Views are made and bound here alone, so the benchmark follows whatever shape a view takes: a view object
    // made inactive, given its field and source, then switched on to bind.
    static View MakeView(string path, DataSource source)
    {
        var go = new GameObject("bench view");
        go.SetActive(false);
        var view = go.AddComponent<CountView>();
        view.field = path;
        view.src = source;
        go.SetActive(true);
        return view;
    }

    [GlobalSetup]
    public void Setup()
    {
        mRoot = Path.Combine(Path.GetTempPath(), "qel-frame-" + Guid.NewGuid().ToString("N"));
        SampleLaunch.Start(mRoot, raw =>
        {
            Directory.CreateDirectory(Path.Combine(raw, "hf", "bench"));
            File.WriteAllText(Path.Combine(raw, "hf", "bench", "quiet.lua"), Quiet);
        });
        Log.messageReceived += CountErrors;
        SampleLaunch.Launch();
        if (Core.lua is not LuaImplExt || Core.sysTimer == null) throw new InvalidOperationException("the sample did not launch");

        var rows = DataBase.FindOrCreateChild("bench.rows")!;
        for (int i = 0; i < Sources; i++) rows.Append("id", i)!.Set("n", 0.0);
        var list = rows.containerValue!;
        for (int s = 0; s < Sources; s++)
        {
            var source = new GameObject("bench source " + s).AddComponent<DataSource>();
            source.dbs = list;
            source.index = s;
            for (int v = 0; v < Views / Sources; v++)
            {
                mViews.Add(MakeView("n", source));
            }
        }
        for (int i = 0; i < Timers; i++)
        {
            var row = list[i % Sources];
            Core.sysTimer.NewTimer("bench " + i, () =>
            {
                mFired++;
                row.Set("n", row.Get("n")!.numValue + 1);
            }, 0.1f + i % 50 * 0.01f, 0.05f);
        }
        for (int i = 0; i < Scripts; i++)
        {
            var go = new GameObject("script " + i);
            go.SetActive(false);
            go.AddComponent<LuaBehaviour>().scriptPath = "bench.quiet";
            go.SetActive(true);
        }
        // The first frames start the components and fill every list; what follows is the steady state.
        Player.Run(120, Frame);
        int redraws = 0;
        foreach (var v in mViews) redraws += ((CountView)v).redraws;
        // Each view drew once when bound; the timers' writes reach the views as far as the view type follows values.
        if (redraws < Views) throw new InvalidOperationException("only " + redraws + " views drew");
        if (mFired < Timers * 2) throw new InvalidOperationException("only " + mFired + " timer calls in two seconds");
        if (mErrors > 0) throw new InvalidOperationException(mErrors + " errors while the sample started");
    }

    int mErrors, mFired;

    void CountErrors(string msg, string stack, LogType type)
    {
        if (type is LogType.error or LogType.exception or LogType.assert) mErrors++;
    }

    [Benchmark]
    public void SampleFrame() => Player.Step(Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        Core.CloseLog();
        Player.Reset(new ManualClock());
        Core.ResetState();
        try { Directory.Delete(mRoot, true); }
        catch (IOException) { }
    }
}
