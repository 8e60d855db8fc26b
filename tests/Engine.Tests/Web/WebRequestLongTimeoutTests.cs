/*
 * Sends requests with huge overall or idle time-outs to a loopback server and expects the body as
 * usual. Each test registers its route, sets the limits before Send, waits for the transfer, then
 * steps the world before reading the result.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Web;

/// <summary>A time-out longer than a cancellation clock can count (a month, a setting of int.MaxValue) means a long wait, not a failed send.</summary>
public class WebRequestLongTimeoutTests
{
    /// <summary>
    /// 4,000,000 s is 4e9 ms, past int.MaxValue but still within a uint; 10,000,000 s is past both,
    /// and the largest floats are past what a TimeSpan holds.
    /// </summary>
    [Theory]
    [InlineData(10_000_000f, 0f)]
    [InlineData(4_000_000f, 0f)]
    [InlineData(float.MaxValue, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, 10_000_000f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(1e30f, 1e30f)]
    public void AVeryLongTimeOutStillFetchesTheBody(float overall, float idle)
    {
        using var w = new TestWorld();
        using var http = new LoopbackHttp();
        http.routes["/a"] = _ => (200, Encoding.UTF8.GetBytes("body"));
        var r = WebRequest.Get(http.prefix + "a");
        r.timeoutSeconds = overall;
        r.idleTimeout = idle;
        r.Send();
        // This wait has its own limit of 10 s, so a stuck request fails the test instead of
        // hanging it.
        Assert.True(r.WaitForTransfer(TimeSpan.FromSeconds(10)));
        w.Step();
        Assert.True(r.isDone);
        Assert.Null(r.error);
        Assert.Equal("body", r.text);
    }

    [Fact]
    public void TheWholeSecondsSetterTakesIntMaxValue()
    {
        using var w = new TestWorld();
        using var http = new LoopbackHttp();
        http.routes["/a"] = _ => (200, Encoding.UTF8.GetBytes("body"));
        var r = WebRequest.Get(http.prefix + "a");
        // About 68 years in seconds, set through the whole-number property instead of the float
        // one.
        r.timeout = int.MaxValue;
        r.Send();
        Assert.True(r.WaitForTransfer(TimeSpan.FromSeconds(10)));
        w.Step();
        Assert.Equal(("body", false), (r.text, r.isError));
    }
}
