/*
 * Checks when a view refreshes and draws as its nodes change, and what its Lua script is told
 * meanwhile. Script functions write into a call log through note, and the probe view's own drawing
 * appears there as "draw", so one string shows the order of both. Reading the log with Calls also
 * empties it. Other tests count draws, look at the listeners left on a node after its view is
 * gone, or make a draw fail.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.views;

public class ViewRefreshTests : IDisposable
{
    const string Full = @"local V = {}
function V:Refresh(view, p) note('Refresh') end
function V:OnUpdateView(view, p) note('OnUpdateView') end
function V:OnUpdatedView(view, p) note('OnUpdatedView') end
return V";

    readonly ViewWorld mWorld = new("{\"g\":{\"a\":1,\"b\":2},\"rows\":[{\"hp\":7}]}");

    public void Dispose() => mWorld.Dispose();

    ProbeView Scripted(string script = Full)
    {
        mWorld.scripts.Script("probe", script);
        var v = ViewWorld.Probe("[g.a]", script: "probe");
        // Throws away the calls made by loading and by the first drawing, so a test sees only what
        // it causes itself.
        mWorld.scripts.Calls();
        return v;
    }

    [Fact]
    public void AChangeOnAnActiveObjectRunsRefreshThenTheDrawAtOnce()
    {
        var v = Scripted();
        ViewWorld.Node("g.a").intValue = 2;
        // The script's Refresh comes first, then its OnUpdateView, the view's own drawing and last
        // OnUpdatedView.
        Assert.Equal("Refresh OnUpdateView draw OnUpdatedView", mWorld.scripts.Calls());
        Assert.False(v.isDirty);
    }

    [Fact]
    public void ChangesOnAnInactiveObjectOnlyRefreshAndOneDrawWithoutRefreshFollowsOnEnable()
    {
        var v = Scripted();
        int draws = v.draws;
        v.gameObject.SetActive(false);
        // While the object is off, each change still reaches the script's Refresh, but the drawing
        // is only marked as owed in isDirty.
        for (int i = 2; i <= 4; i++) ViewWorld.Node("g.a").intValue = i;
        Assert.Equal("Refresh Refresh Refresh", mWorld.scripts.Calls());
        Assert.True(v.isDirty);
        Assert.Equal(draws, v.draws);

        v.gameObject.SetActive(true);
        // Three missed changes are paid with one draw, and Refresh is not repeated since it
        // already ran for each of them.
        Assert.Equal("OnUpdateView draw OnUpdatedView", mWorld.scripts.Calls());
        Assert.False(v.isDirty);
        // With no draw owed, switching off and on again draws nothing.
        v.gameObject.SetActive(false);
        v.gameObject.SetActive(true);
        Assert.Equal(draws + 1, v.draws);
    }

    [Fact]
    public void ADisabledViewOnAnActiveObjectStillDraws()
    {
        var v = ViewWorld.Probe("[g.a]");
        // Only an inactive object holds drawing back; switching off the component does not.
        v.enabled = false;
        int draws = v.draws;
        ViewWorld.Node("g.a").intValue = 5;
        Assert.Equal(draws + 1, v.draws);
    }

    [Fact]
    public void AViewWithoutASourceDrawsOnceAtCreationThroughItsOwnDrawingAlone()
    {
        mWorld.scripts.Script("probe", Full);
        var v = ViewWorld.Probe("hp", new[] { "mp" }, script: "probe");
        Assert.Equal(1, v.draws);
        // Nothing is bound, so the script is loaded but none of its functions is called.
        Assert.Equal("load:probe draw", mWorld.scripts.Calls());
    }

    [Fact]
    public void AMissingScriptFunctionIsSkippedSilentlyAndLookedUpOnce()
    {
        // Lua calls __index only for a key the table lacks, so each "miss:" entry marks one failed
        // lookup.
        var v = Scripted(@"local V = setmetatable({}, { __index = function(_, k) note('miss:' .. k) end })
function V:Refresh(view, p) note('Refresh') end
return V");
        for (int i = 2; i <= 4; i++) ViewWorld.Node("g.a").intValue = i;
        var calls = mWorld.scripts.Calls();
        // The lookups failed during creation, and Scripted dropped those entries. Zero here means
        // that later changes did not look again.
        Assert.Equal(0, Occurrences(calls, "miss:OnUpdatedView"));
        Assert.Equal(0, Occurrences(calls, "miss:OnUpdateView"));
        Assert.Equal(3, Occurrences(calls, "Refresh"));
        Assert.DoesNotContain(mWorld.log.entries, e => e.type is LogType.error or LogType.exception);
    }

    [Fact]
    public void AScriptFunctionMissingAtTheFirstDrawIsReadOnlyThatOnce()
    {
        mWorld.scripts.Script("probe", @"local V = setmetatable({}, { __index = function(_, k) note('miss:' .. k) end })
return V");
        var v = ViewWorld.Probe("[g.a]", script: "probe");
        for (int i = 2; i <= 4; i++) ViewWorld.Node("g.a").intValue = i;
        // This log still holds the calls from creation, so the single failed lookup of each
        // function shows up as 1.
        var calls = mWorld.scripts.Calls();
        Assert.Equal(1, Occurrences(calls, "miss:Refresh"));
        Assert.Equal(1, Occurrences(calls, "miss:OnUpdateView"));
        Assert.Equal(1, Occurrences(calls, "miss:OnUpdatedView"));
        // The binding at creation, the first drawing of a view without a source, then one per change.
        Assert.Equal(5, Occurrences(calls, "draw"));
    }

    /// <summary>
    /// Compares whole words, so "miss:Refresh" does not count as "Refresh".
    /// </summary>
    static int Occurrences(string calls, string word) => Array.FindAll(calls.Split(' '), c => c == word).Length;

    [Fact]
    public void AGlobalMainFieldThatExistsRefreshesWhileTheFieldsAreMadeAndTheDrawCopes()
    {
        var seen = new List<string>();
        var v = ViewWorld.Probe("[g.a]", new[] { "[g.b]", "hp" }, setup: p => p.onDraw = d =>
            seen.Add((d.fieldDB == null ? "main:no" : "main:yes") + " " + (d.subFieldDBs == null ? "subs:no" : "subs:" + d.subFieldDBs.Length)));
        // The view draws before it has fields, again as the main field binds, and once more with
        // the sub fields in place. Drawing code must therefore accept null in fieldDB and
        // subFieldDBs. The array has two slots although "hp" finds no node.
        Assert.Equal(new[] { "main:no subs:no", "main:yes subs:no", "main:yes subs:2" }, seen);
        Assert.Equal(2, v.subFieldDBs![0].intValue);
        Assert.DoesNotContain(mWorld.log.entries, e => e.type is LogType.error or LogType.exception);
    }

    [Fact]
    public void AfterDestructionChangesOfItsNodesNoLongerReachTheView()
    {
        var src = ViewWorld.Source("rows");
        var v = ViewWorld.Probe("hp", new[] { "[g.a]" }, src);
        // Taken beforehand, because the view's fieldDB is null once it is destroyed.
        var hp = src.current!.Get("hp")!;
        Assert.Same(hp, v.fieldDB!.fieldDB);
        int draws = v.draws;

        EngineObject.DestroyImmediate(v.gameObject);
        hp.intValue = 8;
        ViewWorld.Node("g.a").intValue = 9;
        src.Refresh();

        Assert.Equal(draws, v.draws);
        // The node's listeners must be gone too, not merely without effect; evts may be null when
        // nothing listens.
        Assert.Equal(0, hp.evts?.count ?? 0);
        Assert.Equal(0, ViewWorld.Node("g.a").evts?.count ?? 0);
        Assert.Null(v.fieldDB);
    }

    [Fact]
    public void AFieldWhoseViewVanishedWithoutItsDestructionStepLetsGoOneFrameAfterTheNextChange()
    {
        var go = new GameObject("ghost");
        // Switched off before the component is added, so the view never wakes and its destruction
        // step will not run.
        go.SetActive(false);
        var owner = go.AddComponent<ProbeView>();
        var node = ViewWorld.Node("g.a");
        var f = new ViewField("[g.a]", owner);
        Assert.Same(node, f.fieldDB);
        // Never woken, so destruction runs no step of the view.
        EngineObject.DestroyImmediate(go);
        mWorld.Step(3);
        // Passing frames alone do not reveal that the owner is gone; it takes a change of the
        // node.
        Assert.Same(node, f.fieldDB);

        node.intValue = 5;
        Assert.Same(node, f.fieldDB);
        // The change does not release the field at once: its listener stays on the node until the
        // next step.
        Assert.Equal(1, node.evts!.count);
        mWorld.Step();
        Assert.Null(f.fieldDB);
        Assert.Null(f.field);
        Assert.Equal(0, node.evts?.count ?? 0);
    }

    [Fact]
    public void AFailingDrawIsLoggedAndTheNextChangeDrawsAgain()
    {
        var v = ViewWorld.Probe("[g.a]");
        v.onDraw = _ => throw new InvalidOperationException("draw");
        ViewWorld.Node("g.a").intValue = 2;
        v.onDraw = null;
        // Read after the failed draw, so only the following change is counted.
        int draws = v.draws;
        ViewWorld.Node("g.a").intValue = 3;
        Assert.Equal(draws + 1, v.draws);
        Assert.Single(mWorld.log.entries, e => e.type == LogType.exception);
    }

    [Fact]
    public void AViewFailingToDrawAChangeLeavesTheOtherViewsOfTheNodeDrawing()
    {
        // Made first so that it also listens first, and its failure comes before the good view's
        // turn.
        var bad = ViewWorld.Probe("[g.a]");
        var good = ViewWorld.Probe("[g.a]");
        bad.onDraw = _ => throw new InvalidOperationException("draw");
        int draws = good.draws;
        ViewWorld.Node("g.a").intValue = 2;
        Assert.Equal(draws + 1, good.draws);
        Assert.Single(mWorld.log.entries, e => e.type == LogType.exception);
        // A refresh asked for directly logs the exception as well instead of throwing it at the
        // caller, which makes two.
        bad.__Refresh();
        Assert.Equal(2, mWorld.log.entries.FindAll(e => e.type == LogType.exception).Count);
    }

    [Fact]
    public void PrintDataLogsEachPathWithItsNodeOrNull()
    {
        var v = ViewWorld.Probe("[g.a]", new[] { "hp" });
        v.Print();
        // Each path is followed by its node's value on an indented line; "hp" has no source here
        // and prints null.
        Assert.True(mWorld.log.Has("Field: [g.a]\n  1\nSubField: hp\n  null"));
    }
}
