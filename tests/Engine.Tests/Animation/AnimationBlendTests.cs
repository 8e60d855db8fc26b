/*
 * Checks how animation states that run together share one pose: by fading, by weight within a
 * layer, by layer order and by queueing. Most clips hold "arm" at a constant x, so the pose reads
 * back as a weighted average: 0 and 10 at equal weight give 5. A test starts states on the model,
 * moves the clock with mWorld.Step in frames of a chosen length, then reads weights, x and the
 * state count. The step sizes are part of the expected numbers, so neither can change alone.
 */
using Engine;
using static Engine.Tests.Animation.AnimationFixture;

namespace Engine.Tests.Animation;

public sealed class AnimationBlendTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so each
    /// case gets its own world and disposes it.
    /// </summary>
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    // A holds x at 0, B at 10; B cross-fades in over one second.
    public static TheoryData<int, float, float, float, bool> CrossFadeSteps => new()
    {
        { 0, 1f, 0f, 0f, true },
        { 2, 0.5f, 0.5f, 5f, true },
        { 4, 0f, 1f, 10f, false },
    };

    /// <summary>
    /// Two steps of 0.25 s are half of the one-second fade, so both weights are 0.5 and x is 0 *
    /// 0.5 + 10 * 0.5 = 5. After four steps "a" has reached weight 0 and must also have stopped,
    /// not just become invisible.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrossFadeSteps))]
    public void ACrossFadeMovesTheWeightsAndThePoseInStep(int quarterSeconds, float weightA, float weightB, float x, bool aPlays)
    {
        var (anim, arm) = Model(Hold("a", 0), Hold("b", 10));
        anim.Play("a");
        mWorld.Step(0.1f);
        anim.CrossFade("b", 1f);
        // Poses the model with no time passing, so the row with no steps sees the fade at its very
        // start: "b" already plays but weighs 0 and must not move the arm.
        anim.Sample();
        if (quarterSeconds > 0) mWorld.Step(0.25f, quarterSeconds);
        Assert.Equal(weightA, anim["a"]!.weight, 3);
        Assert.Equal(weightB, anim["b"]!.weight, 3);
        Assert.Equal(x, X(arm), 3);
        Assert.Equal(aPlays, anim.IsPlaying("a"));
        Assert.True(anim.IsPlaying("b"));
    }

    /// <summary>
    /// Weights in one layer are divided by their sum. "base" weighs 1 at x = 0, so a "hit" of
    /// weight 10 gives 10 * 10 / 11, about 9.09, and a "hit" of weight 1 gives 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f * 10 / 11)]
    [InlineData(1f, 5f)]
    public void BlendedWeightsOfOneLayerShareThePoseInProportion(float blendWeight, float x)
    {
        var (anim, arm) = Model(Hold("base", 0), Hold("hit", 10));
        anim.Play("base");
        anim.Blend("hit", blendWeight, 0f);
        mWorld.Step(0.1f);
        Assert.Equal(x, X(arm), 3);
        Assert.True(anim.IsPlaying("base"));
    }

    [Fact]
    public void ABlendFadesItsWeightOverTheTimeGivenAndLeavesTheOthersAlone()
    {
        var (anim, _) = Model(Hold("base", 0), Hold("hit", 10));
        anim.Play("base");
        anim.Blend("hit", 10f, 0.3f);
        mWorld.Step(0.15f);
        Assert.Equal(5f, anim["hit"]!.weight, 3);
        // The two further steps bring the total to 0.45 s, past the 0.3 s fade, so the weight must
        // stop at its target of 10 and not run on to 15.
        mWorld.Step(0.15f, 2);
        Assert.Equal(10f, anim["hit"]!.weight, 3);
        Assert.Equal(1f, anim["base"]!.weight);
    }

    /// <summary>
    /// The upper layer takes its weight as a share of the whole and the lower one gets what
    /// remains: 0.25 * 10 + 0.75 * 0 = 2.5. The extreme layer numbers guard the ordering:
    /// int.MaxValue - int.MinValue wraps to -1, so a sort that compares layers by subtraction would
    /// put them the wrong way round.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 1)]
    [InlineData(0.25f, 2.5f, 1)]
    [InlineData(0.25f, 2.5f, int.MaxValue)]
    public void AHigherLayerTakesItsWeightFirstAndLeavesTheRestBelow(float upperWeight, float x, int layer)
    {
        var (anim, arm) = Model(Hold("low", 0), Hold("high", 10));
        anim["high"]!.layer = layer;
        anim["low"]!.layer = int.MinValue;
        anim.Play("low");
        anim.Blend("high", upperWeight, 0f);
        mWorld.Step(0.1f);
        Assert.Equal(x, X(arm), 3);
    }

    /// <summary>
    /// A state has only one clock, so playing "swing" over itself needs a copy with its own time
    /// and weight. The copy exists just for this play and leaves the state count once it ends.
    /// </summary>
    [Fact]
    public void AQueuedCrossFadeThatPlaysNowRunsACopyFromTheStartWhileTheFirstFadesOut()
    {
        var (anim, arm) = Model(Slide("swing", 0, 10, 1f, WrapMode.once));
        anim.Play("swing");
        mWorld.Step(0.25f, 2);
        var copy = anim.CrossFadeQueued("swing", 0.5f, QueueMode.playNow, PlayMode.stopAll)!;
        Assert.NotSame(anim["swing"], copy);
        Assert.Equal(0f, copy.time);
        mWorld.Step(0.25f);
        // The first is at 0.75 s with weight 0.5, the copy at 0.25 s with weight 0.5.
        Assert.Equal(5f, X(arm), 3);
        // The 0.5 s fade is now complete, so the original is switched off while the copy, at 0.5
        // s, goes on alone. Three more steps take the copy to 1.25 s, past its one-second end.
        mWorld.Step(0.25f);
        Assert.False(anim["swing"]!.enabled);
        Assert.True(copy.enabled);
        mWorld.Step(0.25f, 3);
        Assert.False(copy.enabled);
        Assert.Equal(1, anim.stateCount);
    }

    [Fact]
    public void AQueuedCrossFadeWaitsForTheOthersOfItsLayerToFinish()
    {
        var (anim, arm) = Model(Slide("first", 0, 10, 0.5f), Hold("next", 20));
        anim.Play("first");
        var next = anim.CrossFadeQueued("next", 0f)!;
        mWorld.Step(0.25f);
        Assert.False(next.enabled);
        // "first" reaches its end at 0.5 s in this step and still shows its last key, so the
        // queued state may only take over in the next frame. Its fade of 0 s then gives it the
        // full pose at once.
        mWorld.Step(0.25f);
        Assert.Equal(10f, X(arm), 3);
        mWorld.Step(0.25f);
        Assert.True(next.enabled);
        Assert.Equal(20f, X(arm), 3);
    }

    /// <summary>
    /// Each clip of 0.5 s fills two steps of 0.25 s: "first" has steps 1 and 2, "second" 3 and 4,
    /// "third" 5 and 6. This holds only if a queued play advances in the same frame in which it
    /// starts. The final count of 3 shows that the finished copies are gone.
    /// </summary>
    [Fact]
    public void PlaysQueuedOneAfterAnotherRunInTurn()
    {
        var (anim, arm) = Model(Slide("first", 0, 10, 0.5f), Slide("second", 20, 20, 0.5f), Slide("third", 30, 30, 0.5f));
        anim.Play("first");
        var second = anim.CrossFadeQueued("second", 0f)!;
        var third = anim.CrossFadeQueued("third", 0f)!;
        mWorld.Step(0.25f, 3);
        Assert.True(second.enabled);
        Assert.False(third.enabled);
        Assert.Equal(20f, X(arm), 3);
        mWorld.Step(0.25f, 2);
        Assert.False(second.enabled);
        Assert.True(third.enabled);
        Assert.Equal(30f, X(arm), 3);
        mWorld.Step(0.25f);
        Assert.False(anim.isPlaying);
        Assert.Equal(3, anim.stateCount);
    }

    /// <summary>
    /// "loop" never ends, so nothing queued behind it can start and the copies would grow without
    /// limit. Past maxQueuedCopies the call returns null with a warning, and Stop drops the waiting
    /// copies, leaving the two added clips.
    /// </summary>
    [Fact]
    public void QueuedPlaysCalledEveryFrameCannotPileUpCopies()
    {
        var (anim, _) = Model(Hold("loop", 1), Hold("next", 2));
        anim.Play("loop");
        for (int i = 0; i < Engine.Animation.maxQueuedCopies; i++) Assert.NotNull(anim.CrossFadeQueued("next", 0.3f));
        Assert.Null(anim.CrossFadeQueued("next", 0.3f));
        Assert.Equal(2 + Engine.Animation.maxQueuedCopies, anim.stateCount);
        Assert.True(mWorld.Logged("queued plays", LogType.warning));
        anim.Stop();
        Assert.Equal(2, anim.stateCount);
    }

    [Fact]
    public void RotationsBlendAlongTheShortWayWhateverTheSignOfTheirKeys()
    {
        var go = new GameObject("m");
        var anim = go.AddComponent<Engine.Animation>();
        anim.playAutomatically = false;
        var q = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2);
        // Loops because a clip with a single key has length 0, and a once clip of that length
        // would stop after its first frame.
        var a = new AnimationClip { name = "a", wrapMode = WrapMode.loop };
        a.AddCurve(new TransformCurve("", TransformProperty.localRotation, CurveInterpolation.step, new[] { 0f }, new[] { 0f, 0, 0, 1 }));
        var b = new AnimationClip { name = "b", wrapMode = WrapMode.loop };
        // q and -q are the same rotation, but adding the negated key to the identity component by
        // component gives (0, -0.707, 0, 0.293), a turn of -135 degrees. The blend has to flip the
        // sign first to reach the expected 45 degrees.
        b.AddCurve(new TransformCurve("", TransformProperty.localRotation, CurveInterpolation.step, new[] { 0f }, new[] { -q.X, -q.Y, -q.Z, -q.W }));
        anim.AddClip(a, "a");
        anim.AddClip(b, "b");
        anim.Play("a");
        anim.Blend("b", 1f, 0f);
        mWorld.Step(0.1f);
        var half = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 4);
        Assert.True(Near(half, go.transform.localRotation));
    }
}
