/*
 * Drives one ActorAI with fake strategies and schemes and checks which scheme it performs and when
 * it breaks and disposes it. On a step the brain lets its strategies think, they recommend schemes
 * by weight, and the heaviest becomes currScheme. The tests read the counters on the fakes, and
 * the shared rec list where the order of calls matters. Most effects need a Step, while Pause,
 * SetTarget and PerformScheme act on the running scheme at once.
 */
using Engine;
using QelClient.AI;

namespace QelClient.Tests.actor.ai;

public class ActorAITests
{
    [Fact]
    public void TheHeaviestOfOneStepIsPerformedAndTheListIsEmptyAfterwards()
    {
        using var w = new AiWorld();
        var a = w.Scheme("a", 1);
        var b = w.Scheme("b", 5);
        var c = w.Scheme("c", 3);
        w.Strategy(a, b, c);
        w.Step();
        Assert.Same(b, w.ai.currScheme);
        Assert.Equal(0, w.ai.brain.collectedCount);
        Assert.Equal(0, a.inits + c.inits);
        // The losers were never initialised, so they must not receive the closing calls either.
        Assert.Equal(0, a.disposes + c.disposes + a.breaks + c.breaks);
    }

    [Fact]
    public void TheBrainNamesTheSortedSchemesInTheEditorOnly()
    {
        using var w = new AiWorld();
        w.Strategy(w.Scheme("a", 1), w.Scheme("b", 5), w.Scheme("c", 3));
        // The flag is static and outlives this world, so the finally block restores it even if
        // Thinking throws.
        Core.isEditor = true;
        try { w.ai.Thinking(); }
        finally { Core.isEditor = false; }
        // Ascending by weight, 1, 3, 5, so the scheme to perform comes last.
        Assert.Equal(new[] { "a", "c", "b" }, w.ai.brain.schemeNames);
    }

    [Fact]
    public void ARunningSchemeRecommendedAgainIsNotRestarted()
    {
        using var w = new AiWorld();
        var s = w.Scheme("s", 3);
        w.Strategy(s, w.Scheme("light", 1));
        w.Step(10);
        Assert.Equal(1, s.inits);
        Assert.Equal(1, s.performs);
        Assert.Equal(0, s.breaks);
        // Thinking goes on while the scheme runs; eight of ten steps leaves slack for the first
        // frames.
        Assert.True(s.thinks >= 8);
    }

    [Fact]
    public void AReplacedSchemeIsBrokenAndDisposedBeforeTheNewOneIsInitialised()
    {
        using var w = new AiWorld();
        var old = w.Scheme("old", 1);
        var strategy = w.Strategy(old);
        w.Step(2);
        // Dropping the notes of the first start leaves only the handover to compare.
        w.rec.Clear();
        // The old scheme is still recommended at weight 1, so the new one wins by its weight of 2
        // alone.
        strategy.recommends.Add(w.Scheme("new", 2));
        w.Step();
        Assert.Equal(new[] { "old:break", "old:dispose", "new:init", "new:perform" }, w.rec);
        Assert.Equal("new", w.ai.currScheme!.name);
    }

    [Fact]
    public void AnExclusiveSchemeKeepsTheStrategiesSilentUntilItStops()
    {
        using var w = new AiWorld();
        var ex = w.Scheme("ex", 9);
        ex.exclusive = true;
        ex.frames = 120;
        var strategy = w.Strategy(ex);
        w.Step();
        // The first step has already asked the strategy, so the count is compared with this value,
        // not with zero.
        int asked = strategy.thinks;
        strategy.recommends.Clear();
        strategy.recommends.Add(w.Scheme("other", 1));
        // 61 steps so far, well within the routine's 120 frames.
        w.Step(60);
        Assert.Equal(asked, strategy.thinks);
        Assert.Same(ex, w.ai.currScheme);
        // Past its 120 frames the routine ends; one frame on the cerebellum is idle and the brain thinks again.
        w.Step(70);
        Assert.True(strategy.thinks > asked);
        Assert.Equal("other", w.ai.currScheme!.name);
        Assert.True(ex.disposes >= 1);
    }

