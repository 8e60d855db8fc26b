/*
 * Drives actors through walks, timed transfers, direction walks and ground placement, and checks
 * both the shown position and the state of the command that was returned. Each test builds its own
 * MoveWorld in a using declaration, places an actor, issues a command and then advances time with
 * Player.Step, m.Steps or m.RunUntil. Some results are due inside the issuing call and others only
 * some frames later, so the place of an assertion between the steps is part of what is tested.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.moves;

public class MoveKindsTests
{
    [Fact]
    public void ArrivalSetsTheDestinationToTheShownPositionAndCompletesTheWalk()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        var walk = (MoveToCmd)a.MoveTo(new Vector3(6, 0, 0), 0.1f);
        m.RunUntil(() => walk.finished);
        Assert.True(walk.completed);
        Assert.True(Vector3.Distance(a.viewPosition, walk.dest) < 1e-4f);
        // The walk was asked to go to 6 with a stopping distance of 0.1, so it ends at 6 - 0.1 =
        // 5.9, and dest no longer holds the requested 6.
        Assert.Equal(5.9f, walk.dest.X, 3);
    }

    [Fact]
    public void AStoppingDistanceOfTwoCompletesAsSoonAsTheRestOfThePathIsTwo()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        var walk = a.MoveTo(new Vector3(0, 0, -8), 2f);
        m.RunUntil(() => walk.finished);
        Assert.True(walk.completed);
        // The lower bound is 2 - 5 * 0.02 - 0.001 = 1.899, so the test depends on the helper's
        // default speed being 5 and its frame 0.02 seconds.
        float left = Vector3.Distance(a.viewPosition, new Vector3(0, 0, -8));
        // One frame's walk past the mark at most: the agent itself would have gone on to 0.1.
        Assert.InRange(left, 2f - 5f * 0.02f - 1e-3f, 2f);
    }

    [Theory]
    [InlineData(TransMode.trans)]
    [InlineData(TransMode.line)]
    public void AZeroDurationTransferPlacesAtOnceAndCompletesOneStepLater(TransMode mode)
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Player.Step(0.02f);
        var t = a.TransTo(0, new Vector3(4, 3, 4), 0, mode);
        // Read before any step, so the placing happens inside TransTo. The requested height of 3
        // is not kept: the actor is shown on the ground at 0.
        Assert.Equal(new Vector3(4, 0, 4), a.viewPosition);
        Player.Step(0.02f);
        // Two commands end one after the other: the driver's move is complete after this step
        // while the transfer still runs, and the transfer completes in the next one.
        Assert.True(a.moveDriver!.currMove!.completed);
        Assert.True(t.running);
        Player.Step(0.02f);
        Assert.True(t.completed);
        Assert.Equal(MoveFun.stand, a.moveDriver.currMoveFun);
    }

    [Fact]
    public void ANavigationTransferCoversTheDistanceInItsDuration()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Player.Step(0.02f);
        var t = a.TransTo(0, new Vector3(0, 0, 6), 1f, TransMode.trans);
        float took = m.RunUntil(() => t.finished);
        Assert.True(t.completed);
        // RunUntil returns the time that passed. Six units are due in 1 second, and the range
        // leaves room for whole frames and the 0.1 arrival tolerance.
        Assert.InRange(took, 0.95f, 1.1f);
        Assert.True(Vector3.Distance(a.viewPosition, new Vector3(0, 0, 6)) <= 0.1f);
    }

    [Fact]
    public void ANavigationTransferWithoutAnAgentOnTheMeshFailsAndEnds()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0), agent: false);
        var t = a.TransTo(0, new Vector3(0, 0, 6), 1f, TransMode.trans);
        // The failure is already set when TransTo returns; the two steps below only let the driver
        // go back to standing.
        Assert.True(t.failed);
        Player.Step(0.02f);
        Player.Step(0.02f);
        Assert.Equal(MoveFun.stand, a.moveDriver!.currMoveFun);
        Assert.True(m.w.log.HasPrefix("Transfer over the navigation mesh without an agent on it"));
    }

    [Fact]
    public void AnUnknownTransferModeIsDoneAtOnceWithAWarning()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        var t = a.TransTo(0, new Vector3(2, 0, 2), 1f, (TransMode)7);
        // The duration of 1 second is ignored for mode 7, because the position is reached before
        // any step.
        Assert.Equal(new Vector3(2, 0, 2), a.viewPosition);
        Assert.True(m.w.log.Has("Unknown transfer mode 7: placed at once"));
        Player.Step(0.02f);
        Player.Step(0.02f);
        Assert.True(t.completed);
    }

    [Fact]
    public void AtAnOffMeshLinkTheActorWaitsTellsTheLinkEveryFrameAndDoesNotTurn()
    {
        using var m = new MoveWorld();
        var (_, counter) = m.Link();
        var a = m.Actor(new Vector3(20, 0, 5));
        var walk = a.MoveTo(new Vector3(20, 0, 20), 0.1f);
        m.RunUntil(() => a.navAgent!.isOnOffMeshLink, 5f);
        Assert.True(a.navAgent!.isOnOffMeshLink);
        // Proves that the actor did turn on its way to the link; without this, an unchanged turn
        // count below would show nothing.
        Assert.True(a.turns > 0);
        int before = counter.count, turns = a.turns;
        var shown = a.viewRotation;
        m.Steps(10);
        // Ten frames add exactly ten calls, one for each frame of waiting.
        Assert.Equal(before + 10, counter.count);
        Assert.Equal(turns, a.turns);
        Assert.Equal(shown, a.viewRotation);
        Assert.True(walk.running);
    }

    [Fact]
    public void AStanderOffTheMeshIsPutBackOnTheGroundProbingFromHeightTwoHundred()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(3, 60, 4));
        Assert.False(a.navAgent!.isOnNavMesh);
        Player.Step(0.02f);
        Assert.Equal(new Vector3(3, 0, 4), a.viewPosition);
        // The ground query keeps X and Z and replaces the actor's own height of 60 by 200.
        Assert.Contains(new Vector3(3, 200, 4), m.scene.asked);
        Assert.True(a.navAgent!.isOnNavMesh);
    }

    [Fact]
    public void WalkingAlongADirectionFollowsTheReusedCommandsNewDirection()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0), speed: 2f);
        var first = a.MoveDir(Vector3.UnitX)!;
        m.Steps(50);
        Assert.Equal(2f, a.viewPosition.X, 1);
        // The length of 3 must not matter: 50 steps again cover 2 units, as they did with the unit
        // vector. The same command object comes back idle and takes up the new direction with the
        // steps that follow.
        var again = a.MoveDir(new Vector3(0, 0, 3))!;
        Assert.Same(first, again);
        Assert.True(again.idle);
        m.Steps(50);
        Assert.Equal(2f, a.viewPosition.Z, 1);
        a.Stand();
        Assert.True(again.completed);
    }
    [Theory]
    [InlineData(1e20f, 0f)]
    [InlineData(0f, -3e38f)]
    public void AHugeDirectionIsStillADirection(float x, float z)
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0), speed: 2f);
        var cmd = (MoveDirCmd)a.MoveDir(new Vector3(x, 0, z))!;
        // Squaring 1e20 gives 1e40, beyond the float maximum of about 3.4e38, so a plain length
        // would be infinite and the direction would collapse to zero.
        Assert.Equal(1f, cmd.dir.Length(), 3);
        m.Steps(50);
        // One of the two axes is zero in each row, so the sum is the distance walked, whichever
        // way it went.
        Assert.Equal(2f, MathF.Abs(a.viewPosition.X + a.viewPosition.Z), 1);
        var facing = Vector3.Transform(Vector3.UnitZ, a.rotation);
        Assert.Equal(MathF.Sign(x), MathF.Round(facing.X), 3);
        Assert.Equal(MathF.Sign(z), MathF.Round(facing.Z), 3);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, float.PositiveInfinity)]
    public void ADirectionThatIsNoNumberLeavesTheActorWhereAndHowItWas(float x, float z)
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(1, 0, 2), speed: 2f);
        var facing = a.rotation;
        // Walking and turning are both tried, each followed by steps, so that a bad value applied
        // only in a later frame would still show in the position or the rotations.
        a.MoveDir(new Vector3(x, 0, z));
        m.Steps(10);
        a.TurnToDir(new Vector3(x, 0, z), true);
        m.Steps(2);
        Assert.Equal(new Vector3(1, 0, 2), a.viewPosition);
        Assert.Equal(facing, a.rotation);
        Assert.Equal(facing, a.viewRotation);
    }
}
