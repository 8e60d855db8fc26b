/*
 * Flies actors along triggers made of one or more legs and checks the timing of stays, node
 * actions and endings. Leg and Node build the path data, Trigger registers it under an index, and
 * FlyPath on the actor looks that index up and returns a command to watch. Most timings are
 * counted in 1/8 s frames from the moment of that call, so a test must not step the player between
 * the call and its own clock at zero. Kind gives access to the state of the flight that the
 * command does not show.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;
using QelClient.Tests.actor.drivers;

namespace QelClient.Tests.actor.moves;

public class FlyPathTests
{
    /// <summary>A leg at <paramref name="at"/> whose nodes lie along +Z; the last node is also its destination.</summary>
    static MovePath Leg(Transform parent, Vector3 at, float duration, float before, float after, params PathNode[] nodes)
    {
        var go = new GameObject("leg");
        go.transform.SetParent(parent, false);
        // Sets the world position after parenting, so a leg starts where asked wherever its
        // trigger stands.
        go.transform.position = at;
        var p = go.AddComponent<MovePath>();
        p.duration = duration;
        p.stayBefore = before;
        p.stayAfter = after;
        p.pathType = PathType.linear;
        p.nodes = nodes;
        var dest = new GameObject("dest");
        dest.transform.SetParent(go.transform, false);
        // Local to the leg, like the nodes: a leg at z 4 whose last node is at 4 has its
        // destination at world z 8. Without nodes it is the leg's own place.
        dest.transform.localPosition = nodes.Length > 0 ? nodes[^1].pos : Vector3.Zero;
        p.dest = dest.transform;
        return p;
    }

    static PathNode Node(float z, string? action = null, float delay = 0) => new() { pos = new Vector3(0, 0, z), actionName = action, actionDelay = delay };

    /// <summary>
    /// The legs are built under the trigger's own transform, and paths is filled before ChangeIndex
    /// gives the trigger its number.
    /// </summary>
    static FlyPathTrigger Trigger(MoveWorld m, int index, Func<Transform, MovePath[]> legs)
    {
        var go = new GameObject("fly " + index);
        var t = go.AddComponent<FlyPathTrigger>();
        t.paths = legs(go.transform);
        t.ChangeIndex(index);
        return t;
    }

    /// <summary>
    /// The driver's flyPath kind, cast to reach its mask id and its current node action. The same
    /// object can be read after the flight has ended.
    /// </summary>
    static FlyPath Kind(ActorView a) => (FlyPath)a.moveDriver!.GetMove(MoveFun.flyPath);

    /// <summary>Steps of 1/8 s (exact in binary, so due times land on frames) until <paramref name="t"/> seconds have passed since the flight began.</summary>
    static void Until(ref float now, float t)
    {
        // The small margin stops a rounding error from adding a frame. The caller keeps now
        // between calls, so t is counted from the start of the flight and not from the last call.
        while (now < t - 1e-4f)
        {
            Player.Step(0.125f);
            now += 0.125f;
        }
    }

    [Fact]
    public void TwoLegsWithHalfSecondStaysWaitFlyWaitTwiceFlyWaitAndLand()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Trigger(m, 1, p => new[]
        {
            Leg(p, Vector3.Zero, 1, 0.5f, 0.5f, Node(0), Node(4)),
            Leg(p, new Vector3(0, 0, 4), 1, 0.5f, 0.5f, Node(0), Node(4)),
        });
        var rec = new MoveRec();
        a.SetSyncHandler(rec, 0);
        var cmd = a.FlyPath(1)!;
        // The command's destination is the end of the last leg: 4 for where it stands plus 4 for
        // its last node.
        Assert.Equal(new Vector3(0, 0, 8), cmd.dest);
        Assert.Equal("fly (0,0,0) (0,0,8) 1", rec.calls[^1]);
        Assert.True(a.flying);
        // While flying, the actor holds a pushed ability mask, cannot turn and has its nav agent
        // off. The checks at the end expect all three undone.
        Assert.NotEqual(0, Kind(a).abilityMaskId);
        Assert.False(a.canTurn);
        Assert.False(a.navAgent!.enabled);
        // The frame each phase is first seen: a leg's tween takes its first step in the frame that starts it.
        float now = 0, leg1 = -1, end1 = -1, leg2 = -1, end2 = -1, done = -1;
        // The 6 s limit keeps a flight that never ends from hanging the test; done would stay at
        // -1 and fail below.
        while (now < 6f && done < 0)
        {
            Player.Step(0.125f);
            now += 0.125f;
            float z = a.viewPosition.Z;
            if (leg1 < 0 && z > 1e-3f) leg1 = now;
            if (end1 < 0 && MathF.Abs(z - 4) < 1e-3f) end1 = now;
            // The threshold lies above 4, so the actor waiting at the end of the first leg is not
            // taken for the start of the second.
            if (leg2 < 0 && z > 4.001f) leg2 = now;
            if (end2 < 0 && MathF.Abs(z - 8) < 1e-3f) end2 = now;
            if (cmd.finished) done = now;
        }
        Assert.Equal(0.5f, leg1);
        // A 1 s leg takes 8 frames. The first is already the one at 0.5 s, so the last is 7 frames
        // later: 0.5 + 0.875 = 1.375.
        Assert.Equal(1.375f, end1);
        // After a leg: its 0.5 s stay after, then the next leg's 0.5 s stay before.
        Assert.Equal(end1 + 1f, leg2);
        Assert.Equal(leg2 + 0.875f, end2);
        // With leg2 at 2.375 and end2 at 3.25, the last stay ends the flight at 3.75 s.
        Assert.Equal(end2 + 0.5f, done);
        Assert.True(cmd.completed);
        Assert.False(a.flying);
        Assert.True(a.navAgent.enabled);
        Assert.Equal(0, a.pushedMaskCount);
        Assert.True(a.canTurn);
    }

    [Fact]
    public void ANodeActionWithADelayIsPushedThatLongAfterTheNodeIsReached()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        // The node is halfway along a 1 s leg, so it is reached at 0.5 s and its action is due at
        // 0.7 s. That falls between the frames at 0.625 and 0.75 checked below.
        Trigger(m, 2, p => new[] { Leg(p, Vector3.Zero, 1, 0, 0, Node(0), Node(2, "wave", 0.2f), Node(4)) });
        a.FlyPath(2);
        var kind = Kind(a);
        float now = 0;
        Until(ref now, 0.625f);
        Assert.Null(kind.currNamedNodeAction);
        Until(ref now, 0.75f);
        Assert.NotNull(kind.currNamedNodeAction);
        Assert.Equal("wave", kind.currNamedNodeAction!.actionName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANextNodesActionBreaksTheLastOneAtOnceWhenItIsAnAnimationElseHalfASecondLater(bool anim)
    {
        using var m = new MoveWorld();
        var parts = new PartsActor(m.w);
        var wave = m.w.Template("wave", ("wave", 0, -1, 0));
        // The one difference between the two cases; all else, including the path, is the same.
        if (anim) wave.AsStrict();
        var poke = m.w.Template("poke", ("poke", 0, -1, 0));
        var model = parts.Model<ModelView>(parts.body, "body", wave, poke);
        parts.driver.ResetViews(new ModelView?[] { model });
        var a = parts.actor;
        // "poke" is reached at 1 s, at the end of the leg. The 2 s stay after it keeps the flight
        // going through the last check at 1.75 s, so the flight's end cannot be what finishes
        // "wave".
        Trigger(m, 3, p => new[] { Leg(p, Vector3.Zero, 1, 0, 2, Node(0), Node(2, "wave"), Node(4, "poke")) });
        a.FlyPath(3);
        var kind = Kind(a);
        float now = 0;
        Until(ref now, 0.75f);
        var first = kind.currNamedNodeAction!;
        Assert.Equal("wave", first.actionName);
        Assert.NotNull(first.actionInst);
        Until(ref now, 1.125f);
        Assert.Equal("poke", kind.currNamedNodeAction!.actionName);
        Assert.Equal(anim, first.finished);
        // Still within half a second of "poke", so a "wave" that is not an animation must go on
        // running beside it.
        Until(ref now, 1.375f);
        Assert.Equal(anim, first.finished);
        Until(ref now, 1.75f);
        Assert.True(first.completed);
    }

    [Fact]
    public void AnInterruptDuringTheStayBeforeLeavesTheLaterWaitInertAndTheAgentEnabled()
    {
        // Sets the transTo bit in the flight's mask, as the test needs a transfer to be let in
        // while the actor flies.
        using var m = new MoveWorld(flyMask: 1 << (int)MoveFun.transTo);
        var a = m.Actor(new Vector3(0, 0, 0));
        Trigger(m, 4, p => new[] { Leg(p, Vector3.Zero, 1, 0.5f, 0, Node(0), Node(4)) });
        var fly = a.FlyPath(4)!;
        // 5 x 0.05 = 0.25 s, halfway through the 0.5 s stay, so the wait is still open when the
        // transfer comes in.
        m.Steps(5, 0.05f);
        var trans = a.TransTo(0, new Vector3(0, 0, 0), 0, TransMode.trans);
        // A flight that is cut off this way counts as completed, not failed.
        Assert.True(fly.completed);
        Assert.Equal(0, a.pushedMaskCount);
        // 2 s more, enough for the rest of the stay and the whole leg. Had the old wait still
        // started the leg, the actor would not be at zero.
        m.Steps(40, 0.05f);
        Assert.True(trans.completed);
        Assert.Equal(Vector3.Zero, a.viewPosition);
        Assert.False(a.flying);
        Assert.True(a.navAgent!.enabled && a.navAgent.isOnNavMesh);
    }

    [Fact]
    public void ADelayedNodeActionThatComesDueAfterItsFlightEndedIsNotPushed()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        // The flight lasts 0.2 s but the action is due 1 s after its node, so it comes due about 1
        // s after the end.
        Trigger(m, 5, p => new[] { Leg(p, Vector3.Zero, 0.2f, 0, 0, Node(0), Node(4, "late", 1f)) });
        var fly = a.FlyPath(5)!;
        var kind = Kind(a);
        m.RunUntil(() => fly.finished);
        Assert.True(fly.completed);
        // 2 s, well past the due time; without this the check would pass simply because it came
        // too early.
        m.Steps(40, 0.05f);
        Assert.Null(kind.currNamedNodeAction);
    }

    [Fact]
    public void ALegOfFewerThanTwoNodesIsNotFlownButKeepsItsStays()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Trigger(m, 6, p => new[]
        {
            Leg(p, Vector3.Zero, 1, 0.5f, 0.5f, Node(3)),
            Leg(p, Vector3.Zero, 0.5f, 0, 0, Node(0), Node(2)),
        });
        var fly = a.FlyPath(6)!;
        float now = 0;
        Until(ref now, 0.875f);
        // The lone node at z 3 is not moved to either.
        Assert.Equal(Vector3.Zero, a.viewPosition);
        Until(ref now, 1.75f);
        Assert.Equal(2f, a.viewPosition.Z, 3);
        m.RunUntil(() => fly.finished);
        Assert.True(fly.completed);
        Assert.True(m.w.log.HasPrefix("Fly path leg without two nodes: leg"));
    }

    [Fact]
    public void AnIndexWithoutAFlyPathTriggerIsLoggedAndMakesNoCommand()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Assert.Null(a.FlyPath(9));
        Assert.True(m.w.log.Has("Can't find fly path: 9"));
    }

    [Fact]
    public void ASecondFlightWhileOneRunsFailsAtOnce()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Trigger(m, 7, p => new[] { Leg(p, Vector3.Zero, 1, 0, 0, Node(0), Node(4)) });
        var fly = a.FlyPath(7)!;
        var again = a.FlyPath(7)!;
        // The refusal shows in the returned command, without a step, and the running flight is not
        // touched.
        Assert.True(again.failed);
        Assert.True(fly.running);
    }
}
