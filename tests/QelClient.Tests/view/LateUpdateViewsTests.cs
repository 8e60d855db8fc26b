/*
 * Checks when views and viewers handed to `LateUpdateViews` are refreshed: at once, or in a late
 * pass that `mWorld.Step()` triggers. `Pass` creates the component that runs the late pass, and
 * viewers and strict views write their names into the shared list `mOrder`, so its content gives
 * both order and count. Creating a strict view already draws it, which is why tests clear `mOrder`
 * before they make their requests.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.Views;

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
            mOrder.Add(name);
            onRefresh?.Invoke();
        }
    }

    Viewer V(string name) => new(name, mOrder);

    static LateUpdateViews Pass() => ViewWorld.Make<LateUpdateViews>("ui");

    /// <summary>
    /// Asking again moves a waiting viewer to the end instead of adding it twice: a, b, c, a runs
    /// as b, c, a. The second step adds nothing, so the queue is emptied by the pass.
    /// </summary>
    [Fact]
    public void A_viewer_asked_twice_in_a_frame_runs_once_in_the_late_pass_at_its_latest_place()
    {
        Pass();
        Viewer a = V("a"), b = V("b"), c = V("c");
        LateUpdateViews.AddLateUpdateViewer(a);
        LateUpdateViews.AddLateUpdateViewer(b);
        LateUpdateViews.AddLateUpdateViewer(c);
        LateUpdateViews.AddLateUpdateViewer(a);
        Assert.Empty(mOrder);
        mWorld.Step();
        Assert.Equal(new[] { "b", "c", "a" }, mOrder);
        mWorld.Step();
        Assert.Equal(3, mOrder.Count);
    }

    /// <summary>
    /// The viewer is queued first and still runs second, so the kind decides the order, not the
    /// time of the request. The strict view is asked for twice and draws once.
    /// </summary>
    [Fact]
    public void The_strict_pass_runs_before_the_viewer_pass()
    {
        Pass();
        var strict = ViewWorld.Make<OrderedStrictView>("strict", s => s.order = mOrder);
        mOrder.Clear();
        LateUpdateViews.AddLateUpdateViewer(V("viewer"));
        LateUpdateViews.AddStrictView(strict);
        LateUpdateViews.AddStrictView(strict);
        mWorld.Step();
        Assert.Equal(new[] { "strict", "viewer" }, mOrder);
    }

    /// <summary>
    /// A request waits only if the component exists and the setting for its own kind is on; for
    /// example, `strictLate` off draws the strict view at once while the viewer still waits. After
    /// one step the total is 2 in every row, so a request that ran at once is not repeated late.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "strict viewer")]
    [InlineData(true, false, true, "strict")]
    [InlineData(true, true, false, "viewer")]
    [InlineData(true, false, false, "strict viewer")]
    [InlineData(true, true, true, "")]
    public void Without_the_component_or_with_its_setting_off_a_request_runs_at_once(bool component, bool strictLate, bool multLate, string atOnce)
    {
        if (component) Pass();
        // Set explicitly here because the world starts with null settings, under which the other
        // tests see both kinds wait.
        Core.systemSettings = new SystemSettings { lateUpdateStrictView = strictLate, lateUpdateMultView = multLate };
        var strict = ViewWorld.Make<OrderedStrictView>("strict", s => s.order = mOrder);
        mOrder.Clear();
        LateUpdateViews.AddStrictView(strict);
        LateUpdateViews.AddLateUpdateViewer(V("viewer"));
        Assert.Equal(atOnce, string.Join(" ", mOrder));
        mWorld.Step();
        Assert.Equal(2, mOrder.Count);
    }

    [Fact]
    public void A_request_made_while_the_pass_runs_waits_for_the_next_frames_pass()
    {
        Pass();
        var again = V("again");
        int asks = 0;
        // Asks again only during the first run, so the third step can show that nothing is left
        // queued.
        again.onRefresh = () => { if (asks++ < 1) LateUpdateViews.AddLateUpdateViewer(again); };
        LateUpdateViews.AddLateUpdateViewer(again);
        mWorld.Step();
        Assert.Equal(new[] { "again" }, mOrder);
        mWorld.Step();
        Assert.Equal(new[] { "again", "again" }, mOrder);
        mWorld.Step();
        Assert.Equal(2, mOrder.Count);
    }

    /// <summary>
    /// The viewer notes its name before it throws, so `bad` appears in the order. The strict view
    /// is destroyed after it was queued and must neither draw nor stop the pass.
    /// </summary>
    [Fact]
    public void A_failing_viewer_is_logged_and_a_gone_strict_view_skipped_and_the_pass_goes_on()
    {
        Pass();
        var gone = ViewWorld.Make<OrderedStrictView>("gone", s => s.order = mOrder);
        var bad = V("bad");
        bad.onRefresh = () => throw new InvalidOperationException("viewer");
        mOrder.Clear();
        LateUpdateViews.AddStrictView(gone);
        EngineObject.DestroyImmediate(gone.gameObject);
        LateUpdateViews.AddLateUpdateViewer(bad);
        LateUpdateViews.AddLateUpdateViewer(V("good"));
        mWorld.Step();
        Assert.Equal(new[] { "bad", "good" }, mOrder);
        Assert.Single(mWorld.log.entries, e => e.type == LogType.exception);
    }

    /// <summary>
    /// The plain field `hp` stays unbound even with a source on a row, while the bracketed `[g.a]`
    /// binds to the global node. Two refreshes of the source give two draws, so they are not merged
    /// into one.
    /// </summary>
    [Fact]
    public void A_strict_view_refreshes_at_every_rebinding_and_binds_only_its_global_fields()
    {
        var src = ViewWorld.Source("rows");
        var strict = ViewWorld.Make<OrderedStrictView>("strict", s =>
        {
            s.order = mOrder;
            s.field = "hp";
            s.subFields = new[] { "[g.a]" };
            s.src = src;
        });
        Assert.Null(strict.fieldDB!.fieldDB);
        Assert.Same(ViewWorld.Node("g.a"), strict.subFieldDBs![0].fieldDB);
        int draws = mOrder.Count;
        src.Refresh();
        src.Refresh();
        Assert.Equal(draws + 2, mOrder.Count);
    }

    /// <summary>
    /// Draws without a step even though the late pass exists, unlike the two queued kinds.
    /// </summary>
    [Fact]
    public void AddView_draws_at_once()
    {
        Pass();
        var v = ViewWorld.Probe("[g.a]");
        int draws = v.draws;
        LateUpdateViews.AddView(v);
        Assert.Equal(draws + 1, v.draws);
    }
}

/// <summary>A strict view that writes "strict" into a list each time it draws.</summary>
public class OrderedStrictView : StrictView
{
    public List<string>? order;
    protected override void OnUpdateView() => order?.Add("strict");
}
