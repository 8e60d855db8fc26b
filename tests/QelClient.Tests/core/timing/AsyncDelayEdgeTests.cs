using Engine;

namespace QelClient.Tests.core.timing;

/// <summary>A delay that is not a number (a time worked out from nothing) runs like no delay instead of never.</summary>
public class AsyncDelayEdgeTests : WorldFixtureBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANaNDelayRunsInTheNextPassAndOnlyOnce(bool onGameTime)
    {
        var async = new GameObject("func").AddComponent<AsyncImpl>();
        int ran = 0;
        if (onGameTime) async.HangScene(float.NaN, () => ran++);
        else async.Hang(float.NaN, () => ran++);
        Player.Step(0.1f);
        Assert.Equal(1, ran);
        Player.Run(3, 0.1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void AnEndlessDelayStillNeverRuns()
    {
        var async = new GameObject("func").AddComponent<AsyncImpl>();
        int ran = 0;
        async.Hang(float.PositiveInfinity, () => ran++);
        clock.Advance(1e9);
        Player.Step(0.1f);
        Assert.Equal(0, ran);
    }
}
