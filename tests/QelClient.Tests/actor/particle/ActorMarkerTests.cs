/*
 * Checks an actor's selection and control markers, its hit callback and its pushed actions. A
 * visible actor marks itself by playing an action, while a hidden one asks the pool for a
 * particle. MarkerActor makes visibility a plain field and records what was played; HeldPool keeps
 * each particle request's callback, so a test decides when and in which order the particles arrive
 * and can change the selection in between. World puts the pool and the settings into static fields
 * of Core, so each world has to be disposed before the next one is made.
 */
using Engine;
using QelClient.Actor.Particle;
using QelClient.Pool;

namespace QelClient.Tests.actor.particle;

/// <summary>An actor whose visibility a test sets and whose played actions it sees.</summary>
public class MarkerActor : TestActor
{
    public bool shown = true;
    public readonly List<string> played = new();

    public override bool viewVisible => shown;

    public override PlayActionCmd? PlayAction(string? name, float time)
    {
        var cmd = base.PlayAction(name, time);
        // Refused plays return null and leave no entry. The invariant culture keeps the text the
        // same on each machine, for example "buff_ctrlled@-1".
        if (cmd != null) played.Add(name + "@" + time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return cmd;
    }
}

/// <summary>A pool whose path requests wait until the test hands them over.</summary>
public class HeldPool : PoolImpl
{
    /// <summary>
    /// Entries stay after they are answered, so the index is the order of the requests.
    /// </summary>
    public readonly List<(string path, Transform? parent, Action<ParticleView?> done)> asks = new();

    public override void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class
    {
        // The runtime type of the callback decides: particle requests are held, while other types
        // and a null callback go on to the real pool.
        if (onLoaded is Action<ParticleView?> done) asks.Add((path, parent, done));
        else base.CheckOutByPath(path, parent, onLoaded);
    }
}

public class ActorMarkerTests
{
    sealed class World : ParticleWorld
    {
        public readonly HeldPool held;

        public World()
        {
            // The base constructor has already run, so these assignments replace whatever it put
            // there.
            held = new GameObject("heldpool").AddComponent<HeldPool>();
            Core.pool = held;
            Core.artResSettings = new ArtResSettings();
        }

        public MarkerActor Make()
        {
            var a = new GameObject("a").AddComponent<MarkerActor>();
            a.root = new GameObject("Root").transform;
            a.root.SetParent(a.transform, false);
            return a;
        }

        /// <summary>
        /// Checks the effect out first so that it is in use when a test hands it to done; inUse
        /// turning false later then shows that the actor gave it back.
        /// </summary>
        public ParticleView Effect() => held.CheckOut<ParticleView>(Effect("mark", duration: 0f), null)!;

        protected override void Cleanup()
        {
            Core.artResSettings = null;
            base.Cleanup();
        }
    }

    /// <summary>
    /// The last two columns are whether PlayAction and PushAction return a command. A hidden actor
    /// plays at time -1 but not at 2, and it refuses the push in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, true, true)]
    [InlineData(true, -1f, true, true)]
    [InlineData(false, 2f, false, false)]
    [InlineData(false, -1f, true, false)]
    public void AHiddenActorTakesOnlyPlayedActionsWithANegativeTime(bool shown, float time, bool plays, bool pushes)
    {
        using var w = new World();
        var a = w.Make();
        a.shown = shown;
        Assert.Equal(plays, a.PlayAction("x", time) != null);
        Assert.Equal(pushes, a.PushAction(0, "x", time, false, null, null) != null);
    }

    [Fact]
    public void SelectingAShownActorPlaysTheSelectionActionOfItsPkType()
    {
        using var w = new World();
        var a = w.Make();
        a.SetPKType(3);
        // Setting the type of an actor that is not selected starts no marker.
        Assert.Empty(a.played);
        a.SetSelected(true);
        Assert.Equal(new[] { "buff_selection_3@-1" }, a.played);
        Assert.NotNull(a.selectCmd);
        // Kept in a local because deselecting clears selectCmd, and the test still has to see that
        // the command finished.
        var cmd = a.selectCmd!;
        a.SetSelected(false);
        Assert.True(cmd.finished);
        Assert.Null(a.selectCmd);
    }

    [Fact]
    public void AMarkerCommandThatLetGoOfItsInstanceIsPlayedAgainRatherThanMadeAnew()
    {
        using var w = new World();
        var a = w.Make();
        a.SetSelected(true);
        var first = a.selectCmd!;
        a.SetSelected(false);
        Assert.True(first.finished);
        a.SetSelected(true);
        // The finished command is started again, so a reference kept from the first selection sees
        // finished go back to false.
        Assert.Same(first, a.selectCmd);
        Assert.False(first.finished);
        Assert.Equal("buff_selection_" + a.pkType, first.actionName);
    }

