using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.service;

/// <summary>
/// The visible pass reads what it needs of each actor from records its container keeps; every way an actor changes
/// between two passes must reach the next pass.
/// </summary>
public class VisibleRecordTests
{
    /// <summary>A world whose controlled actor stands unlisted at the origin, with a budget of two shown actors.</summary>
    static ActorWorld World()
    {
        var w = new ActorWorld();
        w.Ctrl().SetLclType(3);
        Core.coreInitCfg!.maxActor = 2;
        return w;
    }

    /// <summary>Three listed actors one, two and three units from the controlled one.</summary>
    static (TestActor, TestActor, TestActor) Line(ActorWorld w) => (w.Add("a1", 1), w.Add("a2", 2), w.Add("a3", 3));

    static string Shown(params ActorView[] actors)
    {
        var s = new char[actors.Length];
        for (int i = 0; i < actors.Length; i++) s[i] = actors[i].viewVisible ? '1' : '0';
        return new string(s);
    }

    [Fact]
    public void ALocalTypeSetAfterRegistrationListsOrUnlistsTheActorAtTheNextPass()
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        var late = w.Add("late", 0.5f, lclType: 3);
        late.ChangeViewVisible(false);
        w.actors.RunVisiblePass();
        Assert.Equal("1100", Shown(a1, a2, a3, late));
        late.SetLclType(1);
        w.actors.RunVisiblePass();
        Assert.Equal("1001", Shown(a1, a2, a3, late));
        // Unlisted again, the pass leaves it as it was.
        late.SetLclType(3);
        a3.transform.position = new Vector3(0.1f, 0, 0);
        w.actors.RunVisiblePass();
        Assert.Equal("1011", Shown(a1, a2, a3, late));
        Assert.Equal(2, w.actors.lastVisibleCount);
    }

    [Fact]
    public void AnActorRemovedFromTheMiddleLeavesItsPlaceToTheNextOne()
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        var a4 = w.Add("a4", 4);
        w.actors.RunVisiblePass();
        Assert.Equal("1100", Shown(a1, a2, a3, a4));
        w.actors.RemoveActor("a2", 0);
        w.actors.RunVisiblePass();
        Assert.True(a3.viewVisible);
        Assert.False(a4.viewVisible);
        Assert.Equal(2, w.actors.lastVisibleCount);
    }

    [Theory]
    [InlineData(1, "011", false)]
    [InlineData(3, "111", true)]
    public void APooledActorReusedUnderAnotherUidIsMeasuredAsItsNewSelf(int lclType, string shown, bool newcomerShown)
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        w.actors.RunVisiblePass();
        w.actors.RemoveActor("a1", 0);
        var z = w.Add("z", 10, lclType: lclType);
        // The pool hands the same object back: only its records tell the two apart.
        Assert.Same(a1, z);
        w.actors.RunVisiblePass();
        Assert.Equal(shown, Shown(z, a2, a3));
        Assert.Equal(newcomerShown, z.viewVisible);
        Assert.Equal(lclType == 1 ? 100f : float.MaxValue, z.selector.sqrDisToCtrlled, 3);
    }

    [Fact]
    public void AnActorMovedBetweenPassesIsRankedAndMeasuredByItsNewPlace()
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        w.actors.RunVisiblePass();
        a1.transform.position = new Vector3(0, 5, 6);
        w.actors.RunVisiblePass();
        Assert.Equal("011", Shown(a1, a2, a3));
        // The height does not count.
        Assert.Equal(36f, a1.selector.sqrDisToCtrlled, 3);
    }

    [Fact]
    public void AnActorShownOrHiddenOutsideThePassIsPutBackByTheNext()
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        w.actors.RunVisiblePass();
        a1.ChangeViewVisible(false);
        a3.ChangeViewVisible(true);
        w.actors.RunVisiblePass();
        Assert.Equal("110", Shown(a1, a2, a3));
    }

    [Fact]
    public void AnActorDestroyedWhileRegisteredIsLeftOut()
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        w.actors.RunVisiblePass();
        EngineObject.DestroyImmediate(a1.gameObject);
        w.actors.RunVisiblePass();
        Assert.Equal("11", Shown(a2, a3));
        Assert.Equal(0, w.m.log.Count(LogType.exception));
    }

    [Fact]
    public void AnActorBackInThePoolWithoutLeavingIsReadAsItsPoolSelf()
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        w.actors.RunVisiblePass();
        // Checked in behind the service's back: no local type, at the origin.
        a1.Recycle();
        w.actors.RunVisiblePass();
        Assert.Equal("111", Shown(a1, a2, a3));
        Assert.Equal(float.MaxValue, a1.selector.sqrDisToCtrlled);
    }

    /// <summary>An actor that tells its own place.</summary>
    sealed class Elsewhere : TestActor
    {
        public Vector3 at;
        public override Vector3 viewPosition => at;
    }

    [Fact]
    public void AnActorThatTellsItsOwnPlaceIsRankedByIt()
    {
        using var w = World();
        var go = new GameObject("elsewhere");
        go.transform.SetParent(w.scene.transform, false);
        var e = go.AddComponent<Elsewhere>();
        e._SetUID("elsewhere");
        e.SetLclType(1);
        e.at = new Vector3(9, 0, 0);
        w.scene.AddView(e);
        var a1 = w.Add("a1", 1);
        var a2 = w.Add("a2", 2);
        w.actors.RunVisiblePass();
        Assert.Equal("011", Shown(e, a1, a2));
        e.at = new Vector3(0.5f, 0, 0);
        w.actors.RunVisiblePass();
        Assert.Equal("110", Shown(e, a1, a2));
        Assert.Equal(0.25f, e.selector.sqrDisToCtrlled, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnActorAlsoHeldByAnotherContainerIsStillFollowed(bool otherFirst)
    {
        using var w = World();
        var (a1, a2, a3) = Line(w);
        var other = new GameObject("other").AddComponent<ActorContainerView>();
        other.AddView(a1);
        // Whichever container's records take the actor first keep it; the other's then ask the actor itself.
        if (!otherFirst) w.actors.RunVisiblePass();
        other.OpenPacked(out _, out _, out _);
        other.ClosePacked();
        w.actors.RunVisiblePass();
        Assert.Equal("110", Shown(a1, a2, a3));
        a1.SetLclType(3);
        a3.transform.position = new Vector3(0.5f, 0, 0);
        w.actors.RunVisiblePass();
        Assert.Equal("111", Shown(a1, a2, a3));
        a1.ChangeViewVisible(false);
        a1.SetLclType(1);
        w.actors.RunVisiblePass();
        Assert.Equal("101", Shown(a1, a2, a3));
    }

    /// <summary>Hidden, it hides its neighbour too, as a script on its proxy might.</summary>
    sealed class Swapper : TestActor
    {
        public ActorView? other;
        public int calls;

        public override void ChangeViewVisible(bool value)
        {
            calls++;
            base.ChangeViewVisible(value);
            if (!value) other?.ChangeViewVisible(false);
        }
    }

    [Fact]
    public void AnActorHiddenByAScriptDuringThePassIsStillShownByIt()
    {
        using var w = World();
        var go = new GameObject("swapper");
        go.transform.SetParent(w.scene.transform, false);
        go.transform.position = new Vector3(9, 0, 0);
        var s = go.AddComponent<Swapper>();
        s._SetUID("swapper");
        s.SetLclType(1);
        w.scene.AddView(s);
        var a1 = w.Add("a1", 1);
        var a2 = w.Add("a2", 2);
        s.other = a1;
        // The swapper comes first in the registry: hiding it hides a1, which this very pass must show again.
        w.actors.RunVisiblePass();
        Assert.Equal("011", Shown(s, a1, a2));
        // An actor that shows and hides itself is asked at every pass, even when already as asked.
        w.actors.RunVisiblePass();
        Assert.Equal("011", Shown(s, a1, a2));
        Assert.Equal(2, s.calls);
    }

    /// <summary>Gives the actor one body item and a model of it playing the templates, as the view builder would.</summary>
    static void GiveModel(TestActor a, params GameObject[] templates)
    {
        var body = new ModelViewCfg { itemType = ModelViewType.body };
        a.actionDriver!.ResetCfgs(new ModelViewCfg?[] { body });
        var go = new GameObject("body");
        go.transform.SetParent(a.transform, false);
        var model = go.AddComponent<ModelView>();
        model.cfg = body;
        model.actor = a;
        var assets = go.AddComponent<ActionAssets>();
        var list = new ActionAsset?[templates.Length];
        for (int i = 0; i < templates.Length; i++) list[i] = templates[i].GetComponent<ActionAsset>();
        assets.assets = list;
        model.actionAssets = assets;
        a.actionDriver.ResetViews(new ModelView?[] { model });
    }

    static void Caps(int running, int same)
    {
        Core.systemSettings!.maxRunningActions = running;
        Core.systemSettings.maxSameActions = same;
    }

    [Fact]
    public void AnActorGivenAModelAfterItWasRegisteredHasItsActionsTrimmed()
    {
        using var w = World();
        var a = w.Add("a", 1);
        w.actors.RunVisiblePass();
        GiveModel(a, w.m.Template("attack", ("attack", 0, -1, 0)));
        Caps(2, 1);
        var cmds = new List<ActionCmd>();
        for (int i = 0; i < 3; i++) cmds.Add(a.PlayAction("attack", -1)!);
        Player.Step(0.1f);
        Assert.True(cmds.TrueForAll(c => c.running));
        w.actors.RunVisiblePass();
        Assert.True(cmds[0].failed);
        Assert.True(cmds[1].failed);
        Assert.True(cmds[2].running);
        // Without its model nothing is left to trim, and the pass no longer visits the driver.
        Assert.NotNull(RecordOf(w.scene, a).driver);
        a.actionDriver!.ResetViews(null);
        Assert.Null(RecordOf(w.scene, a).driver);
    }

    static PackedActor RecordOf(ActorContainerView scene, ActorView a)
    {
        var records = scene.OpenPacked(out int n, out _, out _);
        scene.ClosePacked();
        for (int i = 0; i < n; i++)
            if (ReferenceEquals(records[i].view, a)) return records[i];
        throw new InvalidOperationException("no record");
    }

    /// <summary>Stopped, it hides the actor it names, as a script's action might.</summary>
    public sealed class HideOnStop : BaseAction
    {
        public static ActorView? gTarget;
        protected override void DoUnexecute() => gTarget?.ChangeViewVisible(false);
    }

    [Fact]
    public void AnActorHiddenByATrimDuringThePassIsStillShownByIt()
    {
        using var w = World();
        var near = w.Add("near", 1);
        var a = w.Add("a", 2);
        w.actors.RunVisiblePass();
        var tpl = w.m.Template("hide", ("hide", 0, -1, 0));
        var hide = tpl.AddComponent<HideOnStop>();
        hide.actionName = "hide";
        hide.actionTime = new ActionTime { time = 0, duration = -1 };
        TemplatePreparation.Run(tpl);
        GiveModel(a, tpl);
        Caps(1, 1);
        a.PlayAction("hide", -1);
        a.PlayAction("hide", -1);
        Player.Step(0.1f);
        HideOnStop.gTarget = near;
        try
        {
            // The near actor was noted as shown before the farther one's trim hid it; the pass must show it again.
            w.actors.RunVisiblePass();
            Assert.True(near.viewVisible);
            Assert.True(a.viewVisible);
        }
        finally { HideOnStop.gTarget = null; }
    }
}
