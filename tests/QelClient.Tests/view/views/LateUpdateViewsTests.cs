/*
 * Checks when LateUpdateViews draws what it is asked to draw: at once, or in a late pass during
 * the next frame step. Pass makes the component, the static Add methods queue the requests, and
 * mWorld.Step runs one frame. The fake viewers and OrderedStrictView write into the one list
 * mOrder, so its content shows both what ran and in which order. Tests empty the list after making
 * a strict view, so that only the requests under test are counted.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.views;

public class LateUpdateViewsTests : IDisposable
{
    readonly ViewWorld mWorld = new("{\"g\":{\"a\":1},\"rows\":[{\"hp\":7}]}");
    readonly List<string> mOrder = new();

    public void Dispose() => mWorld.Dispose();

    sealed class Viewer : ILateUpdateViewer
    {
        public readonly string name;
        readonly List<string> mOrder;
        public Action? onRefresh;
        public Viewer(string name, List<string> order) { this.name = name; mOrder = order; }
        public void RefreshInner()
        {
            // The name is written before the callback runs, so a viewer that throws still leaves
            // its mark.
            mOrder.Add(name);
            onRefresh?.Invoke();
        }
    }

    Viewer V(string name) => new(name, mOrder);

    /// <summary>
    /// Without this component there is no late pass, and requests run at once.
    /// </summary>
    static LateUpdateViews Pass() => ViewWorld.Make<LateUpdateViews>("ui");

    [Fact]
    public void AViewerAskedTwiceInAFrameRunsOnceInTheLatePassAtItsLatestPlace()
    {
        Pass();
        Viewer a = V("a"), b = V("b"), c = V("c");
        LateUpdateViews.AddLateUpdateViewer(a);
        LateUpdateViews.AddLateUpdateViewer(b);
        LateUpdateViews.AddLateUpdateViewer(c);
        // Asking again moves a waiting viewer to the end instead of adding it twice: a, b, c, a
        // runs as b, c, a.
        LateUpdateViews.AddLateUpdateViewer(a);
        Assert.Empty(mOrder);
        mWorld.Step();
        Assert.Equal(new[] { "b", "c", "a" }, mOrder);
        // The first pass emptied the queue, so a second frame adds nothing.
        mWorld.Step();
        Assert.Equal(3, mOrder.Count);
    }

    [Fact]
    public void TheStrictPassRunsBeforeTheViewerPass()
    {
        Pass();
        var strict = ViewWorld.Make<OrderedStrictView>("strict", s => s.order = mOrder);
        mOrder.Clear();
        // The viewer is asked for first and the strict view twice, yet the strict view runs first
        // and once: the order of the two kinds does not depend on the order of asking.
        LateUpdateViews.AddLateUpdateViewer(V("viewer"));
        LateUpdateViews.AddStrictView(strict);
        LateUpdateViews.AddStrictView(strict);
        mWorld.Step();
        Assert.Equal(new[] { "strict", "viewer" }, mOrder);
    }

    [Theory]
    [InlineData(false, true, true, "strict viewer")]
    [InlineData(true, false, true, "strict")]
    [InlineData(true, true, false, "viewer")]
    [InlineData(true, false, false, "strict viewer")]
    [InlineData(true, true, true, "")]
    public void WithoutTheComponentOrWithItsSettingOffARequestRunsAtOnce(bool component, bool strictLate, bool multLate, string atOnce)
    {
        if (component) Pass();
        // Each setting governs its own kind. With only lateUpdateStrictView off, the strict view
        // runs at once while the viewer waits for the step.
        Core.systemSettings = new SystemSettings { lateUpdateStrictView = strictLate, lateUpdateMultView = multLate };
        var strict = ViewWorld.Make<OrderedStrictView>("strict", s => s.order = mOrder);
        mOrder.Clear();
        LateUpdateViews.AddStrictView(strict);
        LateUpdateViews.AddLateUpdateViewer(V("viewer"));
        Assert.Equal(atOnce, string.Join(" ", mOrder));
        mWorld.Step();
        // Two entries in each row: what ran at once does not run again, and what waited runs now.
        Assert.Equal(2, mOrder.Count);
    }

    [Fact]
    public void ARequestMadeWhileThePassRunsWaitsForTheNextFramesPass()
    {
        Pass();
        var again = V("again");
        int asks = 0;
        // asks is 0 only in the first refresh, so the viewer queues itself again just once and the
        // third step finds nothing to run.
        again.onRefresh = () => { if (asks++ < 1) LateUpdateViews.AddLateUpdateViewer(again); };
        LateUpdateViews.AddLateUpdateViewer(again);
        mWorld.Step();
        Assert.Equal(new[] { "again" }, mOrder);
        mWorld.Step();
        Assert.Equal(new[] { "again", "again" }, mOrder);
        mWorld.Step();
        Assert.Equal(2, mOrder.Count);
    }

    [Fact]
    public void AFailingViewerIsLoggedAndAGoneStrictViewSkippedAndThePassGoesOn()
    {
        Pass();
        var gone = ViewWorld.Make<OrderedStrictView>("gone", s => s.order = mOrder);
        var bad = V("bad");
        bad.onRefresh = () => throw new InvalidOperationException("viewer");
        mOrder.Clear();
        LateUpdateViews.AddStrictView(gone);
        // Destroyed after it was queued, so the pass itself has to skip it.
        EngineObject.DestroyImmediate(gone.gameObject);
        LateUpdateViews.AddLateUpdateViewer(bad);
        LateUpdateViews.AddLateUpdateViewer(V("good"));
        mWorld.Step();
        Assert.Equal(new[] { "bad", "good" }, mOrder);
        Assert.Single(mWorld.log.entries, e => e.type == LogType.exception);
    }

    [Fact]
    public void AStrictViewRefreshesAtEveryRebindingAndBindsOnlyItsGlobalFields()
    {
        var src = ViewWorld.Source("rows");
        var strict = ViewWorld.Make<OrderedStrictView>("strict", s =>
        {
            s.order = mOrder;
            s.field = "hp";
            s.subFields = new[] { "[g.a]" };
            s.src = src;
        });
        // A bare path stays unbound in a strict view, although the source's row does have hp; only
        // the bracketed path finds its node.
        Assert.Null(strict.fieldDB!.fieldDB);
        Assert.Same(ViewWorld.Node("g.a"), strict.subFieldDBs![0].fieldDB);
        int draws = mOrder.Count;
        src.Refresh();
        src.Refresh();
        // Both refreshes draw although no node changed, whereas a plain view whose nodes stay the
        // same would not.
        Assert.Equal(draws + 2, mOrder.Count);
    }

    [Fact]
    public void AddViewDrawsAtOnce()
    {
        Pass();
        var v = ViewWorld.Probe("[g.a]");
        int draws = v.draws;
        LateUpdateViews.AddView(v);
        // No step is needed, even with the component present.
        Assert.Equal(draws + 1, v.draws);
    }
}

/// <summary>A strict view that writes "strict" into a list each time it draws.</summary>
public class OrderedStrictView : StrictView
{
    /// <summary>
    /// Null until a setup fills it in; a draw before that leaves no trace.
    /// </summary>
    public List<string>? order;
    protected override void OnUpdateView() => order?.Add("strict");
}
