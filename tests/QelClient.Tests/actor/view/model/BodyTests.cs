/*
 * Checks how a BodyView places, turns and measures an actor's body, and how a ModelViewFollower
 * trails its anchor. Placement tests call UpdateBody with an actor and read whether the component
 * is enabled and its local position. Tests that depend on time advance the frames themselves, so
 * the expected values follow from the step length.
 */
using System.Numerics;
using Engine;
using QelClient.Actor.Model;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

/// <summary>Ground that drops by one unit in front of the origin (z > 0.25).</summary>
public sealed class StepScene : SceneImpl, SceneInterface
{
    /// <summary>
    /// Hides the base method with new. Because the class names SceneInterface again, calls made
    /// through the interface reach this version too.
    /// </summary>
    public new Vector3 Get3DPos(Vector3 p) => new(p.X, p.Z > 0.25f ? -1f : 0f, p.Z);
}

public class BodyTests
{
    static BodyView Body(ModelView m, BodyMode mode)
    {
        var b = m.gameObject.AddComponent<BodyView>();
        b.bodyMode = mode;
        return b;
    }

    /// <summary>
    /// Layer 5 is the UI layer, since the mask is set to 1 &lt;&lt; 5. Normal mode leaves the
    /// component disabled even outside the UI; crawl on the UI layer is enabled only when
    /// disableInUI is false.
    /// </summary>
    [Theory]
    [InlineData(BodyMode.normal, 10, true, false)]
    [InlineData(BodyMode.fly, 10, true, true)]
    [InlineData(BodyMode.crawl, 5, true, false)]
    [InlineData(BodyMode.crawl, 5, false, true)]
    public void ABodyIsPlacedOnlyInFlyOrCrawlAndNotInTheUI(BodyMode mode, int layer, bool disableInUI, bool enabled)
    {
        using var m = new MoveWorld();
        Core.systemSettings!.uiMask = 1 << 5;
        var a = new ActorViewWorld(m).Take("a1");
        a.gameObject.layer = layer;
        var model = new GameObject("m").AddComponent<ModelView>();
        var b = Body(model, mode);
        b.disableInUI = disableInUI;
        b.UpdateBody(a);
        Assert.Equal(enabled, b.enabled);
        // A body that isn't placed must sit at its parent's origin, with no offset.
        if (!enabled) Assert.Equal(Vector3.Zero, b.transform.localPosition);
    }

    [Fact]
    public void ACrawlingBodyRisesByHalfTheDropInFront()
    {
        using var m = new MoveWorld();
        var scene = new GameObject("step").AddComponent<StepScene>();
        Core.scene = scene;
        var a = new ActorViewWorld(m).Take("a1");
        var model = new GameObject("m").AddComponent<ModelView>();
        var b = Body(model, BodyMode.crawl);
        b.UpdateBody(a);
        m.Run(10f, 0.1f);
        // The ground under the actor is at 0 and drops to -1 beyond z = 0.25, so the rise comes
        // from the slope ahead alone. It settles at 0.125, compared to two decimals.
        Assert.Equal(0.125f, b.transform.localPosition.Y, 2);
    }

    [Fact]
    public void TheTurnFollowsDeltaTimesTurnSpeed()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1");
        a.rootBody = a.root!.gameObject.AddComponent<BodyView>();
        a.rootBody.turnSpeed = 2f;
        a.TurnTo(90f, false);
        WorldFixtureBase.StepFrames(1, 0.1f);
        // One frame covers 0.1 s × turn speed 2 = 0.2 of the way to 90 degrees, about 18. The 3
        // degrees either side allow for the way the turn is blended.
        float yaw = MathX.ToEuler(a.trans.rotation).Y;
        Assert.InRange(yaw, 90f * 0.2f - 3f, 90f * 0.2f + 3f);
    }

    [Fact]
    public void AFollowerPlaysMoveAndStandOnceEach()
    {
        using var w = new ActionWorld();
        var anchor = new GameObject("anchor");
        var go = new GameObject("pet");
        go.transform.SetParent(anchor.transform, false);
        var model = go.AddComponent<RecModel>();
        var f = go.AddComponent<ModelViewFollower>();
        f.__Init();
        f.SetEnable(true);
        WorldFixtureBase.StepFrames(5, 0.05f);
        Assert.Empty(model.played);
        // The anchor jumps 5 units away after the follower has rested without playing anything.
        // Over the next 60 frames, 3 seconds, it plays move once on setting off and stand once on
        // stopping, not once per frame, and ends about 0.8 from the anchor.
        anchor.transform.position = new Vector3(5, 0, 0);
        WorldFixtureBase.StepFrames(60, 0.05f);
        Assert.Equal(new[] { "move -1", "stand -1" }, model.played);
        Assert.Equal(0.8f, Vector3.Distance(go.transform.position, anchor.transform.position), 1);
    }

    [Theory]
    [InlineData("sit", 1.2f)]
    [InlineData("lie", 2f)]
    [InlineData(null, 2f)]
    public void HeightsByPosture(string? posture, float height)
    {
        using var w = new ActionWorld();
        var b = new GameObject("m").AddComponent<BodyView>();
        // Only sit has an entry. Another posture, or null, falls back to the height of 2.
        b.postureHeights = new[] { new PostureHeight { posture = "sit", height = 1.2f } };
        Assert.Equal(height, b.GetHeightByPosture(posture));
    }

    [Fact]
    public void ABodyWithoutASoundSourceMakesOneAtEightTenthsOfItsHeightHeardFromThreeToTwentyUnits()
    {
        using var m = new MoveWorld();
        var b = new GameObject("body").AddComponent<BodyView>();
        // The height has to be set before __Init, which places the sound source at 0.8 × 2 = 1.6.
        b.height = 2f;
        b.__Init();
        var src = b.audioSrc!;
        Assert.Equal("AudioSrc", src.gameObject.name);
        Assert.Same(b.transform, src.transform.parent);
        Assert.Equal(new Vector3(0, 1.6f, 0), src.transform.localPosition);
        Assert.Equal(1f, src.spatialBlend);
        Assert.Equal((3f, 20f), (src.minDistance, src.maxDistance));
    }
}
