/*
 * Checks that a ring under an actor is scaled by the actor's size over the ring's own base size,
 * and that containers give their actors the right mode. Adapter puts a ring on the actor template
 * first and then adds an actor, so the tests hold the adapter of that actor's copy. A size change
 * reaches the scale in the next step, while check-out writes it at once and check-in sets it back
 * to one.
 */
using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.hud;

public sealed class ActorSizeAdapterTests : IDisposable
{
    readonly ActorWorld w = new();

    /// <summary>
    /// Fixes the default radius the expected ratios are worked out from: 0.5 over a base of 0.5
    /// gives 1.
    /// </summary>
    public ActorSizeAdapterTests() => Core.systemSettings!.defRadius = 0.5f;

    public void Dispose() => w.Dispose();

    ActorSizeAdapter Adapter(string uid, float radiusBase = 0.5f, float heightBase = 2f)
    {
        var ring = new GameObject("ring");
        ring.transform.SetParent(w.template.transform, false);
        var s = ring.AddComponent<ActorSizeAdapter>();
        s.radiusBase = radiusBase;
        s.heightBase = heightBase;
        // The ring must be on the template before Add runs. The search includes inactive objects
        // and returns the actor's own adapter, not the one added above.
        return w.Add(uid, 0).GetComponentInChildren<ActorSizeAdapter>(true)!;
    }

    [Fact]
    public void TheScaleFollowsRadiusAcrossAndHeightUpwardsNextFrame()
    {
        var s = Adapter("a");
        var actor = s.GetComponentInParent<ActorView>()!;
        Assert.Equal(Vector3.One, s.transform.localScale);
        actor.ChangeSize(1f, 0, 0, 0);
        w.m.Step();
        // Radius 1 over base 0.5 gives 2 for X and Z. Height stays at 2 over base 2, giving 1 for
        // Y, so the zeros passed to ChangeSize leave the height alone.
        Assert.Equal(new Vector3(2, 1, 2), s.transform.localScale);
        actor.ChangeSize(0.5f, 0, 0, 0);
        // The call itself writes no scale; the old one stands until the next step.
        Assert.Equal(new Vector3(2, 1, 2), s.transform.localScale);
        w.m.Step();
        Assert.Equal(Vector3.One, s.transform.localScale);
    }

    [Fact]
    public void UnchangedRatiosWriteNothing()
    {
        var s = Adapter("a");
        s.GetComponentInParent<ActorView>()!.ChangeSize(1f, 0, 0, 0);
        w.m.Step();
        int writes = s.writes;
        // A scale the adapter would not choose. It survives five steps because the ratios have not
        // changed since the last write.
        s.transform.localScale = new Vector3(7, 7, 7);
        w.m.Step(5);
        Assert.Equal(writes, s.writes);
        Assert.Equal(new Vector3(7, 7, 7), s.transform.localScale);
    }

    [Fact]
    public void CheckInResetsTheScaleAndStopsTheStep()
    {
        var s = Adapter("a");
        s.GetComponentInParent<ActorView>()!.ChangeSize(1f, 0, 0, 0);
        w.m.Step();
        s.OnCheckin();
        Assert.False(s.enabled);
        Assert.Equal(Vector3.One, s.transform.localScale);
    }

    [Fact]
    public void AReusedAdapterWhoseRatiosEqualTheDefaultSizesStillGetsItsScale()
    {
        // Ratios 0.5 across and 2 upwards: the same numbers as the default radius and height.
        var s = Adapter("a", radiusBase: 1f, heightBase: 1f);
        Assert.Equal(new Vector3(0.5f, 2, 0.5f), s.transform.localScale);
        s.OnCheckin();
        Assert.Equal(Vector3.One, s.transform.localScale);
        // The ratios are the same as before check-in, so a plain comparison with the last ones
        // would skip the write and leave the scale at one.
        s.OnCheckout();
        Assert.Equal(new Vector3(0.5f, 2, 0.5f), s.transform.localScale);
    }

    [Fact]
    public void WithoutAnActorTheStepDoesNothing()
    {
        // No ActorView above it, so there are no sizes to take a ratio from; both check-out and
        // the step must leave the scale as it is.
        var s = new GameObject("loose").AddComponent<ActorSizeAdapter>();
        s.transform.localScale = new Vector3(3, 3, 3);
        s.OnCheckout();
        w.m.Step();
        Assert.Equal(new Vector3(3, 3, 3), s.transform.localScale);
        Assert.Equal(0, s.writes);
    }

    [Fact]
    public void ANewContainerShowsItsActorsAsPreviews()
    {
        var c = new GameObject("c").AddComponent<ActorContainerView>();
        Assert.Equal(ActorMode.preview, c.actorMode);
        w.actors.RegContainer(7, c);
        var a = w.actors.FindOrCreateActor("p", 7)!;
        Assert.Equal(ActorMode.preview, a.mode);
        // The actor added to 0 stays in scene mode, so preview comes from the registered container
        // and not from a general default.
        Assert.Equal(ActorMode.scene, w.Add("s", 0).mode);
    }
}
