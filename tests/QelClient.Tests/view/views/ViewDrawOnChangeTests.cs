using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.views;

/// <summary>
/// A script-less widget is drawn by each change of its nodes while it is live; whatever stands in the way (its
/// object switched off, a script, the app quitting, a field let go of, a disable hook of its own) must still give the
/// full refresh's result, in the middle of a firing too.
/// </summary>
public class ViewDrawOnChangeTests : IDisposable
{
    readonly ViewWorld mWorld = new("{\"g\":{\"a\":1,\"b\":2}}");

    public void Dispose() => mWorld.Dispose();

    static DataBase A => ViewWorld.Node("g.a");

    [Fact]
    public void AViewOffItsObjectOwesOneDrawAndDrawsEachChangeAgainOnceItIsMade()
    {
        var v = ViewWorld.Probe("[g.a]", new[] { "[g.a]" });
        int draws = v.draws;
        A.intValue = 2;
        Assert.Equal(draws + 2, v.draws);

        v.gameObject.SetActive(false);
        for (int i = 3; i <= 5; i++) A.intValue = i;
        Assert.Equal(draws + 2, v.draws);
        Assert.True(v.isDirty);

        v.gameObject.SetActive(true);
        Assert.Equal(draws + 3, v.draws);
        Assert.False(v.isDirty);
        A.intValue = 6;
        Assert.Equal(draws + 5, v.draws);
    }

    [Fact]
    public void ADrawThatTurnsOffALaterViewOfTheSameNodeLeavesThatViewOwingItsDraw()
    {
        var later = ViewWorld.Probe("[g.a]");
        ViewWorld.Probe("[g.a]", setup: p => p.onDraw = _ => later.gameObject.SetActive(false));
        // The first view listens first; order them by binding the later one again after it.
        later.fieldDB!.SetFieldDB(null);
        later.fieldDB.SetFieldDB(A);
        int draws = later.draws;

        A.intValue = 2;

        Assert.Equal(draws, later.draws);
        Assert.True(later.isDirty);
    }

    [Fact]
    public void AScriptJoiningTheViewTakesItsChangesThroughTheScript()
    {
        var v = ViewWorld.Probe("[g.a]");
        mWorld.scripts.Script("probe", @"local V = {}
function V:Refresh(view, p) note('Refresh') end
function V:OnUpdateView(view, p) note('OnUpdateView') end
return V");
        v.gameObject.SetActive(false);
        v.gameObject.AddComponent<LuaViewHelper>().scriptPath = "probe";
        v.gameObject.SetActive(true);
        mWorld.scripts.Calls();
        int draws = v.draws;

        A.intValue = 2;

        Assert.Equal("Refresh OnUpdateView", mWorld.scripts.Calls());
        Assert.Equal(draws + 1, v.draws);
    }

    [Fact]
    public void NoChangeDrawsAViewOnceTheAppQuits()
    {
        var v = ViewWorld.Probe("[g.a]");
        int draws = v.draws;

        Core.appQuited = true;
        A.intValue = 2;
        Assert.Equal(draws, v.draws);

        Core.appQuited = false;
        A.intValue = 3;
        Assert.Equal(draws + 1, v.draws);
    }

    [Fact]
    public void AFieldLetGoOfNeverDrawsItsFormerViewAgain()
    {
        var v = ViewWorld.Probe("[g.a]");
        var f = v.fieldDB!;
        f.Dispose();
        v.gameObject.SetActive(false);
        v.gameObject.SetActive(true);
        f.SetFieldDB(A);
        int draws = v.draws;

        A.intValue = 2;

        Assert.Equal(draws, v.draws);
    }

    public class SkipsDisableStep : ProbeView
    {
        protected override void OnDisable() { }
    }

    [Fact]
    public void AWidgetWhoseDisableHookSkipsTheBaseOneIsStillNotDrawnWhileOff()
    {
        var v = ViewWorld.Make<SkipsDisableStep>("skipper", p => p.field = "[g.a]");
        A.intValue = 2;
        int draws = v.draws;

        v.gameObject.SetActive(false);
        A.intValue = 3;

        Assert.Equal(draws, v.draws);
        Assert.True(v.isDirty);
    }

    [Fact]
    public void AFieldCountsTheChangesOfItsNodeWhetherItsViewIsOnOrOff()
    {
        var v = ViewWorld.Probe("[g.a]");
        var f = v.fieldDB!;
        f.ResetChange();
        ViewWorld.Node("g.b").intValue = 5;
        Assert.False(f.changed);

        A.intValue = 2;
        Assert.True(f.changed);
        // Still counted once the view is off.
        v.gameObject.SetActive(false);
        Assert.True(f.changed);

        f.ResetChange();
        Assert.False(f.changed);
        v.gameObject.SetActive(true);
        Assert.False(f.changed);
        A.intValue = 3;
        Assert.True(f.changed);
    }
}
