/*
 * Checks how one ActionDriver shares its animation slot among strict instances and runs the others
 * beside it. Play and Push bind a command to a copy of a template and hand the copy to the driver;
 * Player.Step and w.Run then move the game time, so many tests assert both before and after a
 * step. Strict instances compete for the slot by layer, with the loser waiting. The entries in
 * w.rec, such as low:exec@1, give a name, an event and the game time, which is how start times are
 * checked.
 */
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.drivers;

public class ActionDriverTests
{
    /// <summary>
    /// Takes the copy before the driver sees it, so a copy the driver releases during PlayAction
    /// cannot be the one just bound.
    /// </summary>
    static (ActionCmd cmd, ActionAsset inst) Play(ActionWorld w, ActionDriver d, GameObject tpl, float duration)
    {
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl, null, duration);
        d.PlayAction(inst, duration);
        return (cmd, inst);
    }

    static (ActionCmd cmd, ActionAsset inst) Push(ActionWorld w, ActionDriver d, GameObject tpl, float duration, bool imm)
    {
        // The flag is set on the command as well as passed to the driver, so that both agree.
        var (cmd, inst) = w.Bound<PushActionCmd>(tpl, null, duration);
        ((PushActionCmd)cmd).imm = imm;
        d.PushAction(inst, duration, imm);
        return (cmd, inst);
    }

    [Fact]
    public void TheHigherLayerHoldsTheSlotAndTheLowerTakesItOverFromItsStartWhenItEnds()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var (lowCmd, low) = Play(w, d, w.Strict("low", "base"), -1);
        var (highCmd, high) = Play(w, d, w.Strict("high", "upper"), 1);
        Player.Step(0.25f);
        Assert.Same(high, d.currAnimAction);
        // The lower one was played first but has not started; it waits idle for the slot.
        Assert.True(low.isIdle && lowCmd.idle);
        // The time is now 1.25. The high one ended at 1, its duration, and the low one started
        // right then, with its action at 0 recorded at 1 and not skipped as past.
        w.Run(1);
        Assert.True(highCmd.completed);
        Assert.Same(low, d.currAnimAction);
        Assert.Equal("low:exec@1", w.rec.Find(s => s.StartsWith("low:exec")));
    }

    [Fact]
    public void ASlotInstanceWithoutDurationGivesWayToAnyNewcomer()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var (firstCmd, first) = Play(w, d, w.Strict("first", "upper"), 0);
        Player.Step(0.25f);
        Assert.Same(first, d.currAnimAction);
        // The newcomer is on the lower layer and would have to wait if the first had a duration
        // above 0.
        var (_, next) = Play(w, d, w.Strict("next", "base"), 5);
        Player.Step(0.25f);
        Assert.True(firstCmd.completed);
        Assert.Same(next, d.currAnimAction);
        Assert.False(first.inUse);
    }

    [Theory]
    [InlineData("upper", "base", false)]
    [InlineData("base", "upper", true)]
    public void ANewcomerTakesTheSlotOnlyWithAHigherLayerAndTheDisplacedOneStandsStill(string firstLayer, string nextLayer, bool nextTakes)
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var (firstCmd, first) = Play(w, d, w.Strict("first", firstLayer), 1);
        Player.Step(0.25f);
        var (nextCmd, next) = Play(w, d, w.Strict("next", nextLayer), 5);
        Player.Step(0.25f);
        Assert.Same(nextTakes ? next : first, d.currAnimAction);
        Assert.Equal(nextTakes ? ActorCmdState.running : ActorCmdState.idle, nextCmd.state);
        // The time is now 2, past the 1 second of the first. Had it kept the slot it is completed
        // by now; displaced, it is still running.
        w.Run(1.5f);
        // Un-ticked in the waiting list, the displaced one's duration check stands still.
        Assert.Equal(nextTakes ? ActorCmdState.running : ActorCmdState.completed, firstCmd.state);
        Assert.True(nextTakes ? first.isRunning && d.HoldsParallel(first) : !first.inUse);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APushWaitsForTheSlotsFastBlendUnlessItIsImmediate(bool imm)
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var (firstCmd, first) = Push(w, d, w.Strict("first", "base"), -1, false);
        Player.Step(0.25f);
        Assert.Same(first, d.currAnimAction);
        var (nextCmd, next) = Push(w, d, w.Strict("next", "base"), -1, imm);
        // Read before any step: an immediate push fails the slot's command within the call itself.
        Assert.Equal(imm ? ActorCmdState.failed : ActorCmdState.running, firstCmd.state);
        Player.Step(0.25f);
        Assert.Same(imm ? next : first, d.currAnimAction);
        if (imm) return;
        Assert.Same(next, d.cachedSerialAnimAction);
        // Stands in for the animation's own signal that its fast blend is over, which lets the
        // cached push into the slot on the next step.
        first.AnimFastBlendFinish();
        Player.Step(0.25f);
        Assert.Same(next, d.currAnimAction);
        Assert.True(nextCmd.running);
        // The replaced instance is not ended: it moves out of the slot and goes on among the
        // running ones.
        Assert.True(d.HoldsRunning(first));
    }

    [Fact]
    public void AReplayEndsOnlyThePlaysFiveSecondsOrMoreOld()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var tpl = w.Template("buff", ("a", 0f, -1f, 0f));
        var (atZero, _) = Play(w, d, tpl, -1);
        w.Run(2);
        var (atTwo, _) = Play(w, d, tpl, -1);
        // The third play comes at 6, when the first is 6 seconds old and the second 4, so just the
        // first is ended. Its unexec is recorded at 6, during the call and before the next step.
        w.Run(4);
        Assert.Equal(6f, Time.time, 3);
        var (atSix, _) = Play(w, d, tpl, -1);
        Assert.True(atZero.completed);
        Assert.Contains("a:unexec@6", w.rec);
        Assert.True(atTwo.running && atSix.running);
        Player.Step(0.25f);
        Assert.Equal(2, d.runningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreeInstanceStartedOnADriverThatHasNotRunYetTimesItsActionsFromNow(bool push)
    {
        using var w = new ActionWorld();
        // Moves the game clock well away from 0, so that a start counted from 0 would show.
        w.Run(10);
        // A driver fresh from its pool has not yet sampled the game time: its run starts now, not at time 0.
        var d = w.Driver();
        var tpl = w.Template("late", ("late", 1f, -1f, 0f));
        var (cmd, _) = push ? Push(w, d, tpl, 2, false) : Play(w, d, tpl, 2);
        // The action is due 1 second after the start at 10, so at 10.75 nothing has run yet.
        // Counted from time 0 it would be long overdue and run at once.
        w.Run(0.75f);
        Assert.DoesNotContain(w.rec, s => s.StartsWith("late:exec"));
        Assert.True(cmd.running);
        w.Run(0.25f);
        Assert.Equal("late:exec@11", w.rec.Find(s => s.StartsWith("late:exec")));
        // The duration of 2 ends at 12: the command still runs at 11.75 and is completed at 12.25.
        w.Run(0.75f);
        Assert.True(cmd.running);
        w.Run(0.5f);
        Assert.True(cmd.completed);
    }

    /// <summary>Plays another template on its driver when it starts, as a timed action may.</summary>
    public class Chain : BaseAction
    {
        /// <summary>
        /// Static because the driver runs a copy of the template's component; a test sets both
        /// fields before the step that executes the action.
        /// </summary>
        public static ActionDriver? driver;
        public static ActionAsset? next;
        protected override void DoExecute() => driver!.PlayAction(next, -1);
    }

    [Fact]
    public void APlayDuringThePassStartsAtTheBeginningOfTheNextPass()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var outer = new GameObject("outer");
        outer.AddComponent<ActionAsset>();
        // Due at 0.25, so it runs within the first step, while the driver is in the middle of its
        // pass.
        outer.AddComponent<Chain>().actionTime = new ActionTime { time = 0.25f, duration = -1 };
        TemplatePreparation.Run(outer);
        Chain.driver = d;
        Chain.next = w.Take(w.Template("inner", ("in", 0f, -1f, 0f)));
        Play(w, d, outer, -1);
        Player.Step(0.25f);
        // The inner play is held in the queue and not added to the list being walked. It starts in
        // the next pass, at 0.5, and counts its time from there.
        Assert.Equal(1, d.queuedCount);
        Assert.DoesNotContain(w.rec, s => s.StartsWith("in:exec"));
        Player.Step(0.25f);
        Assert.Equal("in:exec@0.5", w.rec.Find(s => s.StartsWith("in:exec")));
    }

    [Theory]
    [InlineData(true, 15)]
    [InlineData(false, 16)]
    public void TrimmingKeepsTheNewestOfEachTemplate(bool fourOfOne, int left)
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var shared = w.Template("same", ("s", 0f, -1f, 0f));
        var cmds = new List<ActionCmd>();
        for (int i = 0; i < 16; i++)
        {
            // With fourOfOne the first four plays share one template, so there are four copies of
            // "same" and twelve single ones. The trim keeps three of a template: the oldest copy
            // goes and 15 are left. With 16 different templates nothing goes.
            var tpl = fourOfOne && i < 4 ? shared : w.Template("t" + i, ("x", 0f, -1f, 0f));
            cmds.Add(Play(w, d, tpl, -1).cmd);
        }
        d._CheckActions();
        Assert.Equal(left, d.runningCount);
        // A trimmed command counts as failed, not as completed.
        Assert.Equal(fourOfOne ? ActorCmdState.failed : ActorCmdState.running, cmds[0].state);
        for (int i = 1; i < 16; i++) Assert.True(cmds[i].running);
        if (fourOfOne) Assert.Null(cmds[0].actionInst);
    }

    [Fact]
    public void ASecondPushFailsTheCachedPushItReplacesAfterLettingGoOfItsCopy()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        Push(w, d, w.Strict("slot", "base"), -1, false);
        Player.Step(0.25f);
        var tpl = w.Strict("wait", "base");
        var (firstCmd, first) = Push(w, d, tpl, -1, false);
        // This copy was taken while the first was still cached, so the two are different
        // instances, and releasing the first leaves the second alone.
        var (_, second) = Push(w, d, tpl, -1, false);
        Assert.True(firstCmd.failed);
        Assert.Null(firstCmd.actionInst);
        Assert.False(first.inUse);
        Assert.Same(second, d.cachedSerialAnimAction);
    }

    [Fact]
    public void AReturnedInstanceIsNoLongerReachedByItsCommand()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var tpl = w.Template("once", ("a", 0f, 0.5f, 0f));
        var (cmd, inst) = Play(w, d, tpl, -1);
        // There is no duration, but the one action ends at 0.5, and that completes the command.
        w.Run(1);
        Assert.True(cmd.completed);
        Assert.False(inst.inUse);
        Assert.Null(cmd.actionInst);
        var (otherCmd, reused) = Play(w, d, tpl, -1);
        // The pool hands out the same instance again, so a reference left in the old command would
        // now point at the new play. The two calls on the old command must therefore not touch it.
        Assert.Same(inst, reused);
        cmd.Faile();
        cmd.SetInst(null);
        Assert.True(reused.isRunning && otherCmd.running);
    }

    [Fact]
    public void ATrimmedSlotInstanceIsNeverTickedAgain()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        // Two templates of one name: the trim groups by name, so the slot's copy counts among the oldest.
        var (slotCmd, slot) = Play(w, d, w.Template("anim", a => a.m_animLayerName = "upper", ("up", 0f, -1f, 0f)).AsStrict(), -1);
        Player.Step(0.25f);
        Assert.Same(slot, d.currAnimAction);
        var low = w.Strict("anim", "base");
        var cmds = new List<ActionCmd>();
        for (int i = 0; i < 5; i++) cmds.Add(Play(w, d, low, -1).cmd);
        d._CheckActions();
        Assert.True(slotCmd.failed);
        Assert.False(slot.inUse);
        // The slot's copy and five low ones make six of the name "anim"; three are kept.
        Assert.Equal(3, d.parallelCount);
        // Drops what was recorded so far, so that an entry of the slot's copy can only come from
        // the step below.
        w.rec.Clear();
        Player.Step(0.25f);
        Assert.DoesNotContain(w.rec, s => s.StartsWith("up:"));
        Assert.NotSame(slot, d.currAnimAction);
        Assert.True(cmds[4].running);
    }

    [Fact]
    public void StopAllActionsFailsRunningAndWaitingCommandsAndLeavesACachedPushAsItWas()
    {
        using var w = new ActionWorld();
        var d = w.Driver();
        var (freeCmd, free) = Play(w, d, w.Template("free", ("a", 0f, -1f, 0f)), -1);
        var (slotCmd, slot) = Play(w, d, w.Strict("slot", "upper"), -1);
        var (waitCmd, _) = Play(w, d, w.Strict("wait", "base"), -1);
        Player.Step(0.25f);
        var (cachedCmd, cached) = Push(w, d, w.Strict("cached", "base"), -1, false);
        // A strict instance that waits for the slot does not count as running, so "wait" gives an
        // empty list.
        Assert.Empty(d.GetRunningActions("wait"));
        Assert.Equal(new[] { slot }, d.GetRunningActions("slot"));
        Assert.Equal(new[] { free }, d.GetRunningActions("free"));
        d.StopAllActions();
        Assert.True(freeCmd.failed && slotCmd.failed && waitCmd.failed);
        // The cached push never started: its copy goes back, but its command is neither failed nor
        // completed.
        Assert.True(cachedCmd.idle);
        Assert.False(cached.inUse);
        Assert.Equal(0, d.runningCount + d.parallelCount);
        Assert.Null(d.currAnimAction);
    }
}
