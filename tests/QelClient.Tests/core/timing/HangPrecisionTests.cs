using Engine;

namespace QelClient.Tests.core.timing;

/// <summary>Delayed actions count in double, as the timers do: a long-running game still runs a short delay on time.</summary>
public class HangPrecisionTests : WorldFixtureBase
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(1e5)]
    [InlineData(1e7)]
    public void AShortRealTimeDelayRunsAfterItsTimeHowEverLongTheGameHasRun(double runFor)
    {
        var async = new GameObject("func").AddComponent<AsyncImpl>();
        clock.seconds = runFor;
        int ran = 0;
        async.Hang(0.05f, () => ran++);
        Player.Step(0.02f);
        Player.Step(0.02f);
        Assert.Equal(0, ran);
        Player.Step(0.02f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void TheStartIsKeptInDouble()
    {
        clock.seconds = 1e7 + 0.25;
        var h = new HangEvent(1f, () => { }, false);
        Assert.Equal(Time.realtimeSinceStartupAsDouble, h.startTime);
    }
}
