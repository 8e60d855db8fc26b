/*
 * Checks how waits and repeating invokes treat a NaN number of seconds. A NaN delay counts as
 * already elapsed, while a NaN rate is rejected with a logged error, since no next time could be
 * worked out from it.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

public class RoutineEdgeTests
{
    sealed class Host : Behaviour
    {
        public int pings;
        public void Ping() => pings++;
    }

    static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaitOfNotANumberOfSecondsResumesOnTheNextFrame(bool real)
    {
        using var w = new TestWorld();
        var h = new GameObject("host").AddComponent<Host>();
        bool done = false;
        object wait = real ? new WaitForSecondsRealtime(float.NaN) : new WaitForSeconds(float.NaN);
        h.StartCoroutine(WaitThen(wait, () => done = true));
        // StartCoroutine runs only up to the yield, so even a NaN wait costs one frame.
        Assert.False(done);
        w.Step(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void RepeatingInvokeAfterNotANumberOfSecondsStartsAtOnceAndKeepsItsRate()
    {
        using var w = new TestWorld();
        var h = new GameObject("host").AddComponent<Host>();
        h.InvokeRepeating(nameof(Host.Ping), float.NaN, 1f);
        // Nine frames of 0.1 make 0.9 seconds, short of the 1 second rate, so only the first ping
        // fires.
        w.Step(0.1f, 9);
        Assert.Equal(1, h.pings);
        Assert.True(h.IsInvoking());
    }

    [Fact]
    public void RepeatingInvokeAtNotANumberRateIsRefused()
    {
        using var w = new TestWorld();
        var h = new GameObject("host").AddComponent<Host>();
        h.InvokeRepeating(nameof(Host.Ping), 0, float.NaN);
        Assert.False(h.IsInvoking());
        // Stepping confirms that the refused call left nothing scheduled that could still ping.
        w.Step(0.1f, 3);
        Assert.Equal(0, h.pings);
        Assert.True(w.Logged("rate", LogType.error));
    }
}
