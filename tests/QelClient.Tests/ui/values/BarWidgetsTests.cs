/*
 * Checks the widgets that show a number as a bar: ProgressView, SliderView and ScrollbarView. A
 * test sets data nodes, builds a widget bound to them, and then moves time on in fixed steps to
 * watch the bar travel. Setting a node redraws the widget at once, but an animated bar only moves
 * when the player steps. With a sub field the bar shows field divided by sub field, and without
 * one the field itself is the ratio.
 */
using Engine;
using Engine.UI;
using VornImpl.UI;

namespace QelClient.Tests.ui.values;

public class BarWidgetsTests : IDisposable
{
    readonly WidgetWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// One step is 0.02 s, so 50 steps make a second. The frame numbers expected below depend on
    /// it.
    /// </summary>
    const float dt = 0.02f;

    /// <summary>
    /// Builds an empty bar, so that any fill seen later comes from the widget. The setup action
    /// runs last and can override what is set here.
    /// </summary>
    static ProgressView Progress(string main, string? sub, Action<ProgressView>? setup = null) =>
        WidgetWorld.Make<ProgressView>(v =>
        {
            v.target = v.gameObject.AddComponent<Image>();
            v.target.fillAmount = 0;
            v.field = main;
            if (sub != null) v.subFields = new[] { sub };
            setup?.Invoke(v);
        });

    static SliderView Slider(Action<SliderView>? setup = null) =>
        WidgetWorld.Make<SliderView>(v =>
        {
            v.target = v.gameObject.AddComponent<Slider>();
            v.field = "[g.v]";
            setup?.Invoke(v);
        });

    [Fact]
    public void AProgressOfFiftyInAHundredFillsHalfWayInATenthOfASecond()
    {
        WidgetWorld.Node("g.a").numValue = 50;
        WidgetWorld.Node("g.b").numValue = 100;
        var v = Progress("[g.a]", "[g.b]");
        // Creation only starts the move. The middle check, after 0.04 s, leaves a wide range
        // because only a partial fill matters there, not the exact curve.
        Assert.Equal(0, v.target!.fillAmount);
        WorldFixtureBase.StepFor(0.04f, dt);
        Assert.InRange(v.target.fillAmount, 0.05f, 0.45f);
        WorldFixtureBase.StepFor(0.06f, dt);
        Assert.Equal(0.5f, v.target.fillAmount, 4);
        Assert.Equal(0.5f, v.lastValue);
    }

    [Fact]
    public void NoneOfNoneIsAFullBar()
    {
        WidgetWorld.Node("g.a").numValue = 0;
        WidgetWorld.Node("g.b").numValue = 0;
        // With time 0 the bar is drawn without a step. Zero of zero has to be treated as full,
        // since the plain division would give no number.
        var v = Progress("[g.a]", "[g.b]", p => p.time = 0);
        Assert.Equal(1, v.target!.fillAmount);
        Assert.Equal(1, v.lastValue);
    }

    /// <summary>
    /// An expectation of -1 means that the bar must not jump. It then still shows 1 right after the
    /// change and is part of the way down 0.04 s later. Both cases end at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, -1f)]
    public void AfterAFullBarZeroEmptiesAtOnceOnlyWithImmBackToZero(bool imm, float expectedAtOnce)
    {
        var node = WidgetWorld.Node("g.a");
        node.numValue = 1;
        var v = Progress("[g.a]", null, p => p.immBackToZero = imm);
        WorldFixtureBase.StepFor(0.2f, dt);
        Assert.Equal(1, v.target!.fillAmount, 4);
        node.numValue = 0;
        if (expectedAtOnce >= 0) Assert.Equal(expectedAtOnce, v.target.fillAmount);
        else
        {
            Assert.Equal(1, v.target.fillAmount, 4);
            WorldFixtureBase.StepFor(0.04f, dt);
            Assert.InRange(v.target.fillAmount, 0.05f, 0.95f);
        }
        WorldFixtureBase.StepFor(0.2f, dt);
        Assert.Equal(0, v.target.fillAmount, 4);
    }

    [Fact]
    public void ANewValueStopsTheMoveUnderWayAndStartsFromWhereTheBarIs()
    {
        var node = WidgetWorld.Node("g.a");
        node.numValue = 1;
        var v = Progress("[g.a]", null);
        WorldFixtureBase.StepFor(0.04f, dt);
        float mid = v.target!.fillAmount;
        // The new goal lies below the point reached so far, so one step must already lower the
        // bar. If the first move were still running, it would pull the bar up towards 1.
        node.numValue = 0.2;
        Player.Step(dt);
        Assert.True(v.target.fillAmount < mid, "moves back down from " + mid);
        WorldFixtureBase.StepFor(0.2f, dt);
        Assert.Equal(0.2f, v.target.fillAmount, 4);
        // The second move has ended by now but still counts as active, so a count of 1 shows that
        // the first one was removed.
        Assert.Equal(1, Tweens.activeCount);
    }

    [Fact]
    public void DestroyingABarKillsItsTween()
    {
        WidgetWorld.Node("g.a").numValue = 1;
        var v = Progress("[g.a]", null);
        Assert.NotNull(v.tweener);
        EngineObject.DestroyImmediate(v.gameObject);
        Assert.Equal(0, Tweens.activeCount);
    }

