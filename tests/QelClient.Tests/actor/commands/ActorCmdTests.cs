/*
 * Checks the life of an ActorCmd, from idle through running to completed or failed, and what its
 * move and push kinds add to it. RecCmd records the hooks and InState brings a command to a
 * starting state, so the state table can be tested one operation at a time. Later tests use an
 * actor with a recording sync handler to see which failures are reported. The rest cover the
 * clock, the life of a debug line and the commands the factory makes.
 */
using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.commands;

public class ActorCmdTests
{
    /// <summary>
    /// DoStateChange notes the state as it stands during the call, so 'change:running executed'
    /// proves the state is set before the hooks run.
    /// </summary>
    sealed class RecCmd : ActorCmd
    {
        public readonly List<string> hooks = new();
        protected override void DoExecuted() => hooks.Add("executed");
        protected override void DoCompleted() => hooks.Add("completed");
        protected override void DoFailed() => hooks.Add("failed");
        protected override void DoFinished() => hooks.Add("finished");
        protected override void DoStateChange() => hooks.Add("change:" + state);
    }

    /// <summary>
    /// The end states are reached straight from idle, without Execute. Clearing the hooks leaves
    /// only those of the operation under test.
    /// </summary>
    static RecCmd InState(ActorCmdState s)
    {
        var c = new RecCmd();
        if (s == ActorCmdState.running) c.Execute();
        if (s == ActorCmdState.completed) c.Complete();
        if (s == ActorCmdState.failed) c.Faile();
        c.hooks.Clear();
        return c;
    }

    /// <summary>
    /// The first end wins: a completed command cannot fail, nor a failed one complete, and the
    /// refused call runs no hook. A repeated Execute is silent too. Going back to idle also runs no
    /// hook, not even the one for a state change.
    /// </summary>
    [Theory]
    [InlineData(ActorCmdState.idle, "Execute", ActorCmdState.running, "change:running executed")]
    [InlineData(ActorCmdState.idle, "Complete", ActorCmdState.completed, "change:completed completed finished")]
    [InlineData(ActorCmdState.idle, "Faile", ActorCmdState.failed, "change:failed failed finished")]
    [InlineData(ActorCmdState.running, "Execute", ActorCmdState.running, "")]
    [InlineData(ActorCmdState.running, "Complete", ActorCmdState.completed, "change:completed completed finished")]
    [InlineData(ActorCmdState.running, "Faile", ActorCmdState.failed, "change:failed failed finished")]
    [InlineData(ActorCmdState.completed, "Execute", ActorCmdState.completed, "")]
    [InlineData(ActorCmdState.completed, "Faile", ActorCmdState.completed, "")]
    [InlineData(ActorCmdState.failed, "Complete", ActorCmdState.failed, "")]
    [InlineData(ActorCmdState.failed, "Execute", ActorCmdState.failed, "")]
    [InlineData(ActorCmdState.completed, "_ResetToIdle", ActorCmdState.idle, "")]
    [InlineData(ActorCmdState.running, "_ResetToIdle", ActorCmdState.idle, "")]
    public void OperationsFollowTheStateTableWithTheirHookOrder(ActorCmdState from, string op, ActorCmdState to, string hooks)
    {
        using var w = new ActionWorld();
        var c = InState(from);
        switch (op)
        {
            case "Execute": c.Execute(); break;
            case "Complete": c.Complete(); break;
            case "Faile": c.Faile(); break;
            default: c._ResetToIdle(); break;
        }
        Assert.Equal(to, c.state);
        Assert.Equal(hooks, string.Join(' ', c.hooks));
    }

    [Fact]
    public void AResetCommandRunsAndEndsAgainWithAllItsHooks()
    {
        using var w = new ActionWorld();
        var c = InState(ActorCmdState.completed);
        c._ResetToIdle();
        c.Execute();
        c.Faile();
        // The hooks are those of a command used for the first time, so the reset leaves no trace
        // of the earlier end.
        Assert.Equal("change:running executed change:failed failed finished", string.Join(' ', c.hooks));
        Assert.True(c.failed && c.finished && c.MoveNext());
    }

    [Fact]
    public void DurationAndElapseFollowTheRealClockAndTheEnumeratorAnswersFinished()
    {
        using var w = new ActionWorld();
        var c = new ActorCmd();
        // Until ResetTime is called the duration is -1, while elapse already counts from creation,
        // though the command is still idle.
        Assert.Equal(-1f, c.duration);
        Assert.Equal(0f, c.elapse);
        w.clock.Advance(1.5);
        Assert.Equal(1.5f, c.elapse, 4);
        c.ResetTime(2);
        Assert.Equal(2f, c.duration);
        Assert.Equal(0f, c.elapse);
        // MoveNext is true once the command has finished, the reverse of an ordinary enumerator,
        // which answers true while there is more to come.
        Assert.False(c.MoveNext());
        Assert.Null(c.Current);
        c.Complete();
        Assert.True(c.MoveNext());
    }

