using Engine;
using QelClient.Timer;

namespace QelClient.Tests.core.timing;

/// <summary>A pass started from inside a timer's action while a pass runs does nothing: the running pass goes on whole.</summary>
public class CustomTimersNestedPassTests : WorldFixtureBase
{
    [Fact]
    public void ANestedPassNeitherBreaksTheRunningOneNorFiresATimerTwice()
    {
        var timers = new CustomTimers<ActTimer>();
        var fired = new List<string>();
        void Dead() => fired.Add("dead");
        void Nest()
        {
            fired.Add("nest");
            timers.UpdateTimers();
        }
        void Last() => fired.Add("last");
        void Add(Action a, float delay, float first) => timers.NewTimerInner(a, delay, first).SetExtParam(a);

        // One pass fires the one-shot; in the next the walk meets it done just before the nesting timer fires.
        Add(Dead, 0f, 0f);
        Add(Nest, 1f, 0.15f);
        Add(Last, 1f, 0.15f);
        Player.Step(0.05f);
        timers.UpdateTimers();
        Assert.Equal(new[] { "dead" }, fired);
        fired.Clear();

        Player.Step(0.125f);
        var e = Record.Exception(timers.UpdateTimers);
        Assert.Null(e);
        Assert.Equal(new[] { "nest", "last" }, fired);
        fired.Clear();

        Player.Step(1f);
        timers.UpdateTimers();
        Assert.Equal(new[] { "nest", "last" }, fired);
        Assert.Equal(2, timers.count);
    }
}
