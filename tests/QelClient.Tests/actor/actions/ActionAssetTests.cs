/*
 * Checks how an ActionAsset instance moves through its run and settles the command bound to it.
 * Run and Guarded start an instance on a private ActionTimer, and Tick then moves that timer by
 * hand, so engine frames play no part except in the test that uses a driver. The RecAction hooks
 * write entries such as "a:exec@2" into w.rec, where the number is the action's clock time. An
 * instance can be completed, with its command already settled, while actions still fade or wait;
 * it is finished only when they are done.
 */
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.actions;

public class ActionAssetTests
{
    /// <summary>An instance on its own clock, as an owner drives one: timer, command, duration, reset, execute.</summary>
    static (ActionAsset inst, ActionTimer t, ActionCmd cmd) Run(ActionWorld w, GameObject tpl, float duration, ActionDriverMode mode = ActionDriverMode.serial, ActorView? actor = null)
    {
        // Bound has already given the command its parameters and the instance, so the Execute
        // below has a command to settle. The timer starts at 0 and stands still until a test
        // changes it.
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl, actor, duration);
        var t = new ActionTimer();
        inst.SetTimer(t);
        inst.driverMode = mode;
        inst.SetDuration(duration);
        inst.Reset();
        inst.Execute();
        return (inst, t, cmd);
    }

    /// <summary>A running instance whose template restricts its actor by <paramref name="mask"/> while it runs.</summary>
    static (TestActor actor, ActionAsset inst, ActionCmd cmd) Guarded(ActionWorld w, int mask)
    {
        var actor = w.Actor();
        // The action's duration of -1 sets no end, so the run is still going, and the mask still
        // pushed, when the test acts on it.
        var tpl = w.Template("guard", a => { a.m_useViewAbilityMask = true; a.m_viewAbilityMask = mask; }, ("a", 0f, -1f, 0f));
        var (inst, _, cmd) = Run(w, tpl, -1, actor: actor);
        return (actor, inst, cmd);
    }

    static void Tick(ActionAsset inst, ActionTimer t, float time)
    {
        // The time goes in first because UpdateFrame judges what is due, and stamps the hooks, by
        // this timer.
        t.time = time;
        inst.UpdateFrame();
    }

    [Fact]
    public void ADueActionStartsOnceStampedWithTheTickThatFoundIt()
    {
        using var w = new ActionWorld();
        var tpl = w.Template("jump", ("a", 0.5f, 1f, 0f));
        var (inst, t, _) = Run(w, tpl, -1);
        Tick(inst, t, 0.4f);
        Assert.DoesNotContain("a:exec@0.4", w.rec);
        // The action is due at 0.5, but the first tick past that comes at 2.0. Its end counts from
        // there: 2.0 + 1 = 3.0, not 0.5 + 1 = 1.5.
        Tick(inst, t, 2.0f);
        Tick(inst, t, 2.5f);
        // Comparing the whole record also proves that the tick at 2.5 did not start the action a
        // second time.
        Assert.Equal(new[] { "a:reset", "a:exec@2" }, w.rec);
        Tick(inst, t, 2.9f);
        Assert.True(inst.isRunning);
        Tick(inst, t, 3.0f);
        Assert.Equal("a:unexec@3", w.rec[^1]);
        Assert.True(inst.isFinished);
    }

    [Fact]
    public void APlayedDurationCountsFromItsCommandInRealTimeAndAPushedOneOnTheDriverClock()
    {
        using var w = new ActionWorld();
        var tpl = w.Template("cast", ("a", 0f, -1f, 0f));
        var driver = w.Driver();
        var played = new PlayActionCmd();
        var pushed = new PushActionCmd();
        played.SetParams(0, "cast", null, null, null, 2);
        pushed.SetParams(0, "cast", null, null, null, 2);
        // The clock moves on half a second without a frame. The played command, counting since its
        // parameters were set, has 2 - 0.5 = 1.5 seconds left; the pushed one still gets its full
        // 2.
        w.clock.Advance(0.5);
        var pi = w.Take(tpl);
        var si = w.Take(tpl);
        played.SetInst(pi);
        pushed.SetInst(si);
        driver.PlayAction(pi, 2);
        driver.PushAction(si, 2, false);
        float start = Time.time;
        float playedEnd = -1, pushedEnd = -1;
        // Twenty steps of 0.125 give 2.5 seconds, enough for both ends. An end that never comes
        // leaves its value at -1 and fails the assertion below.
        for (int i = 0; i < 20 && (playedEnd < 0 || pushedEnd < 0); i++)
        {
            Player.Step(0.125f);
            if (playedEnd < 0 && played.finished) playedEnd = Time.time - start;
            if (pushedEnd < 0 && pushed.finished) pushedEnd = Time.time - start;
        }
        Assert.Equal(1.5f, playedEnd, 3);
        Assert.Equal(2.0f, pushedEnd, 3);
        Assert.True(played.completed && pushed.completed);
    }

    [Fact]
    public void AMarkerDurationReplacesTheOwnersAndEndsTheChannelledPhaseRatherThanTheRun()
    {
        using var w = new ActionWorld();
        var tpl = new GameObject("channel");
        tpl.AddComponent<ActionAsset>();
        var marker = tpl.AddComponent<DynamicAction>();
        marker.dynamicDuration = 3;
        marker.actionName = "m";
        ActionWorld.Add(tpl, "loop", 0, -1, 0, ActionMode.dynamicRunning);
        ActionWorld.Add(tpl, "close", 0, 0.5f, 0, ActionMode.dynamicCompleted);
        // Preparation must come after the marker and actions are added. It renames the marker from
        // "m" to "dynamic" and leaves it with a duration of -1; its dynamicDuration of 3 later
        // wins over the 10 passed to Run.
        TemplatePreparation.Run(tpl);
        Assert.Equal("dynamic", marker.actionName);
        Assert.Equal(-1f, marker.actionTime.duration);
        var (inst, t, cmd) = Run(w, tpl, 10);
        Assert.Equal(3f, inst.duration);
        Assert.True(inst.isRunningDynamicState);
        Tick(inst, t, 0f);
        Tick(inst, t, 2.9f);
        Assert.True(inst.isRunningDynamicState);
        Tick(inst, t, 3f);
        Assert.True(inst.isCompletingDynamicState);
        // The tick at 3 only ends "loop"; "close" starts on the next one, at 3.25, and so ends at
        // 3.25 + 0.5 = 3.75.
        Tick(inst, t, 3.25f);
        Tick(inst, t, 3.75f);
        Assert.Equal(new[] { "loop:reset", "close:reset", "loop:exec@0", "loop:unexec@3", "close:exec@3.25", "close:unexec@3.75" }, w.rec);
        Assert.True(inst.isFinished);
        Assert.True(cmd.completed);
        Assert.Same(marker, tpl.GetComponent<ActionAsset>()!.GetActions("dynamic")[0]);
    }

    [Fact]
    public void AfterABlendSignalSettlesTheCommandAStopNeitherFailsItNorPopsAgain()
    {
        using var w = new ActionWorld();
        // ~2 has all bits set but 2, so the actor loses that one ability while others, such as 32,
        // stay allowed.
        var (actor, inst, cmd) = Guarded(w, ~2);
        Assert.False(actor.viewAbilityMask is var m && (m & 2) != 0);
        Assert.True((inst.viewAbilityMask & 32) != 0);
        // The signal completes the command and pops the mask at once, although the instance itself
        // keeps running.
        inst.AnimFastBlendFinish();
        Assert.True(cmd.completed);
        Assert.Equal(1, actor.pops);
        Assert.Equal(0, actor.pushedMaskCount);
        Assert.True(inst.isRunning);
        // Stopping an unsettled run would fail its command. This one is settled and its mask
        // released, so the stop only finishes the instance and the pop count stays at 1.
        inst._UnexecuteImm();
        Assert.True(cmd.completed);
        Assert.Equal(1, actor.pops);
        Assert.True(inst.isFinished);
    }

    /// <summary>
    /// With a duration of 5 and an out time of 0.3 the fade ends at 5.3, so the ticks at 5.29 and
    /// 5.31 fall on either side of it. The immediate stop skips both the fade and the outer hook.
    /// </summary>
    [Theory]
    [InlineData(false, "a:exec@0 a:outer@5 a:unexec@5.31")]
    [InlineData(true, "a:exec@0 a:unexec@5")]
    public void AFadingActionEndsAfterItsOutTimeAndAStopAtOnceRunsOnlyTheEndHook(bool stopAtOnce, string hooks)
    {
        using var w = new ActionWorld();
        var tpl = w.Template("fade", ("a", 0f, 5f, 0.3f));
        var (inst, t, _) = Run(w, tpl, -1);
        var act = (RecAction)inst.GetActions("a")[0];
        if (stopAtOnce)
        {
            // Only the timer is moved, with no tick; a tick at 5 would begin the fade before the
            // stop is called.
            t.time = 5f;
            act._UnexecuteImm();
        }
        else
        {
            Tick(inst, t, 5f);
            Assert.True(act.isCompleted);
            Tick(inst, t, 5.29f);
            Assert.True(act.isCompleted && inst.isCompleted);
            Tick(inst, t, 5.31f);
        }
        // The expected strings begin at the first start, so the reset entries are dropped.
        w.rec.RemoveAll(s => s.EndsWith(":reset"));
        Assert.Equal(hooks, string.Join(' ', w.rec));
        Assert.True(act.isFinished);
        Assert.Null(act.source);
    }

    [Fact]
    public void ATemplateWithoutActionsFinishesWithinItsStartAndCompletesItsCommand()
    {
        using var w = new ActionWorld();
        // No tick follows, so the instance has to finish and settle its command during the start
        // itself.
        var (inst, _, cmd) = Run(w, w.Template("empty"), -1);
        Assert.False(inst.isValid);
        Assert.True(inst.isFinished);
        Assert.True(cmd.completed);
    }

    [Fact]
    public void ASoftEndLetsPendingActionsStartAndFinishesOnlyAfterThem()
    {
        using var w = new ActionWorld();
        var (inst, t, cmd) = Run(w, w.Template("late", ("now", 0f, -1f, 0f), ("later", 1f, 0.5f, 0f)), 5);
        // The time is still 0. The command completes here, yet the instance must wait for "later",
        // which runs from 1 to 1 + 0.5 = 1.5.
        inst.Unexecute();
        Assert.True(inst.isCompleted);
        Assert.True(cmd.completed);
        Tick(inst, t, 1f);
        Assert.True(inst.isCompleted);
        Tick(inst, t, 1.5f);
        Assert.True(inst.isFinished);
        Assert.Contains("later:unexec@1.5", w.rec);
    }

    [Fact]
    public void ResetToIdleRunsTheSameCommandAgainFromTheStart()
    {
        using var w = new ActionWorld();
        var (inst, t, cmd) = Run(w, w.Template("again", ("a", 0f, 1f, 0f)), -1);
        Tick(inst, t, 1f);
        Assert.True(cmd.completed);
        inst.Reset();
        inst.Execute();
        Tick(inst, t, 1.5f);
        // The second run began at 1 and lasts 1 second, so at 1.5 it is put back halfway through.
        // Command and instance both return to idle, and Execute can follow without another Reset.
        inst._ResetToIdle();
        Assert.True(cmd.idle && inst.isIdle);
        t.time = 4f;
        // An action with start time 0 starts inside Execute, so the record shows 4 without a tick.
        inst.Execute();
        Assert.True(cmd.running);
        Assert.Equal("a:exec@4", w.rec[^1]);
    }

    [Fact]
    public void PuttingAnUnsettledRunBackToItsStartReleasesItsRestrictionBeforeTheNextStart()
    {
        using var w = new ActionWorld();
        var (actor, inst, cmd) = Guarded(w, ~1);
        Assert.Equal(1, actor.pushedMaskCount);
        inst._ResetToIdle();
        inst.Execute();
        // Still one mask: the first was released before the restart pushed its own. Had it been
        // kept, the count would be 2, and the stop below could leave the actor restricted.
        Assert.Equal(1, actor.pushedMaskCount);
        Assert.True(cmd.running);
        inst._UnexecuteImm();
        Assert.True(cmd.failed);
        Assert.Equal(0, actor.pushedMaskCount);
        Assert.True(actor.canTurn);
    }

    [Fact]
    public void CheckInClearsBothTheCommandAndTheSourceAndDetachesTheCommandWithoutSettlingIt()
    {
        using var w = new ActionWorld();
        var (inst, _, cmd) = Run(w, w.Template("keep", ("a", 0f, -1f, 0f)), -1);
        // Recycling cuts the link from both sides but leaves the command's state alone, so it
        // still reads as running.
        inst.Recycle();
        Assert.Null(inst.cmd);
        Assert.Null(inst.source);
        Assert.Null(cmd.actionInst);
        Assert.True(cmd.running);
        // The recycled instance is not switched off; it is parked, still active, under the pool's
        // activeInstPoolRoot.
        Assert.True(inst.gameObject.activeSelf);
        Assert.Same(w.pool.activeInstPoolRoot, inst.transform.parent);
    }

    [Fact]
    public void AReadTemplateIsPreparedOnceAndItsCopiesCarryThePreparedFields()
    {
        using var w = new ActionWorld();
        // Components are given by full type name, so renaming or moving RecAction means changing
        // this text too. "inner" has an ActionAsset of its own, which makes it a separate owner
        // within the tree.
        const string json = @"{""name"": ""hit"", ""components"": [{""type"": ""QelClient.ActionAsset"", ""fields"": {""m_animLayerName"": ""upper""}}],
          ""children"": [
            {""name"": ""fx"", ""components"": [{""type"": ""QelClient.Tests.actor.RecAction"", ""fields"": {""label"": ""fx"", ""actionName"": ""fx"", ""actionTime"": {""time"": 0.2, ""duration"": 1}}}]},
            {""name"": ""inner"", ""components"": [{""type"": ""QelClient.ActionAsset""}, {""type"": ""QelClient.Tests.actor.RecAction"", ""fields"": {""label"": ""in""}}]},
            {""name"": ""mark"", ""components"": [{""type"": ""QelClient.DynamicAction"", ""fields"": {""mode"": ""normal""}}]}
          ]}";
        var tpl = TemplateReader.Read(json, "hit")!;
        var root = tpl.GetComponent<ActionAsset>()!;
        var inner = tpl.transform.Find("inner")!.GetComponent<ActionAsset>()!;
        // An action belongs to the nearest asset above it: the root gets "fx" and the marker,
        // while the action on "inner" goes to that asset alone.
        Assert.Equal(new[] { "fx", "dynamic" }, Names(root.allActs!));
        Assert.Equal(new[] { "" }, Names(inner.allActs!));
        Assert.Same(inner, inner.allActs![0]!.asset);
        Assert.NotNull(root.dynamicAct);
        var copy = w.Take(tpl);
        Assert.Equal(2, copy.allActs!.Length);
        // References inside the copy must point at its own objects; pointing back at the template,
        // a run would change the shared actions.
        Assert.Same(copy, copy.allActs[0]!.asset);
        Assert.Same(copy.transform.Find("fx")!.GetComponent<RecAction>(), copy.allActs[0]);
        // "upper" is layer 2 in the settings ActionWorld installs, so the name was resolved to its
        // number.
        Assert.Equal(2, copy.animLayer);
        Assert.Equal(0.2f, copy.allActs[0]!.time);
    }

    static string[] Names(BaseAction?[] acts)
    {
        // Positions are kept and a null slot throws, so the comparisons check order as well as
        // content.
        var r = new string[acts.Length];
        for (int i = 0; i < acts.Length; i++) r[i] = acts[i]!.actionName;
        return r;
    }
}