    /// <summary>The slider's value at each frame end, until <paramref name="seconds"/> have run.</summary>
    static List<float> Trace(Slider s, float seconds)
    {
        var values = new List<float>();
        // Rounds because 1.1 / 0.02 may come out just below 55, and a plain cast would lose a
        // frame. Entry i is read after step i + 1, so index 19 belongs to 0.40 s.
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++)
        {
            Player.Step(dt);
            values.Add(s.value);
        }
        return values;
    }

    [Fact]
    public void AnOverflowingSliderRunsToTheEndThenFromZeroWithinItsTime()
    {
        var node = WidgetWorld.Node("g.v");
        node.numValue = 0.8;
        var v = Slider(s => { s.time = 1; s.reduceAsOverflow = true; });
        WorldFixtureBase.StepFor(1.1f, dt);
        Assert.Equal(0.8f, v.target!.value, 4);
        // From 0.8 down to 0.3 the bar covers 0.2 to the end and 0.3 from zero, 0.5 in all. The
        // one second is shared by distance: 0.2 / 0.5 gives 0.4 s and 0.3 / 0.5 gives 0.6 s.
        node.numValue = 0.3;
        var trace = Trace(v.target, 1.1f);
        // The first part stays at 0.8 or above and the second at 0.3 or below, so the first value
        // under 0.5 marks the jump to zero.
        int drop = trace.FindIndex(x => x < 0.5f);
        // The run to the end takes 0.4 s (20 frames), the run from 0 to 0.3 the remaining 0.6 s.
        Assert.InRange(drop, 19, 21);
        Assert.True(trace[drop - 1] > 0.97f, "reached the end: " + trace[drop - 1]);
        Assert.InRange(trace[drop], 0f, 0.05f);
        int done = trace.FindIndex(x => MathF.Abs(x - 0.3f) < 1e-4f);
        Assert.InRange(done, 48, 51);
        Assert.Equal(0.3f, trace[^1], 4);
    }

    [Fact]
    public void AnOverflowingSliderGoingUpMovesPlainlyInItsTime()
    {
        var node = WidgetWorld.Node("g.v");
        node.numValue = 0.8;
        var v = Slider(s => { s.time = 1; s.reduceAsOverflow = true; });
        WorldFixtureBase.StepFor(1.1f, dt);
        node.numValue = 0.9;
        var trace = Trace(v.target!, 1.1f);
        Assert.All(trace, x => Assert.InRange(x, 0.8f, 0.9f + 1e-4f));
        // Index 40 is 0.82 s. The bar must still be moving, so a short way up takes the full
        // second too, and the range check above rules out a run through zero.
        Assert.True(trace[40] < 0.9f - 1e-5f, "still moving at 0.82 s");
        Assert.Equal(0.9f, trace[^1], 4);
    }

    [Fact]
    public void AnOverflowFromAFullBarToExactlyZeroIsSetAtOnce()
    {
        var node = WidgetWorld.Node("g.v");
        node.numValue = 1;
        var v = Slider(s => { s.time = 1; s.reduceAsOverflow = true; s.immBackToZero = false; });
        WorldFixtureBase.StepFor(1.1f, dt);
        // From 1 to the end and from zero to 0 are both no distance, so there is nothing to share
        // the time by. The value is set directly and no tween is left, even though immBackToZero
        // is off.
        node.numValue = 0;
        Assert.Equal(0, v.target!.value);
        Assert.Null(v.tweener);
        WorldFixtureBase.StepFor(0.1f, dt);
        Assert.Equal(0, v.target.value);
    }

    [Fact]
    public void ASliderWithoutAnimationShowsNoneOfNoneAsFull()
    {
        WidgetWorld.Node("g.v").numValue = 0;
        WidgetWorld.Node("g.b").numValue = 0;
        var v = Slider(s => { s.time = 0; s.subFields = new[] { "[g.b]" }; });
        Assert.Equal(1, v.target!.value);
        Assert.Equal(1, v.lastValue);
    }

    /// <summary>
    /// The ratios are 1.5 and -0.5, which are drawn as 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1f)]
    [InlineData(-1, 2, 0f)]
    public void ASliderLimitsItsRatio(double a, double b, float expected)
    {
        WidgetWorld.Node("g.v").numValue = a;
        WidgetWorld.Node("g.b").numValue = b;
        var v = Slider(s => { s.time = 0; s.subFields = new[] { "[g.b]" }; });
        Assert.Equal(expected, v.target!.value);
    }

    [Fact]
    public void AScrollbarSizeMovesToTheField()
    {
        var node = WidgetWorld.Node("g.v");
        node.numValue = 0.6;
        var v = WidgetWorld.Make<ScrollbarView>(s =>
        {
            s.target = s.gameObject.AddComponent<Scrollbar>();
            s.target.size = 0.2f;
            s.field = "[g.v]";
        });
        Assert.Equal(0.2f, v.target!.size, 4);
        WorldFixtureBase.StepFor(0.12f, dt);
        Assert.Equal(0.6f, v.target.size, 4);
        // A time changed on a living widget counts from its next value on, so 0.1 shows without a
        // step.
        v.time = 0;
        node.numValue = 0.1;
        Assert.Equal(0.1f, v.target.size, 4);
    }

    [Fact]
    public void BarsWithoutATargetDrawNothing()
    {
        WidgetWorld.Node("g.v").numValue = 0.5;
        var p = WidgetWorld.Make<ProgressView>(v => v.field = "[g.v]");
        var s = WidgetWorld.Make<SliderView>(v => v.field = "[g.v]");
        // Still -1, the state before anything is drawn: without a target the value isn't even
        // recorded, and no tween starts.
        Assert.Equal(-1, p.lastValue);
        Assert.Equal(-1, s.lastValue);
        Assert.Equal(0, Tweens.activeCount);
    }
}
