/*
 * Tests that StatisticsDebuger copies its counters as frames pass but refills its trigger list
 * only about once a second. Static delegates supply the triggers and the updater count, so Dispose
 * clears the trigger source and resets the profiler before the base clean-up.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.app.diagnostics;

public class StatisticsDebugerTests : WorldTest
{
    public StatisticsDebugerTests()
    {
        Core.ResetState();
    }

    public override void Dispose()
    {
        StatisticsDebuger.gSceneTriggers = null;
        ProfilerImpl.ResetStatics();
        base.Dispose();
    }

    [Fact]
    public void CountersFollowEachFrameAndTriggersAreRefilledEverySecond()
    {
        var triggers = new List<object> { "a" };
        StatisticsDebuger.gSceneTriggers = () => triggers;
        ProfilerImpl.gLuaUpdaterCount = () => 4;
        var stats = new GameObject("stats").AddComponent<StatisticsDebuger>();
        Player.Step(0.1f);
        Assert.Same(QualityItem.gQualities, stats.gQualities);
        Assert.Equal(4, stats.luaUpdaters);
        Assert.Empty(stats.gTriggers);

        // A fresh Guid makes the text new to the hash table, so the count has to grow even after
        // other tests.
        DataBase.StringToHash("a key never seen before " + Guid.NewGuid().ToString("N"));
        int hashes = DataBase.gHashCount;
        for (int i = 0; i < 10; i++) Player.Step(0.1f);
        Assert.Equal(hashes, stats.dbHashCount);
        Assert.Equal(new object[] { "a" }, stats.gTriggers);

        triggers.Add("b");
        for (int i = 0; i < 5; i++) Player.Step(0.1f);
        // Half a second after the refill the list still holds one trigger; six more steps make 1.1
        // seconds and bring in "b".
        Assert.Single(stats.gTriggers);
        for (int i = 0; i < 6; i++) Player.Step(0.1f);
        Assert.Equal(2, stats.gTriggers.Count);
    }
}
