using Engine;

namespace QelClient.Tests.core.timing;

/// <summary>Game-time timers count in double like the real-time ones: after a long game a short timer keeps its time.</summary>
public class TimerPrecisionTests : WorldFixtureBase
{
    // Frames of 1/32 s, exact in binary at any of these clock values.
    const float Frame = 1f / 32;

    /// <summary>A game-time timer service made once the game clock has run for <paramref name="gameSeconds"/>.</summary>
    static TimerImpl AfterAGameOf(double gameSeconds)
    {
        if (gameSeconds > 0)
        {
            // One frame at a huge time scale carries the game clock that far at once.
            Time.timeScale = (float)(gameSeconds / Time.maximumDeltaTime);
            Player.Step(Time.maximumDeltaTime);
            Time.timeScale = 1f;
        }
        var timer = new GameObject("func").AddComponent<TimerImpl>();
        timer.SetMode(TimeMode.time);
        return timer;
    }

    /// <summary>The frames, counted from 1, in which the timer fired over <paramref name="frames"/> frames.</summary>
    static List<int> FiringFrames(TimerImpl timer, float delay, float firstDelay, int frames)
    {
        var fired = new List<int>();
        int frame = 0;
        timer.NewTimer("t", () => fired.Add(frame), delay, firstDelay);
        for (frame = 1; frame <= frames; frame++) Player.Step(Frame);
        return fired;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1e6)]
    [InlineData(1e7)]
    public void AShortGameTimeTimerFiresOnTimeHowEverLongTheGameHasRun(double gameSeconds)
    {
        // 0.07 s is due in the third frame.
        Assert.Equal(new[] { 3 }, FiringFrames(AfterAGameOf(gameSeconds), 0.07f, 0f, 40));
    }

    [Theory]
    [InlineData(1e6)]
    [InlineData(1e7)]
    public void ARepeatingGameTimeTimerKeepsItsPaceAfterALongGame(double gameSeconds)
    {
        Assert.Equal(new[] { 4, 8, 12, 16, 20, 24 }, FiringFrames(AfterAGameOf(gameSeconds), 0.125f, 0.125f, 24));
    }
}