    [Fact]
    public void PauseClearsAndStopsAndResumeStartsFromAnEmptyCerebellum()
    {
        using var w = new AiWorld();
        var s = w.Scheme("s", 1);
        var strategy = w.Strategy(s);
        w.Step(2);
        w.ai.Pause();
        Assert.False(w.ai.enabled);
        Assert.Null(w.ai.currScheme);
        Assert.Equal(1, s.breaks);
        int asked = strategy.thinks;
        w.Step(5);
        Assert.Equal(asked, strategy.thinks);
        // A second Pause finds no scheme to break, so the count stays at 1.
        w.ai.Pause();
        Assert.Equal(1, s.breaks);
        w.ai.Resume();
        w.ai.Resume();
        Assert.True(w.ai.enabled);
        w.Step();
        Assert.True(strategy.thinks > asked);
    }

    [Fact]
    public void WithoutATargetNothingIsAskedUnlessNullTargetsAreAllowed()
    {
        using var w = new AiWorld(withTarget: false);
        var strategy = w.Strategy(w.Scheme("s", 1));
        w.Step(3);
        Assert.Equal(0, strategy.thinks);
        w.ai.allowNullTarget = true;
        w.Step(3);
        // Exactly one think per step once null targets are allowed; the three earlier steps are
        // not made up for.
        Assert.Equal(3, strategy.thinks);
    }

    [Fact]
    public void AnotherTargetBreaksTheRunningSchemeTheSameTargetChangesNothing()
    {
        using var w = new AiWorld();
        var s = w.Scheme("s", 1);
        w.Strategy(s);
        w.Step(2);
        w.ai.SetTarget(w.ai.target);
        Assert.Equal(0, s.breaks);
        // No step follows: the change of target itself must break the scheme.
        w.ai.SetTarget(new GameObject("other").AddComponent<TestActor>());
        Assert.Equal(1, s.breaks);
        Assert.Null(w.ai.currScheme);
    }

    [Fact]
    public void AStrategyAddedToAHostedBrainKnowsItsHostAtOnce()
    {
        using var w = new AiWorld();
        var strategy = w.Strategy();
        Assert.Same(w.ai, strategy.ai);
    }

    [Fact]
    public void ASchemeWhoseRoutineThrowsIsLoggedDisposedAndLeavesTheCerebellum()
    {
        using var w = new AiWorld();
        var ex = w.Scheme("ex", 9);
        // Being exclusive, the scheme would keep the strategies silent if the exception left it in
        // place, and next could not be performed.
        ex.exclusive = true;
        ex.throwInRoutine = true;
        var strategy = w.Strategy(ex);
        w.Step();
        strategy.recommends.Clear();
        var next = w.Scheme("next", 1);
        strategy.recommends.Add(next);
        w.Step(3);
        Assert.Equal(1, w.log.Count(LogType.exception));
        Assert.True(ex.disposes >= 1);
        Assert.Same(next, w.ai.currScheme);
    }

    [Fact]
    public void PerformingNothingOnlyBreaksTheCurrentSchemeAndClearWithoutOneDoesNothing()
    {
        using var w = new AiWorld();
        // No scheme has been performed yet, so this must pass without an error.
        w.ai.CancelScheme();
        var s = w.Scheme("s", 1);
        w.ai.PerformScheme(s);
        w.ai.PerformScheme(null);
        Assert.Equal(1, s.breaks);
        Assert.Equal(1, s.disposes);
        Assert.Null(w.ai.currScheme);
    }

    [Fact]
    public void ADebugerNeedsADebugObject()
    {
        using var w = new AiWorld();
        Assert.Null(w.ai._CreateDebuger(w.ai.brain));
        w.ai.mDebuger = new GameObject("debug");
        var d = w.ai._CreateDebuger(w.ai.brain)!;
        Assert.Equal("brain", d.mindName);
        // The debug object is set by now, so this null comes from the missing mind alone.
        Assert.Null(w.ai._CreateDebuger(null));
    }
}
