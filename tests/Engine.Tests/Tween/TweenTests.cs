/*
 * Checks single tweens: play state, loops, delays, callbacks, killing, value types and eases. Most
 * tests use Linear, which drives the field mValue, so after a step the value equals the share of
 * the duration played. Time only moves through mWorld.Step, while calls such as Goto, Rewind,
 * Complete and Kill act at once. Several tests turn auto-kill off, since a tween is otherwise
 * killed on completing and cannot be played back.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TweenTests : IDisposable
{
    readonly TestWorld mWorld = new();
    float mValue;

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// The tween runs from whatever mValue holds when it starts, not from 0, which matters where a
    /// test makes a second one. The cast gives callers the typed tween, whose startValue one test
    /// reads.
    /// </summary>
    Tweener<float> Linear(float end = 1f, float duration = 1f) =>
        (Tweener<float>)Tweens.To(() => mValue, v => mValue = v, end, duration).SetEase(Ease.linear);

    /// <summary>
    /// Only the tween with SetUpdate(true) moves while the scale is 0. Once time runs again, the
    /// scaled one goes on from 0 and does not catch up, so the two stay half a second apart.
    /// </summary>
    [Fact]
    public void AtTimeScaleZeroAScaledTweenStaysAndAnUnscaledOneMoves()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.linear).SetUpdate(true);
        Time.timeScale = 0;
        mWorld.Step(0.25f, 2);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 5);

        Time.timeScale = 1;
        mWorld.Step(0.25f);
        Assert.Equal(0.25f, scaled, 5);
        Assert.Equal(0.75f, unscaled, 5);
    }

    /// <summary>
    /// The paused half second does not count, so one step after Play gives 0.25. OnStart and OnPlay
    /// also wait for that first real step or Play, and come in that order.
    /// </summary>
    [Fact]
    public void ATweenCreatedPausedWaitsForPlayThenStartsAndPlays()
    {
        var journal = new List<string>();
        var t = Linear();
        t.Pause();
        t.OnStart(() => journal.Add("start")).OnPlay(() => journal.Add("play"));
        mWorld.Step(0.25f, 2);
        Assert.Equal(0f, mValue);
        Assert.False(t.IsPlaying());
        Assert.Empty(journal);

        t.Play();
        mWorld.Step(0.25f);
        Assert.Equal(0.25f, mValue, 5);
        Assert.Equal(new[] { "start", "play" }, journal);
    }

    [Fact]
    public void TheGlobalAutoPlaySettingMakesNewTweensPaused()
    {
        // Set before Linear makes its tween, as the setting applies to new tweens. The tween stays
        // active though it does not move, so it is paused and not dead.
        Tweens.defaultAutoPlay = false;
        var t = Linear();
        mWorld.Step(0.25f, 2);
        Assert.Equal(0f, mValue);
        Assert.True(t.IsActive());
        t.PlayForward();
        mWorld.Step(0.25f, 2);
        Assert.Equal(0.5f, mValue, 5);
    }

    /// <summary>
    /// The first three steps run past the half-second length, yet completion is reported once and
    /// the tween stays active. Going back, the value passes 1 after a quarter of a second, and the
    /// rewind is reported only on reaching 0. One more step at the start must not report it again.
    /// </summary>
    [Fact]
    public void APressTweenKeptAfterCompletionPlaysBackToItsStartAndRewinds()
    {
        // The press-and-release pattern: made paused, kept alive, forward on press, backwards on release.
        int rewinds = 0, completes = 0;
        var t = Linear(2f, 0.5f);
        t.SetAutoKill(false).OnRewind(() => rewinds++).OnComplete(() => completes++);
        t.Pause();
        t.PlayForward();
        mWorld.Step(0.25f, 3);
        Assert.Equal(2f, mValue);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive());
        Assert.False(t.IsPlaying());

        t.PlayBackwards();
        mWorld.Step(0.25f);
        Assert.Equal(1f, mValue, 5);
        Assert.Equal(0, rewinds);
        mWorld.Step(0.25f);
        Assert.Equal(0f, mValue);
        Assert.Equal(1, rewinds);
        Assert.False(t.IsPlaying());
        mWorld.Step(0.25f);
        Assert.Equal(1, rewinds);
        Assert.True(t.IsActive());
    }

    /// <summary>
    /// Completion is reported at each arrival at the end, not once in the tween's life. The tween
    /// goes back to 0.5, and the three steps forward again run past the end and make the second
    /// completion.
    /// </summary>
    [Fact]
    public void AKeptTweenTurnedBackMidwayCompletesAgainWhenPlayedForward()
    {
        int completes = 0;
        var t = Linear();
        t.SetAutoKill(false).OnComplete(() => completes++);
        mWorld.Step(0.25f, 4);
        t.PlayBackwards();
        mWorld.Step(0.25f, 2);
        Assert.Equal(0.5f, mValue, 5);
        t.PlayForward();
        mWorld.Step(0.25f, 3);
        Assert.Equal((1f, 2), (mValue, completes));
    }

    /// <summary>
    /// The first of the last two steps reaches 0 and calls the handler, which kills the tween from
    /// inside its own update. The second step checks that the dead tween is left alone.
    /// </summary>
    [Fact]
    public void ReleasedEarlyTheTweenGoesBackFromWhereItIsAndARewindHandlerMayKillIt()
    {
        var t = Linear(1f, 1f);
        t.SetAutoKill(false).OnRewind(() => t.Kill());
        mWorld.Step(0.25f, 2);
        t.PlayBackwards();
        mWorld.Step(0.25f);
        Assert.Equal(0.25f, mValue, 5);
        mWorld.Step(0.25f, 2);
        Assert.Equal(0f, mValue);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// Kill(false) leaves the value at 0.25 and fires only OnKill. Kill(true) first jumps to the
    /// end, so OnComplete and OnKill both fire, and it does so without waiting for a step.
    /// </summary>
    [Fact]
    public void KillWithoutCompletingLeavesTheValueAndKillCompletingJumpsToTheEnd()
    {
        int completes = 0, kills = 0;
        var a = Linear();
        a.OnComplete(() => completes++).OnKill(() => kills++);
        mWorld.Step(0.25f);
        a.Kill(false);
        mWorld.Step(0.25f);
        Assert.Equal(0.25f, mValue, 5);
        Assert.Equal((0, 1), (completes, kills));

        var b = Linear(5f);
        b.OnComplete(() => completes++).OnKill(() => kills++);
        mWorld.Step(0.25f);
        b.Kill(true);
        Assert.Equal(5f, mValue);
        Assert.Equal((1, 2), (completes, kills));
        Assert.False(b.IsActive());
    }

    /// <summary>
    /// At 1.25 a yoyo is a quarter of the way back, so 0.75, while a restart is a quarter of the
    /// way up again, so 0.25. An incremental loop adds each pass to the last, so it gives 1.25 and
    /// ends at 3. With three loops the yoyo's last pass runs forwards and ends at 1, and a restart
    /// also rests at its end value, not at 0.
    /// </summary>
    [Theory]
    // One second from 0 to 1, three loops, sampled at four times (steps of a quarter second).
    [InlineData(LoopType.yoyo, 0.5f, 0.5f)]
    [InlineData(LoopType.yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.yoyo, 2.5f, 0.5f)]
    [InlineData(LoopType.yoyo, 3f, 1f)]
    [InlineData(LoopType.restart, 1.25f, 0.25f)]
    [InlineData(LoopType.restart, 3f, 1f)]
    [InlineData(LoopType.incremental, 1.25f, 1.25f)]
    [InlineData(LoopType.incremental, 3f, 3f)]
    public void LoopsFollowTheirType(LoopType type, float at, float expected)
    {
        var t = Linear();
        t.SetLoops(3, type);
        // Quarters are exact in binary, so the division gives a whole number and the cast cuts
        // nothing off.
        mWorld.Step(0.25f, (int)(at / 0.25f));
        Assert.Equal(expected, mValue, 5);
    }

    /// <summary>
    /// Two loops of half a second take four steps. OnStepComplete fires for each loop, the last one
    /// included, before OnComplete and then OnKill. The fifth step finds the tween dead, so the
    /// update count stays at 4.
    /// </summary>
    [Fact]
    public void CallbacksOfALoopingTweenComeInTheirOrder()
    {
        var journal = new List<string>();
        var t = Linear(1f, 0.5f);
        t.SetLoops(2, LoopType.yoyo)
            .OnStart(() => journal.Add("start")).OnPlay(() => journal.Add("play"))
            .OnStepComplete(() => journal.Add("step")).OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));
        int updates = 0;
        t.OnUpdate(() => updates++);
        mWorld.Step(0.25f, 5);
        Assert.Equal(new[] { "start", "play", "step", "step", "complete", "kill" }, journal);
        Assert.Equal(4, updates);
        Assert.Equal(0f, mValue, 5);
    }

    [Fact]
    public void ADelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        int starts = 0;
        var t = Linear(10f, 1f);
        t.SetDelay(0.5f).OnStart(() => starts++);
        mWorld.Step(0.25f);
        // Changed during the delay, so the test can tell a start value read at the delay's end, 4,
        // from one read at creation, 0.
        mValue = 4f;
        mWorld.Step(0.125f);
        Assert.Equal(0, starts);
        Assert.Equal(4f, mValue);
        // This frame ends the delay an eighth of a second in and plays on for the rest.
        mWorld.Step(0.3125f, 2);
        Assert.Equal(1, starts);
        Assert.Equal(4f, t.startValue);
        // One second has passed in all, half of it delay. Half of the way from 4 to 10 is 7.
        Assert.Equal(7f, mValue, 4);
    }

    [Fact]
    public void GotoRestartRewindAndCompleteMoveThePlayHead()
    {
        int rewinds = 0, completes = 0;
        var t = Linear(2f, 2f);
        t.SetAutoKill(false).OnRewind(() => rewinds++).OnComplete(() => completes++);
        // Works on a tween that has not been stepped yet: it sets the value at once and leaves the
        // tween paused, so the two steps after it change nothing.
        t.Goto(1f);
        Assert.Equal(1f, mValue, 5);
        Assert.False(t.IsPlaying());
        mWorld.Step(0.25f, 2);
        Assert.Equal(1f, mValue, 5);

        t.Restart();
        Assert.Equal(0f, mValue);
        mWorld.Step(0.25f, 2);
        Assert.Equal(0.5f, mValue, 5);

        t.Rewind();
        // One rewind is counted for Restart and Rewind together, so going back to the start does
        // not report it in both cases.
        Assert.Equal((0f, 1), (mValue, rewinds));
        t.Complete();
        Assert.Equal((2f, 1), (mValue, completes));
        Assert.Equal(2f, t.Elapsed());
        Assert.Equal(2f, t.Duration());
    }

    /// <summary>
    /// Nine steps are 2.25 seconds, a quarter into the third loop. Elapsed(false) gives the time
    /// within that loop. With no last loop to jump to, Complete goes to the end of the current one
    /// and the tween is then killed.
    /// </summary>
    [Fact]
    public void EndlessLoopsReportAnInfiniteDurationAndCompleteAtTheLoopsEnd()
    {
        var t = Linear();
        t.SetLoops(-1);
        mWorld.Step(0.25f, 9);
        Assert.Equal(0.25f, mValue, 4);
        Assert.True(float.IsPositiveInfinity(t.Duration()));
        Assert.Equal(0.25f, t.Elapsed(false), 4);
        t.Complete();
        Assert.Equal(1f, mValue, 4);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void ADestroyedTargetKillsItsTweenTheNextTimeItWouldStep()
    {
        var go = new GameObject("mover");
        int kills = 0;
        var t = go.transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.linear).OnKill(() => kills++);
        mWorld.Step(0.25f);
        Assert.Equal(2.5f, go.transform.position.X, 4);
        // Destroyed at the end of the next frame, so the tween still moves it once.
        EngineObject.Destroy(go);
        mWorld.Step(0.25f);
        Assert.True(go.destroyed);
        // This step finds the target destroyed and kills the tween without moving it, so x stays
        // at the 5 of the step before.
        mWorld.Step(0.25f);
        Assert.False(t.IsActive());
        Assert.Equal(1, kills);
        Assert.Equal(5f, go.transform.position.X, 4);
    }

    [Fact]
    public void KillByTargetReachesTweensInsideSequencesAndKillAllTheRest()
    {
        var go = new GameObject("box");
        var inside = go.transform.TweenScale(2f, 1f);
        var seq = Tweens.Sequence().Append(inside).Append(Linear());
        var own = go.transform.TweenPosition(Vector3.One, 1f);
        var other = Linear();
        // Counts the scale tween inside the sequence and the position tween on its own. The
        // sequence lives on, because its other part has a different target.
        Assert.Equal(2, Tweens.Kill(go.transform));
        Assert.False(inside.IsActive());
        Assert.False(own.IsActive());
        Assert.True(seq.IsActive());
        // Counts the sequence as one, without its remaining part, plus the separate tween.
        Assert.Equal(2, Tweens.KillAll());
        Assert.False(other.IsActive());
        mWorld.Step(0.1f);
        Assert.Equal(0, Tweens.activeCount);
    }

    /// <summary>
    /// The setter throws on its first call. A count of 1 after three steps shows that the tween was
    /// stopped then and not tried again in each frame.
    /// </summary>
    [Fact]
    public void AThrowingSetterStopsItsTweenWithALoggedError()
    {
        int calls = 0;
        var t = Tweens.To(() => 0f, _ => { calls++; throw new InvalidOperationException("broken"); }, 1f, 1f);
        mWorld.Step(0.1f, 3);
        Assert.False(t.IsActive());
        Assert.Equal(1, calls);
        Assert.True(mWorld.Logged("broken", LogType.error));
    }

    /// <summary>
    /// A quarter of the way through, each type is checked on its own terms: ToAlpha must leave the
    /// red untouched, and the rotation is a quarter of 90 degrees. The whole number tells rounding
    /// modes apart, as rounding 2.5 to even would give 2.
    /// </summary>
    [Fact]
    public void ValueShortcutsTweenVectorsColoursAlphaAndWholeNumbers()
    {
        var v = Vector2.Zero;
        var c = new Color(1, 0, 0, 1);
        int n = 0;
        var q = Quaternion.Identity;
        Tweens.To(() => v, x => v = x, new Vector2(4, 8), 1f).SetEase(Ease.linear);
        Tweens.ToAlpha(() => c, x => c = x, 0f, 1f).SetEase(Ease.linear);
        Tweens.To(() => n, x => n = x, 10, 1f).SetEase(Ease.linear);
        Tweens.To(() => q, x => q = x, MathX.FromEuler(0, 90, 0), 1f).SetEase(Ease.linear);
        mWorld.Step(0.25f);
        Assert.Equal(new Vector2(1, 2), v);
        Assert.Equal(new Color(1, 0, 0, 0.75f), c);
        Assert.Equal(3, n); // 2.5 rounds away from zero
        Assert.Equal(22.5f, MathX.ToEuler(q).Y, 3);
    }

    [Fact]
    public void TransformShortcutsReachTheirEnds()
    {
        var t = new GameObject("t").transform;
        t.TweenLocalPosition(new Vector3(1, 2, 3), 0.5f);
        t.TweenScale(3f, 0.5f);
        // With beyond360 the full 450 degrees are turned. A turn straight to the same facing, 90
        // degrees, would stand at 45 halfway.
        t.TweenRotation(new Vector3(0, 450, 0), 0.5f, RotateMode.beyond360).SetEase(Ease.linear);
        mWorld.Step(0.25f);
        Assert.Equal(225f, t.eulerAngles.Y, 2); // half of a turn and a quarter
        mWorld.Step(0.25f);
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
        Assert.Equal(new Vector3(3), t.localScale);
        Assert.Equal(0, Tweens.activeCount);

        // The target lies to the left and 3 higher. With x and z locked, only the yaw follows, to
        // 270, and the pitch stays 0.
        t.TweenLookAt(t.position + new Vector3(-5, 3, 0), 0.5f, AxisConstraint.x | AxisConstraint.z);
        mWorld.Step(0.25f, 2);
        var e = t.eulerAngles;
        Assert.Equal(270f, e.Y, 2);
        Assert.Equal(0f, e.X, 2);
    }

    /// <summary>
    /// Each value follows from the ease's formula, for instance 1 - (1 - 0.5)^2 = 0.75 for outQuad.
    /// InOutQuint is sampled at 0.25, because a symmetric ease gives 0.5 at its middle whatever its
    /// power.
    /// </summary>
    [Theory]
    [InlineData(Ease.linear, 0.5f, 0.5f)]
    [InlineData(Ease.inQuad, 0.5f, 0.25f)]
    [InlineData(Ease.outQuad, 0.5f, 0.75f)]
    [InlineData(Ease.inCubic, 0.5f, 0.125f)]
    [InlineData(Ease.inOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.inOutQuint, 0.25f, 0.015625f)]   // 16 * 0.25^5
    [InlineData(Ease.inBack, 0.5f, -0.0876975f)]      // 0.25 * (2.70158 * 0.5 - 1.70158)
    [InlineData(Ease.outBounce, 0.5f, 0.765625f)]     // 7.5625 * (0.5 - 1.5 / 2.75)^2 + 0.75
    [InlineData(Ease.inExpo, 0.5f, 0.03125f)]         // 2^(10 * (0.5 - 1))
    public void EasesGiveTheirWorkedValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    /// <summary>
    /// The ends are compared exactly, with no tolerance. A bare formula may miss them: 2^(10 * (0 -
    /// 1)) is about 0.001, so inExpo has to treat 0 on its own. Going through the enum brings a
    /// newly added ease under this check too.
    /// </summary>
    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(e, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void ACurveEaseShapesTheProgressAndTheDefaultEaseIsOutQuad()
    {
        // The curve stays at 0 for its first half, so at 0.25 the value has not moved, where a
        // linear ease would give 0.25.
        var stepped = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0), new Keyframe(1, 1));
        Tweens.To(() => mValue, v => mValue = v, 1f, 1f).SetEase(stepped);
        mWorld.Step(0.25f);
        Assert.Equal(0f, mValue, 5);

        float plain = 0;
        Assert.Equal(Ease.outQuad, Tweens.To(() => plain, v => plain = v, 1f, 1f).ease);
        mWorld.Step(0.25f, 2);
        // Halfway through, outQuad gives 0.75, so the default ease is also applied and not just
        // reported.
        Assert.Equal(0.75f, plain, 5);
    }
}
