/*
 * Checks how an actor's move driver passes control between kinds of movement and what it reports
 * to a sync handler. A request either takes over, is refused at once with the running kind left
 * alone, or, for a transfer during a walk, runs first while the walk stays pending and resumes.
 * Tests watch the returned commands together with the driver's current command and pending walk.
 * Reports are collected as text by a MoveRec set as the handler, so both their order and their
 * number can be compared.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.moves;

public class MoveDriverTests
{
    /// <summary>
    /// Drops the height, so that a view standing a little above or below the target does not count
    /// as distance from it.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Zero and below give the default of 0.3. Other values are held between 0.2 and 0.5, so 0.1
    /// becomes 0.2, 1 becomes 0.5 and 0.35 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 0.5f)]
    public void TheSyncIntervalDefaultsAndIsHeldBetweenItsBounds(float asked, float got)
    {
        using var m = new MoveWorld();
        var a = m.Actor(Vector3.Zero);
        a.SetSyncTime(asked);
        Assert.Equal(got, a.moveDriver!.syncTime);
    }

    [Fact]
    public void ATransferDuringAWalkRunsAndThenTheSameWalkResumesAndCompletes()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(-10, 0, 0));
        Player.Step(0.02f);
        var walk = a.MoveTo(new Vector3(10, 0, 0), 0.1f);
        m.Steps(20);
        var trans = a.TransTo(0, new Vector3(-10, 0, -10), 0.5f, TransMode.line);
        Assert.True(trans.running);
        // The walk is neither failed nor replaced while the transfer runs; the driver keeps the
        // same command for later.
        Assert.Same(walk, a.moveDriver!.pendingMoveTo);
        m.RunUntil(() => trans.finished);
        Assert.True(trans.completed);
        // Checked with no step after the transfer ended, so the walk's command was never settled
        // in between.
        Assert.True(walk.running);
        m.RunUntil(() => walk.finished);
        Assert.True(walk.completed);
        Assert.True(Vector3.Distance(Flat(a.viewPosition), new Vector3(10, 0, 0)) < 0.2f);
    }

    /// <summary>
    /// The limit is the stopping distance of 1 times 1.1. At 1.05 the actor is close enough and the
    /// walk completes, at 1.2 it fails.
    /// </summary>
    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(1.2f, false)]
    public void AWalkDirectionRequestSettlesTheWalkToAPointByTheElevenTenthsRule(float distance, bool completes)
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Player.Step(0.02f);
        // A stopping distance of 1 leaves the actor exactly where asked from the point at the switch.
        var walk = a.MoveTo(new Vector3(0, 0, 20), 1f);
        // Moved by hand with no step before MoveDir, so the walk cannot arrive by itself first.
        a.transform.position = new Vector3(0, 0, 20 - distance);
        a.MoveDir(Vector3.UnitX);
        Assert.Equal(completes ? ActorCmdState.completed : ActorCmdState.failed, walk.state);
        Assert.Null(a.moveDriver!.pendingMoveTo);
        Assert.Equal(MoveFun.moveDir, a.moveDriver.currMoveFun);
    }

    [Fact]
    public void ASecondWalkToAPointSettlesTheFirstAndRetargetsTheWalk()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Player.Step(0.02f);
        var first = a.MoveTo(new Vector3(0, 0, -10), 0.1f);
        m.Steps(10);
        var second = a.MoveTo(new Vector3(8, 0, 0), 0.1f);
        // The actor is still far from the first point, so the first walk is settled as failed, not
        // completed.
        Assert.True(first.failed);
        Assert.Same(second, a.moveDriver!.pendingMoveTo);
        // The kind still holds the first command as its own, so arrival restarts it for the second.
        Assert.Same(first, a.moveDriver.currCmd);
        m.RunUntil(() => second.finished);
        Assert.True(second.completed);
        Assert.True(Vector3.Distance(Flat(a.viewPosition), new Vector3(8, 0, 0)) < 0.2f);
    }

    [Fact]
    public void ARefusedRequestFailsAtOnceAndTheRunningKindGoesOn()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Player.Step(0.02f);
        var trans = a.TransTo(0, new Vector3(0, 0, 5), 1f, TransMode.line);
        var walk = a.MoveTo(new Vector3(5, 0, 0), 0.1f);
        // A refused walk still returns a command, already failed, whereas a refused direction
        // returns null. Callers have to handle both.
        Assert.True(walk.failed);
        Assert.Null(a.MoveDir(Vector3.UnitX));
        Assert.Same(trans, a.moveDriver!.currCmd);
        Assert.True(trans.running);
        m.RunUntil(() => trans.finished);
        Assert.True(trans.completed);
    }

    [Fact]
    public void ASecondTransferWhileOneRunsFailsAndTheRunningOneGoesOn()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        Player.Step(0.02f);
        var trans = a.TransTo(0, new Vector3(0, 0, 5), 1f, TransMode.line);
        var again = a.TransTo(0, new Vector3(5, 0, 0), 1f, TransMode.line);
        Assert.True(again.failed);
        // Handing the driver the command it is already running must not restart or fail it.
        a.moveDriver!.Move(trans);
        Assert.True(trans.running);
        m.RunUntil(() => trans.finished);
        Assert.True(trans.completed);
        Assert.True(Vector3.Distance(a.viewPosition, new Vector3(0, 0, 5)) < 1e-3f);
    }

    [Fact]
    public void TwoStandSwitchesAtOneSpotReportOneStand()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(1, 0, 2));
        var rec = new MoveRec();
        a.SetSyncHandler(rec, 0);
        Player.Step(0.02f);
        // Standing where it was born tells the server nothing new.
        Assert.Empty(rec.calls);
        var trans = a.TransTo(0, new Vector3(5, 0, 5), 0, TransMode.trans);
        Player.Step(0.02f);
        // Even a transfer without duration takes two steps: it still runs after the first and is
        // completed after the second.
        Assert.True(trans.running);
        Player.Step(0.02f);
        Assert.True(trans.completed);
        // Breaking the move leads to a stand at the same spot. It adds no report, so one "stand"
        // follows the "trans" below.
        a.moveDriver!.BreakMove();
        Player.Step(0.02f);
        Assert.Equal(MoveFun.stand, a.moveDriver.currMoveFun);
        Assert.Equal(new[] { "trans (5,0,5) (5,0,5) 0 0", "stand (5,0,5)" }, rec.calls);
    }

    [Fact]
    public void AnImmediateTransferReportsTheGroundedDestinationAsItsStart()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        var rec = new MoveRec();
        a.SetSyncHandler(rec, 0);
        Player.Step(0.02f);
        // Drops anything reported before the transfer, so the list below holds its report alone.
        rec.calls.Clear();
        a.TransTo(4, new Vector3(3, 5, 3), 0, TransMode.trans);
        // The start is the destination brought down to the ground, 5 to 0 in height, while the
        // destination itself is sent as asked. The 4 is the first argument of TransTo.
        Assert.Equal(new[] { "trans (3,0,3) (3,5,3) 4 0" }, rec.calls);
    }

    [Fact]
    public void AStanderSendsNoPeriodicReportAndAWalkerOneMovePerInterval()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(-15, 0, -15));
        var rec = new MoveRec();
        a.SetSyncHandler(rec, 0.25f);
        // The spot must differ from the birth place, as standing where it was born would not be
        // reported.
        a.transform.position = new Vector3(-15, 0, -14);
        a.SetPosition(new Vector3(-15, 0, -14));
        a.Stand();
        // 50 steps make 1 s, or four intervals of 0.25 s, in which a standing actor must send no
        // "move".
        m.Steps(50);
        Assert.Equal(0, rec.Count("move"));
        Assert.Equal(new[] { "stand (-15,0,-14)" }, rec.calls);
        a.MoveTo(new Vector3(15, 0, -15), 0.1f);
        // The first report goes out with the call, before any step.
        Assert.Equal(1, rec.Count("move"));
        // 2 s of walking at 0.25 s a report, straight along one line: the predicted point moves every time.
        m.Steps(100);
        // One at the start plus 2 / 0.25 = 8 from the intervals.
        Assert.Equal(1 + 8, rec.Count("move"));
    }

    [Fact]
    public void WithoutAHandlerNothingIsReportedAndNoRoutineRuns()
    {
        using var m = new MoveWorld();
        var a = m.Actor(new Vector3(0, 0, 0));
        // Setting an interval does not start the routine by itself; without a handler there is
        // nobody to report to.
        a.SetSyncTime(0.2f);
        a.MoveTo(new Vector3(5, 0, 0), 0.1f);
        m.Steps(30);
        Assert.Null(a.moveDriver!.syncHandler);
        Assert.Equal(0, Coroutines(a.moveDriver));
        var rec = new MoveRec();
        a.SetSyncHandler(rec, 0);
        // The routine starts and stops inside SetSyncHandler, with no step needed in between.
        Assert.Equal(1, Coroutines(a.moveDriver));
        a.SetSyncHandler(null, 0);
        Assert.Equal(0, Coroutines(a.moveDriver));
    }

    /// <summary>
    /// Turns the driver's flag into a count, so it tells whether the routine runs and could not
    /// show two running at once.
    /// </summary>
    static int Coroutines(ActorMoveDriver d) => d.syncRoutineRunning ? 1 : 0;
}
