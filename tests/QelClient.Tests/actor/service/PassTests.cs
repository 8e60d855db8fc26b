using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.service;

public class PassTests
{
    static void Run(ActorWorld w, float seconds) => w.m.Steps((int)MathF.Round(seconds / 0.05f), 0.05f);

    [Fact]
    public void TheFarthestOfThirtyOneListedActorsHidesAndAnUnlistedOneIsUntouched()
    {
        using var w = new ActorWorld();
        w.Ctrl().SetLclType(1);
        var listed = new List<TestActor>();
        for (int i = 1; i <= 30; i++) listed.Add(w.Add("a" + i, i, lclType: 1));
        var other = w.Add("far", 500, lclType: 3);
        other.ChangeViewVisible(false);
        // The first pass comes 7.15 s after the service starts (its first frame) at the earliest.
        Run(w, 7.15f);
        Assert.True(listed[^1].viewVisible);
        Run(w, 0.1f);
        Assert.False(listed[^1].viewVisible);
        Assert.True(listed[^2].viewVisible);
        Assert.False(other.viewVisible);
        Assert.Equal(30, w.actors.lastVisibleCount);
    }

    [Fact]
    public void ActorsThatTradePlacesBetweenTwoPassesTradeVisibility()
    {
        using var w = new ActorWorld();
        // The controlled actor stands unlisted, so only the forty compete.
        w.Ctrl().SetLclType(3);
        var actors = new List<TestActor>();
        for (int i = 1; i <= 40; i++) actors.Add(w.Add("a" + i, i, lclType: 1));
        Core.coreInitCfg!.maxActor = 10;
        w.actors.RunVisiblePass();
        Assert.Equal(10, actors.Count(a => a.viewVisible));
        Assert.True(actors[9].viewVisible);
        Assert.False(actors[10].viewVisible);
        // A few swaps, then the whole line reversed: the second pass starts from the first one's order.
        actors[9].transform.position = new System.Numerics.Vector3(11.5f, 0, 0);
        actors[39].transform.position = new System.Numerics.Vector3(0.5f, 0, 0);
        w.actors.RunVisiblePass();
        Assert.True(actors[39].viewVisible);
        Assert.True(actors[8].viewVisible);
        Assert.False(actors[9].viewVisible);
        Assert.False(actors[10].viewVisible);
        for (int i = 0; i < 40; i++) actors[i].transform.position = new System.Numerics.Vector3(100 - i, 0, 0);
        w.actors.RunVisiblePass();
        for (int i = 0; i < 40; i++) Assert.Equal(i >= 30, actors[i].viewVisible);
        Assert.Equal(10, w.actors.lastVisibleCount);
    }

    [Fact]
    public void MaxActorZeroHidesEveryListedActorButCheckingANewControlledActorShowsIt()
    {
        using var w = new ActorWorld();
        var me = w.Ctrl();
        me.SetLclType(1);
        var a = w.Add("a", 1, lclType: 1);
        Core.coreInitCfg!.maxActor = 0;
        w.actors.RunVisiblePass();
        Assert.False(me.viewVisible);
        Assert.False(a.viewVisible);
        Assert.Equal(0, w.actors.lastVisibleCount);
        w.actors.CheckActorViewVisible(me);
        Assert.True(me.viewVisible);
        w.actors.CheckActorViewVisible(a);
        Assert.False(a.viewVisible);
    }

    [Fact]
    public void WithoutAControlledActorThePassChangesNothing()
    {
        using var w = new ActorWorld();
        var a = w.Add("a", 1, lclType: 1);
        w.actors.CheckActorViewVisible(a);
        Core.coreInitCfg!.maxActor = 0;
        Run(w, 10f);
        Assert.True(a.viewVisible);
        Assert.Equal(1, w.actors.lastVisibleCount);
    }

    [Fact]
    public void AStateSetFourPointNineSecondsAgoStaysAndOneSetFiveSecondsAgoReturnsToIdleWithinHalfASecond()
    {
        using var w = new ActorWorld();
        w.m.Steps(120, 0.05f); // 6 s: the state pass is running
        var a = w.Add("a", 1);
        a.ChangeState(ActorState.battle);
        Run(w, 4.9f);
        Assert.Equal(ActorState.battle, a.state);
        Run(w, 0.1f);
        // 5 s since the state was set: back to "idle" at the next check, half a second on at most (one frame's slack).
        var t = w.m.RunUntil(() => a.state == ActorState.idle, 1f, 0.05f);
        Assert.Equal(ActorState.idle, a.state);
        Assert.True(t <= 0.55f, t.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void TheStatePassStartsNoEarlierThanSixPointThreeSeconds()
    {
        using var w = new ActorWorld();
        var a = w.Add("a", 1);
        a.ChangeState(ActorState.battle);
        Core.systemSettings!.stateCheckInterval = 0;
        Run(w, 6.25f);
        Assert.Equal(ActorState.battle, a.state);
        Run(w, 0.2f);
        Assert.Equal(ActorState.idle, a.state);
    }

    /// <summary>Removes a neighbour and adds a new actor when its visibility changes, as a script on its proxy might.</summary>
    sealed class Meddler : TestActor
    {
        public ActorImpl? svc;
        public int calls;

        public override void ChangeViewVisible(bool value)
        {
            base.ChangeViewVisible(value);
            if (svc == null) return;
            calls++;
            svc.RemoveActor("victim" + calls, 0);
            svc.FindOrCreateActor("newcomer" + calls, 0);
        }

        public override void CheckState(float checkInterval)
        {
            base.CheckState(checkInterval);
            if (svc == null) return;
            calls++;
            svc.RemoveActor("victim" + calls, 0);
            svc.FindOrCreateActor("newcomer" + calls, 0);
        }
    }

    [Fact]
    public void ScriptsAddingOrRemovingActorsDuringAPassCorruptNothing()
    {
        using var w = new ActorWorld();
        w.Ctrl().SetLclType(1);
        var go = new GameObject("meddler");
        go.transform.SetParent(w.scene.transform, false);
        var meddler = go.AddComponent<Meddler>();
        meddler._SetUID("meddler");
        meddler.SetLclType(1);
        w.scene.AddView(meddler);
        for (int i = 1; i <= 6; i++) w.Add("victim" + i, i, lclType: 1);
        meddler.svc = w.actors;
        Run(w, 12f);
        Assert.True(meddler.calls >= 4);
        Assert.Equal(0, w.m.log.Count(LogType.exception));
        for (int i = 1; i <= meddler.calls && i <= 6; i++) Assert.Null(w.actors.FindActor("victim" + i, 0));
        Assert.NotNull(w.actors.FindActor("newcomer1", 0));
        Assert.NotNull(w.actors.FindActor("meddler", 0));
        // The routines keep running afterwards.
        int before = meddler.calls;
        Run(w, 2.5f);
        Assert.True(meddler.calls > before);
    }
}
