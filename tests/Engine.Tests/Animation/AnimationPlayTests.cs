/*
 * Checks the life of a single state: starting, wrapping at the end, stopping, rewinding, sampling
 * by hand and stepping through the states. Most clips slide x from 0 to 10, so x tells which clip
 * time was posed, while Hold clips serve where only the choice of state matters. Play or a direct
 * change to a state sets things up, mWorld.Step or Sample writes the pose, and the asserts then
 * read the pose and the state separately, because a stopped clip leaves its last pose on the
 * model.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Animation.AnimationFixture;

namespace Engine.Tests.Animation;

public sealed class AnimationPlayTests : IDisposable
{
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    // Five frames of a quarter second: 1.25 s into a clip of one second that slides x from 0 to 10.
    public static TheoryData<WrapMode, float, bool> PastTheEnd => new()
    {
        { WrapMode.once, 10f, false },
        { WrapMode.loop, 2.5f, true },
        { WrapMode.pingPong, 7.5f, true },
        { WrapMode.clampForever, 10f, true },
    };

    /// <summary>
    /// At 1.25 s a loop has wrapped to 0.25 s and gives 2.5, while pingPong is on its way back at 2
    /// - 1.25 = 0.75 s and gives 7.5. once and clampForever both show the last key, but only
    /// clampForever still counts as playing.
    /// </summary>
    [Theory]
    [MemberData(nameof(PastTheEnd))]
    public void PastTheEndEachWrapModePosesAndPlaysAsItSays(WrapMode wrap, float x, bool playing)
    {
        var (anim, arm) = Model(Slide("slide", 0, 10, 1f, wrap));
        Assert.True(anim.Play("slide"));
        mWorld.Step(0.25f, 5);
        Assert.Equal(x, X(arm), 3);
        Assert.Equal(playing, anim.IsPlaying("slide"));
    }

    [Fact]
    public void AOnceClipPosesItsLastFrameInTheFrameItEndsThenStopsAndRewinds()
    {
        var (anim, arm) = Model(Slide("slide", 0, 10, 1f, WrapMode.once));
        anim.Play("slide");
        mWorld.Step(0.25f, 3);
        Assert.Equal(7.5f, X(arm), 3);
        Assert.True(anim.isPlaying);
        // Jumps from 0.75 s to 1.25 s, well past the end. The pose must be taken at the clamped
        // end before the state rewinds, or x would show 0 instead of 10.
        mWorld.Step(0.5f);
        Assert.Equal(10f, X(arm), 3);
        Assert.False(anim.isPlaying);
        Assert.Equal(0f, anim["slide"]!.time);
    }

    /// <summary>
    /// One key gives a clip of length 0, and wrapping a time by a remainder or a division with that
    /// length would give NaN. The pose must still be the key itself, and only once treats the clip
    /// as finished.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.once, false)]
    [InlineData(WrapMode.loop, true)]
    [InlineData(WrapMode.pingPong, true)]
    [InlineData(WrapMode.clampForever, true)]
    public void AClipOfOneFramePosesItAndOnlyAOnceClipThenStops(WrapMode wrap, bool playing)
    {
        var pose = new AnimationClip { name = "pose", wrapMode = wrap };
        Assert.True(pose.AddCurve(new TransformCurve("arm", TransformProperty.localPosition, CurveInterpolation.linear, new[] { 0f }, new[] { 4f, 0, 0 })));
        Assert.Equal(0f, pose.length);
        var (anim, arm) = Model(pose);
        anim.Play("pose");
        mWorld.Step(0.1f);
        Assert.Equal(4f, X(arm), 3);
        mWorld.Step(0.1f, 2);
        Assert.Equal(playing, anim.isPlaying);
    }

    /// <summary>
    /// A negative speed starts the clip at its end, so a check that merely compares the time with
    /// the length would stop it at once. With timeScale 0 no time passes and the state has to wait
    /// there at x = 10.
    /// </summary>
    [Fact]
    public void AOnceClipPlayedBackwardsWhileTheGameIsPausedWaitsAtItsEnd()
    {
        var (anim, arm) = Model(Slide("slide", 0, 10, 1f, WrapMode.once));
        anim["slide"]!.speed = -1f;
        Time.timeScale = 0f;
        anim.Play("slide");
        mWorld.Step(0.25f, 2);
        Assert.True(anim.isPlaying);
        Assert.Equal(10f, X(arm), 3);
        Time.timeScale = 1f;
        mWorld.Step(0.25f);
        Assert.Equal(7.5f, X(arm), 3);
        // Together with the step before, this is 1.25 s of backward play, so the clip passes time
        // 0, poses its first key and stops.
        mWorld.Step(0.25f, 4);
        Assert.Equal(0f, X(arm), 3);
        Assert.False(anim.isPlaying);
    }

    /// <summary>
    /// 22 steps of 0.25 s are 5.5 s, or 2.75 cycles of a two-second clip. The whole part counts the
    /// finished cycles and the fraction gives the pose, 0.75 * 10 = 7.5.
    /// </summary>
    [Fact]
    public void ALoopsTimeRunsOnSoItsNormalisedTimeCountsCycles()
    {
        var (anim, arm) = Model(Slide("loop", 0, 10, 2f, WrapMode.loop));
        anim.Play("loop");
        mWorld.Step(0.25f, 22);
        Assert.Equal(2.75f, anim["loop"]!.normalizedTime, 4);
        Assert.Equal(7.5f, X(arm), 3);
    }

    /// <summary>
    /// Play on a running state must not rewind it, so code may call it each frame. Stop is what
    /// sets the time back to 0, and the next Play then starts from there.
    /// </summary>
    [Fact]
    public void PlayingAPlayingStateGoesOnWhereItIsAndAStoppedOneStartsAgain()
    {
        var (anim, arm) = Model(Slide("loop", 0, 10, 1f, WrapMode.loop));
        anim.Play("loop");
        mWorld.Step(0.25f, 2);
        Assert.True(anim.Play("loop"));
        Assert.Equal(0.5f, anim["loop"]!.time, 4);
        anim.Stop("loop");
        Assert.Equal(0f, anim["loop"]!.time);
        anim.Play("loop");
        mWorld.Step(0.25f);
        Assert.Equal(2.5f, X(arm), 3);
    }

    /// <summary>
    /// An unknown name is reported through false or null and not by an exception, and the state
    /// that was playing goes on, so the lookup has to come before anything is stopped.
    /// </summary>
    [Fact]
    public void APlayOfAClipItDoesNotHaveFailsAndChangesNothing()
    {
        var (anim, arm) = Model(Hold("a", 3));
        anim.Play("a");
        mWorld.Step(0.1f);
        Assert.False(anim.Play("missing"));
        Assert.Null(anim["missing"]);
        Assert.Null(anim.CrossFadeQueued("missing", 0.2f, QueueMode.playNow));
        Assert.True(anim.IsPlaying("a"));
    }

    [Fact]
    public void PlayStopsTheOthersOfItsLayerOrAllWithStopAll()
    {
        var (anim, _) = Model(Hold("a", 1), Hold("b", 2), Hold("c", 3));
        // Moves "c" away from the layer that "a" and "b" share, so that a plain Play of "b" stops
        // "a" but leaves "c" running. Only stopAll reaches across layers.
        anim["c"]!.layer = 1;
        anim.Play("a");
        anim.Play("c");
        anim.Play("b");
        Assert.Equal((false, true, true), (anim.IsPlaying("a"), anim.IsPlaying("b"), anim.IsPlaying("c")));
        anim.Play("a", PlayMode.stopAll);
        Assert.Equal((true, false, false), (anim.IsPlaying("a"), anim.IsPlaying("b"), anim.IsPlaying("c")));
    }

    /// <summary>
    /// Sample poses the enabled states where they stand: 0.3 of a one-second clip gives x = 3. The
    /// time is still 0.3 afterwards, as neither Sample nor switching the state off moves it.
    /// </summary>
    [Fact]
    public void SampleShowsTheEnabledStatesAtTheirTimesWithoutAdvancing()
    {
        var (anim, arm) = Model(Slide("slide", 0, 10));
        var s = anim["slide"]!;
        s.enabled = true;
        s.weight = 1;
        s.normalizedTime = 0.3f;
        anim.Sample();
        Assert.Equal(3f, X(arm), 3);
        s.enabled = false;
        Assert.Equal(0.3f, s.normalizedTime, 4);
    }

    /// <summary>
    /// The only enabled state weighs 0, so dividing by the sum of the weights would be 0 / 0. It
    /// must show its frame in full instead, here the first key at x = 4, and the pose stays after
    /// the state is switched off.
    /// </summary>
    [Fact]
    public void AStateSwitchedOnByHandWithoutAWeightStillShowsItsFrame()
    {
        var (anim, arm) = Model(Slide("rest", 4, 10), Slide("other", 0, 10));
        var s = anim["rest"]!;
        Assert.Equal(0f, s.weight);
        s.enabled = true;
        s.normalizedTime = 0;
        anim.Sample();
        s.enabled = false;
        Assert.Equal(4f, X(arm), 3);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void ACrossFadeToAStoppedStateStartsItFromNothingWhateverItWeighedBefore()
    {
        var (anim, _) = Model(Hold("a", 0), Hold("b", 10));
        anim.Play("b");
        anim.Stop("b");
        // Stop rewinds a state but leaves its weight at 1. The cross-fade therefore has to reset
        // the weight itself, or "b" would appear at full strength in the first frame.
        Assert.Equal(1f, anim["b"]!.weight);
        anim.Play("a");
        anim.CrossFade("b", 1f);
        Assert.Equal(0f, anim["b"]!.weight);
    }

    /// <summary>
    /// States are keyed by the name given to AddClip, not by the clip's own name, so "other" takes
    /// the place of "a" and the count stays at 1.
    /// </summary>
    [Fact]
    public void AddingAClipUnderATakenNameReplacesItsState()
    {
        var (anim, arm) = Model(Hold("a", 1));
        anim.AddClip(Hold("other", 5), "a");
        Assert.Equal(1, anim.GetClipCount());
        anim.Play("a");
        mWorld.Step(0.1f);
        Assert.Equal(5f, X(arm), 3);
    }

    /// <summary>
    /// Backwards from the end, 1 - 0.25 = 0.75 s gives 7.5. The new speed applies to the running
    /// state from that time on: 0.75 + 2 * 0.25 = 1.25 s, which is clamped to the last key.
    /// </summary>
    [Fact]
    public void SpeedScalesTimeAndANegativeSpeedPlaysBackFromTheEnd()
    {
        var (anim, arm) = Model(Slide("slide", 0, 10, 1f, WrapMode.clampForever));
        anim["slide"]!.speed = -1;
        anim.Play("slide");
        mWorld.Step(0.25f);
        Assert.Equal(7.5f, X(arm), 3);
        anim["slide"]!.speed = 2;
        mWorld.Step(0.25f);
        Assert.Equal(10f, X(arm), 3);
    }

    [Fact]
    public void StatesWalkInOrderWithoutAQueuedCopyOnceItStops()
    {
        var (anim, _) = Model(Hold("a", 1), Hold("b", 2));
        var names = new List<string>();
        foreach (var s in anim) names.Add(s.name);
        Assert.Equal(new[] { "a", "b" }, names);
        var copy = anim.CrossFadeQueued("a", 0f, QueueMode.playNow)!;
        Assert.Equal(3, anim.stateCount);
        anim.Stop();
        Assert.Equal(2, anim.stateCount);
        // The copy has left the state list, but the reference the caller holds can still be read
        // and reports that it is off.
        Assert.False(copy.enabled);
    }
}
