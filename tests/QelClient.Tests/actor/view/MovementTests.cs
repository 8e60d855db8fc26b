/*
 * Checks how an actor moves, turns and measures distance. Each test opens its own MoveWorld, takes
 * an actor from an ActorViewWorld built on it, calls the actor directly and reads back the
 * returned command or the actor's state; no test here steps frames. Two pairs of values matter
 * throughout: the logical position and heading (position, rotation, dir) against the shown ones
 * (viewPosition, viewRotation, viewDir), since a call may change one and leave the other. The
 * world is disposed at the end of each test by its using declaration.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view;

public class MovementTests
{
    [Fact]
    public void MoveToAtSpeedZeroIsATransferOfNoDuration()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        a.ChangeMoveSpeed(0);
        // With speed 0 there is no walk to time, so the result is a TransToCmd of duration 0. Its
        // destination keeps the height 3, whereas the walking command in the next test has its
        // height dropped to the ground.
        var cmd = Assert.IsType<TransToCmd>(a.MoveTo(new Vector3(4, 3, 0), 1f));
        Assert.Equal((0f, TransMode.trans, 0, new Vector3(4, 3, 0)), (cmd.duration, cmd.transMode, cmd.fireId, cmd.dest));
    }

    [Fact]
    public void TheStoppingFloorIsMoveTosOnly()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        // MoveTo raises a stopping distance of 0 to 0.1 and puts the destination on the ground, so
        // (6, 2, 0) becomes (6, 0, 0). MoveToInner, used below, applies no such floor and keeps 0.
        var grounded = Assert.IsType<MoveToCmd>(a.MoveTo(new Vector3(6, 2, 0), 0));
        Assert.Equal((0.1f, new Vector3(6, 0, 0)), (grounded.stoppingDis, grounded.dest));
        var b = new ActorViewWorld(m).Take("b1", new Vector3(-6, 0, 0));
        var inner = b.MoveToInner(new Vector3(-6, 0, 6), 0);
        Assert.Equal(0f, inner.stoppingDis);
        Assert.Equal(new Vector3(-6, 0, 6), inner.dest);
    }

    [Fact]
    public void WithinTheStoppingDistanceTheWalkCompletesAndTurns()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        // Only the horizontal distance counts: the point is 1 away on the ground, inside 1.5,
        // though its height of 5 would make it about 5.1 away. The command is therefore complete
        // at once, and the actor turns to +X (90 degrees) without leaving the origin.
        var cmd = a.MoveToInner(new Vector3(1, 5, 0), 1.5f);
        Assert.True(cmd.completed);
        Assert.Equal(90f, a.dir, 2);
        Assert.Equal(Vector3.Zero, a.viewPosition);
        // Clears bit 0 of the logic mask and leaves the others set. The next walk fails, yet the
        // actor still turns to -Z, so a failed command does not mean that the heading is
        // unchanged.
        a.ChangeLogicAbilityMask(-1 & ~1);
        var refused = a.MoveToInner(new Vector3(0, 0, -5), 0.1f);
        Assert.True(refused.failed);
        Assert.Equal(180f, a.dir, 2);
    }

    [Fact]
    public void MoveDirTwiceGivesOneObject()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        var first = a.MoveDir(new Vector3(2, 0, 0));
        // The second call updates the command already running instead of making a new one, so a
        // caller holding the first reference sees the new direction. The direction is stored at
        // unit length: (0, 0, 3) becomes (0, 0, 1).
        var second = a.MoveDir(new Vector3(0, 0, 3));
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(new Vector3(0, 0, 1), ((MoveDirCmd)second!).dir);
        // A view mask of 0 leaves no ability, and MoveDir then answers null rather than a failed
        // command.
        a.PushViewAbilityMask(0);
        Assert.Null(a.MoveDir(Vector3.UnitX));
    }

    /// <summary>
    /// The factor is 1 + (sqrDis - sqrMin) / (sqrMax - sqrMin), never below 1. For 10 between 4 and
    /// 16 that is 1 + 6 / 12 = 1.5. It is not capped at sqrMax: 28 gives 1 + 24 / 12 = 3. When
    /// sqrMax is not greater than sqrMin, as in the last two rows, the factor stays 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 4f, 16f, 1f)]
    [InlineData(4f, 4f, 16f, 1f)]
    [InlineData(10f, 4f, 16f, 1.5f)]
    [InlineData(16f, 4f, 16f, 2f)]
    [InlineData(28f, 4f, 16f, 3f)]
    [InlineData(10f, 4f, 4f, 1f)]
    [InlineData(10f, 8f, 4f, 1f)]
    public void AdjustMoveSpeedTimesScalesWithTheSquaredDistance(float sqrDis, float sqrMin, float sqrMax, float times)
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        a.ChangeMoveSpeed(4);
        // The actor stands at the origin, so a point at the square root of sqrDis along X gives
        // back sqrDis as the squared distance.
        a.AdjustMoveSpeedTimes(new Vector3(MathF.Sqrt(sqrDis), 0, 0), sqrMin, sqrMax);
        Assert.Equal(times, a.moveDriver!.adjustSpeedTimes, 4);
        Assert.Equal(times * 4f, a.navAgent!.speed, 4);
    }

    [Fact]
    public void ChangeMoveSpeedClampsAtZeroAndSetsTheAgent()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        // A negative move speed becomes 0 on both the actor and its agent, while the action speed
        // below keeps its negative value.
        a.ChangeMoveSpeed(-3);
        Assert.Equal((0f, 0f), (a.moveSpeed, a.navAgent!.speed));
        a.ChangeActionSpeed(-2);
        Assert.Equal(-2f, a.actionSpeed);
    }

    [Fact]
    public void TurnToWithoutTheTurnBitDoesNothingButTurnToInnerTurns()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        // Takes away bit 0 only. The three public turns must then leave both the logical and the
        // shown rotation alone; TurnToInner does not look at the bit and turns anyway.
        a.PushViewAbilityMask(~1);
        a.TurnTo(90, true);
        a.TurnToPos(new Vector3(5, 0, 0), true);
        a.TurnToDir(Vector3.UnitX, true);
        Assert.Equal((Quaternion.Identity, Quaternion.Identity), (a.rotation, a.viewRotation));
        a.TurnToInner(MathX.FromEuler(0, 90, 0), true);
        Assert.Equal(90f, a.viewDir, 2);
    }

    /// <summary>
    /// Squaring 1e20 or 3e38 overflows a float to infinity, so a direction found by plain squared
    /// length would be lost. From (2, 0, 2) the first point lies along +X and the second along -Z.
    /// </summary>
    [Theory]
    [InlineData(1e20f, 2f, 90f)]
    [InlineData(2f, -3e38f, 180f)]
    public void DirectionToAPointFarBeyondSquaringStillFacesIt(float x, float z, float yaw)
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(2, 0, 2));
        a.TurnToPos(new Vector3(x, 0, z), true);
        // Brings the yaw into 0 to 360 first, so that a half turn reported as -180 still compares
        // equal to 180.
        Assert.Equal(yaw, (MathX.ToEuler(a.viewRotation).Y + 360f) % 360f, 1);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NaN, 5f)]
    public void DirectionToAPointWithOneEndlessOrNoNumberIsTheShownRotation(float x, float z)
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(2, 0, 2));
        a.TurnTo(45, true);
        var shown = a.viewRotation;
        // A direction can't be computed from an infinite or NaN coordinate, so the rotation now
        // shown is returned and turning to such a point changes nothing.
        Assert.Equal(shown, a.DirectionTo(new Vector3(x, 0, z), true));
        a.TurnToPos(new Vector3(x, 1, z), true);
        Assert.Equal(shown, a.viewRotation);
    }

    [Fact]
    public void DirectionToItsOwnOrAnInfinitePointIsTheShownRotation()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(2, 0, 2));
        a.TurnTo(45, true);
        var shown = a.viewRotation;
        Assert.Equal(shown, a.DirectionTo(a.viewPosition, false));
        Assert.Equal(shown, a.DirectionTo(new Vector3(float.PositiveInfinity), false));
        Assert.Equal(shown, a.DirectionTo(new Vector3(float.NegativeInfinity), true));
        // This point differs from the actor's only in height, which leaves no horizontal direction
        // to face.
        Assert.Equal(shown, a.DirectionTo(new Vector3(2, 7, 2), true));
        Assert.Equal(shown, a.DirectionToOther((ActorView?)null, true));
        // A missing actor counts as endlessly far: both distances give float.MaxValue, so a "near
        // enough" test against it fails.
        Assert.Equal(float.MaxValue, a.SqrDistanceToOther((ActorView?)null, true));
        Assert.Equal(float.MaxValue, a.DistanceToOther((string?)null, true));
    }

    [Fact]
    public void DistancesAreFromTheShownPositionAndFrontFollowsTheLogicalHeading()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        // Moves the logical position only; the shown one stays at the origin. The 25 and 5 below
        // are thus 3 and 4 squared and summed, not measured from (10, 0, 10).
        a.SetPosition(10, 0, 10);
        Assert.Equal(25f, a.SqrDistanceTo(new Vector3(3, 7, 4), true), 4);
        Assert.Equal(5f, a.DistanceTo(new Vector3(3, 0, 4), false), 4);
        Assert.True(a.Arrived(new Vector3(3, 9, 4), 5f, true));
        // With false the height counts: the square root of 9 + 81 + 16 is about 10.3, beyond 5.
        // With true, just above, the distance is exactly 5, and the limit itself counts as
        // arrived.
        Assert.False(a.Arrived(new Vector3(3, 9, 4), 5f, false));
        a.TurnTo(90, false);
        var front = a.Front(2);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), front) < 1e-4f);
    }

    [Fact]
    public void BornPlacesAtOnceAndStands()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1");
        // Raises the speed factor far above 1, so that the check after Born shows it being put
        // back to 1.
        a.AdjustMoveSpeedTimes(new Vector3(100, 0, 0), 1, 2);
        a.Born(new Vector3(5, 0, 5), 180, null, 0);
        Assert.Equal((new Vector3(5, 0, 5), new Vector3(5, 0, 5)), (a.position, a.viewPosition));
        Assert.Equal(180f, a.dir, 2);
        Assert.Equal(1f, a.moveDriver!.adjustSpeedTimes);
        Assert.Equal(MoveFun.stand, a.moveFun);
    }

    [Fact]
    public void SetSyncHandlerWithTheSameHandlerKeepsItsInterval()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        var rec = new MoveRec();
        a.SetSyncHandler(rec, 0.45f);
        // Passing the handler that is already set is ignored altogether, so the 0 does not replace
        // the interval of 0.45.
        a.SetSyncHandler(rec, 0);
        Assert.Equal(0.45f, a.moveDriver!.syncTime);
        Assert.Same(rec, a.actionDriver!.syncHandler);
    }

    [Fact]
    public void AMissingFlyPathIsLoggedAndRefused()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        using var log = new TestKit.LogCapture();
        Assert.Null(a.FlyPath(42));
        Assert.Equal(1, log.Count("Can't find fly path: 42", LogType.error));
    }
}
