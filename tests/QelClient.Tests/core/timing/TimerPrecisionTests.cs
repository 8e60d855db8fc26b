using Engine;

namespace QelClient.Tests.core.timing;

/// <summary>Game-time timers count in double like the real-time ones: after a long game a short timer keeps its time.</summary>
public class TimerPrecisionTests : WorldFixtureBase
{
    const float Frame = 1f / 32;

    // Frames of 1/32 s (exact in binary at any of these clock values): a 0.07 s timer is due in the third frame.
    [Theory]
    [InlineData(0.0)]
    [InlineData(1e6)]
    [InlineData(1e7)]
    public void AShortGameTimeTimerFiresOnTimeHowEverLongTheGameHasRun(double gameSeconds)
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
        var fired = new List<int>();
        int frame = 0;
        timer.NewTimer("t", () => fired.Add(frame), 0.07f, 0f);
        for (frame = 1; frame <= 40; frame++) Player.Step(Frame);
        Assert.Equal(new[] { 3 }, fired);
    }

    [Theory]
    [InlineData(1e6)]
    [InlineData(1e7)]
    public void ARepeatingGameTimeTimerKeepsItsPaceAfterALongGame(double gameSeconds)
    {
        Time.timeScale = (float)(gameSeconds / Time.maximumDeltaTime);
        Player.Step(Time.maximumDeltaTime);
        Time.timeScale = 1f;
        var timer = new GameObject("func").AddComponent<TimerImpl>();
        timer.SetMode(TimeMode.time);
        var fired = new List<int>();
        int frame = 0;
        timer.NewTimer("t", () => fired.Add(frame), 0.125f, 0.125f);
        for (frame = 1; frame <= 24; frame++) Player.Step(Frame);
        Assert.Equal(new[] { 4, 8, 12, 16, 20, 24 }, fired);
    }
}