    [Fact]
    public void SelectingAHiddenActorAsksForTheParticleOfItsPkTypeUnderRootOnTheLayerAbove()
    {
        using var w = new World();
        var a = w.Make();
        a.gameObject.layer = 10;
        a.shown = false;
        a.SetPKType(3);
        a.SetSelected(true);
        var ask = Assert.Single(w.held.asks);
        // Type 3 becomes the two-digit ending 03 of the path.
        Assert.Equal("ArtRes/Prefab/Effect/Actor/xuanzhong03", ask.path);
        Assert.Same(a.root, ask.parent);
        var fx = w.Effect();
        ask.done(fx);
        Assert.Same(fx, a.selectParticleView);
        // The effect is put one layer above the actor's own: 10 + 1 = 11.
        Assert.Equal(11, fx.gameObject.layer);
    }

    [Fact]
    public void AParticleThatArrivesAfterTheActorWasDeselectedGoesStraightBack()
    {
        using var w = new World();
        var a = w.Make();
        a.shown = false;
        a.SetSelected(true);
        // Deselecting does not withdraw the request, so its callback can still be called and has
        // to cope with an actor that no longer wants the particle.
        a.SetSelected(false);
        var fx = w.Effect();
        w.held.asks[0].done(fx);
        Assert.Null(a.selectParticleView);
        Assert.False(fx.inUse);
    }

    [Fact]
    public void OfTwoParticlesInFlightTheLatestRequestsIsKeptAndTheOtherRecycled()
    {
        using var w = new World();
        var a = w.Make();
        a.shown = false;
        a.SetSelected(true);
        // A type change while selected makes a second request and leaves the first one open.
        a.SetPKType(2);
        Assert.Equal(2, w.held.asks.Count);
        var late = w.Effect();
        var early = w.Effect();
        // The names follow the order of the requests, not of arrival: the particle for the second
        // request comes first and must survive the arrival of the older one.
        w.held.asks[1].done(late);
        w.held.asks[0].done(early);
        Assert.Same(late, a.selectParticleView);
        Assert.False(early.inUse);
        Assert.True(late.inUse);
    }

    [Fact]
    public void BecomingControlledTwicePlaysTheMarkerOnceAndLosingControlCompletesIt()
    {
        using var w = new World();
        var a = w.Make();
        a.SetCtrlled(true);
        a.SetCtrlled(true);
        Assert.Equal(new[] { "buff_ctrlled@-1" }, a.played);
        var cmd = a.ctrlledCmd!;
        a.SetCtrlled(false);
        Assert.True(cmd.finished);
        Assert.False(a.isCtrlled);
    }

    [Fact]
    public void AHitReachesTheScriptsCallbackAndAThrowingOneIsLogged()
    {
        using var w = new World();
        var a = w.Make();
        // No callback is set yet, so this call only has to return without throwing.
        a.Hited(new PlayActionCmd());
        var seen = new List<ActionCmd?>();
        a.SetHitedCB(c => seen.Add(c));
        var cmd = new PlayActionCmd();
        a.Hited(cmd);
        Assert.Same(cmd, Assert.Single(seen));
        a.SetHitedCB(_ => throw new InvalidOperationException("boom"));
        // The exception must stay inside Hited; if it got out, the test would end here instead of
        // reaching the log check.
        a.Hited(cmd);
        Assert.True(w.log.HasPart("boom"));
    }

    [Fact]
    public void SinglePushesCarryOneUidOnePointOrBoth()
    {
        using var w = new World();
        var a = w.Make();
        var at = new System.Numerics.Vector3(1, 2, 3);
        var both = a.PushActionBySingle(4, "x", 1, true, "7", at)!;
        Assert.Equal(new[] { "7" }, both.focusUIDs);
        Assert.Equal(new[] { at }, both.focusPoses);
        Assert.True(both.imm);
        var uid = a.PushActionByUID(5, "x", 1, false, "8")!;
        Assert.Equal(new[] { "8" }, uid.focusUIDs);
        Assert.Null(uid.focusPoses);
        var pos = a.PushActionByPos(6, "x", 1, false, at)!;
        // The focus that was not given stays null rather than becoming an empty array.
        Assert.Null(pos.focusUIDs);
        Assert.Equal(6, pos.fireId);
        a.shown = false;
        // A hidden actor refuses the push even at time -1, which PlayAction would accept.
        Assert.Null(a.PushActionByPos(6, "x", -1, false, at));
    }
}