    /// <summary>
    /// In floats 2 + 0.1 is about 2.0999999, so the first distance falls just below 0.1 and
    /// completes. The third case has no horizontal distance at all, yet fails because its height
    /// difference of 0.05 exceeds 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0f, 0.1f, true)]
    [InlineData(0.12f, 0f, 0.1f, false)]
    [InlineData(0f, 0.05f, 0.01f, false)]
    public void CheckMoveSettlesByTheThreeDimensionalDistanceToTheDestination(float dx, float dy, float stoppingDis, bool completes)
    {
        using var w = new ActionWorld();
        var actor = w.Actor();
        actor.transform.position = new Vector3(2 + dx, dy, 3);
        var c = ActorCmdFactory.CreateMoveToCmd(actor);
        c.dest = new Vector3(2, 0, 3);
        c.stoppingDis = stoppingDis;
        c.CheckMove();
        // A move that is checked outside its stopping distance fails at once; it is not left open.
        Assert.Equal(completes ? ActorCmdState.completed : ActorCmdState.failed, c.state);
    }

    [Theory]
    [InlineData(5, "break 5")]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    public void AFailedMainPushReportsABreakFireOnlyForAPositiveFireId(int fireId, string reports)
    {
        using var w = new ActionWorld();
        var actor = w.Actor();
        var sync = new RecSync();
        actor.actionDriver!.SetSyncHandler(sync);
        var c = ActorCmdFactory.CreatePushActionCmd(actor);
        c.SetParams(fireId, "attack", null, null, null, 1);
        // The command fails straight from idle, so the report does not depend on its having run.
        c.Faile();
        Assert.Equal(reports, string.Join(',', sync.calls));
    }

    [Fact]
    public void AFailedClonePushNeverCancelsButItsMainDoesOnce()
    {
        using var w = new ActionWorld();
        var actor = w.Actor();
        var sync = new RecSync();
        actor.actionDriver!.SetSyncHandler(sync);
        var main = ActorCmdFactory.CreatePushActionCmd(actor);
        main.SetParams(5, "attack", null, null, null, 1);
        var first = main.Clone();
        var second = main.Clone();
        first.Faile();
        // A failed clone tells the handler nothing, and it leaves the main command free to fail
        // later.
        Assert.Empty(sync.calls);
        main.Faile();
        // Failing the main command also fails the second clone, yet only one report goes out for
        // the family.
        Assert.Equal(new[] { "break 5" }, sync.calls);
        Assert.True(second.failed);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5.25f, true)]
    public void ALogLineDiesOnlyOnceMoreThanItsStayHasPassed(float after, bool dead)
    {
        using var w = new ActionWorld();
        // Moving the clock first gives the line a time stamp other than zero, so its age is not
        // simply the clock's reading.
        Player.Step(0.25f);
        var line = new DebugMsg { msg = "hit", time = Time.time };
        w.Run(after);
        // At exactly 5 s the line is still alive; the limit has to be passed, as it is at 5.25 s.
        line.CheckLife(5f);
        Assert.Equal(dead, line.deaded);
    }

    [Fact]
    public void TheFactoryBindsTheActorAndTheMovementKind()
    {
        using var w = new ActionWorld();
        var a = w.Actor();
        // A null kind marks the commands that are not moves. The order matters, since entries 2
        // and 3 are read by index below.
        var made = new (ActorCmd cmd, MoveFun? fun)[]
        {
            (ActorCmdFactory.CreateStandCmd(a), MoveFun.stand), (ActorCmdFactory.CreateMoveDirCmd(a), MoveFun.moveDir),
            (ActorCmdFactory.CreateMoveToCmd(a), MoveFun.moveTo), (ActorCmdFactory.CreateFlyPathCmd(a), MoveFun.flyPath),
            (ActorCmdFactory.CreateTransToCmd(a), MoveFun.transTo), (ActorCmdFactory.CreatePlayActionCmd(a), null),
            (ActorCmdFactory.CreatePushActionCmd(a), null),
        };
        foreach (var (cmd, fun) in made)
        {
            Assert.Same(a, cmd.actor);
            Assert.True(cmd.idle);
            // For a command that is no MoveCmd the cast gives null, so this one comparison covers
            // both groups.
            Assert.Equal(fun, (cmd as MoveCmd)?.moveFun);
        }
        Assert.Equal(0.1f, ((MoveToCmd)made[2].cmd).stoppingDis);
        Assert.IsType<FlyPathCmd>(made[3].cmd);
    }
}
