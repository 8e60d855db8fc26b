/*
 * Runs HttpClientImpl inside the engine loop against a loopback HTTP server and checks attempts,
 * time-outs, forms, PUT and error reporting. The constructor clears Core.systemSettings and adds
 * the component to a game object; a test that needs settings assigns them before it sends. Keep
 * serves as the callback and stores results in mResults, while Await pumps the loop until the
 * first one is there. What the client reported is then compared with what the server recorded.
 * Cleanup clears the static settings again so that they do not leak into later tests.
 */
using Engine;
using QelClient.Net;
using QelClient.Tests.net;

namespace QelClient.Tests.net.http;

public class HttpClientTests : WorldFixtureBase
{
    readonly HttpClientImpl mHttp;
    readonly List<(WebRequestResult result, int frame)> mResults = new();

    public HttpClientTests()
    {
        Core.systemSettings = null;
        mHttp = new GameObject("func").AddComponent<HttpClientImpl>();
    }

    protected override void Cleanup() => Core.systemSettings = null;

    void Keep(WebRequestResult r) => mResults.Add((r, Time.frameCount));

    /// <summary>
    /// Pumps the engine while it waits, since blocking here would stop the loop. The result is the
    /// first one stored, so a test that sends a second request has to wait on the count itself.
    /// </summary>
    WebRequestResult Await(double seconds = 10)
    {
        Assert.True(Pump.Until(() => mResults.Count > 0, seconds), "no callback");
        return mResults[0].result;
    }

    /// <summary>
    /// Settings below the floor are raised to it, and larger ones pass unchanged: a time-out of 2
    /// becomes 3 while 10 stays 10, and an attempt count of 1 becomes 2 while 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3)]
    [InlineData(true, 2, 3)]
    [InlineData(true, 3, 3)]
    [InlineData(true, 10, 10)]
    [InlineData(false, 0, 2)]
    [InlineData(false, 1, 2)]
    [InlineData(false, 2, 2)]
    [InlineData(false, 5, 5)]
    public void TimeOutAndAttemptsHaveFloors(bool timeOut, int setting, int expected) =>
        Assert.Equal(expected, timeOut ? HttpClientImpl.TimeOutOf(setting) : HttpClientImpl.AttemptsOf(setting));

    [Fact]
    public void AGETThatSucceedsCallsBackWithItsBody()
    {
        using var server = new LoopbackServer(_ => (200, "hello"));
        mHttp.Request(server.url + "a?x=1", Keep);
        var r = Await();
        Assert.False(r.isError);
        Assert.Null(r.error);
        Assert.Equal("hello", r.text);
        Assert.Equal("hello"u8.ToArray(), r.data);
        Assert.Equal("hello", r.ToString());
        Assert.True(server.requests.TryDequeue(out var seen));
        Assert.Equal(("GET", "/a?x=1"), (seen!.method, seen.path));
        Assert.Single(mResults);
    }

    [Fact]
    public void ThreeFailuresGiveTheThirdAnswerWithItsErrorTwoFramesLater()
    {
        // The answer carries its request number, so the text of the result shows which attempt was
        // reported. With no settings the client makes three attempts, hence "answer 3".
        using var server = new LoopbackServer(n => (404, "answer " + n));
        mHttp.Request(server.url, Keep);
        var r = Await();
        Assert.True(r.isError);
        Assert.Contains("404", r.error);
        Assert.Equal("answer 3", r.text);
        Assert.Equal("Error: " + r.error, r.ToString());
        Assert.Equal(3, server.requests.Count);
        // The extra frames give a wrongly repeated callback the chance to appear before the count
        // is checked.
        Pump.Frames(5);
        Assert.Single(mResults);
    }

    [Fact]
    public void TheAttemptCountIsReadFromTheSettingsWithItsFloor()
    {
        // A retry count of 0 is raised to 2, so the second answer is the one reported and the
        // server sees two requests.
        Core.systemSettings = new SystemSettings { webRequestRetryCnt = 0, webRequestTimeOut = 5 };
        using var server = new LoopbackServer(n => (500, "no " + n));
        mHttp.RequestWeb(server.url, Keep);
        var r = Await();
        Assert.Equal("no 2", r.text);
        Assert.Equal(2, server.requests.Count);
    }

    [Fact]
    public void ATimeOutThenASuccessGivesTheSuccess()
    {
        Core.systemSettings = new SystemSettings { webRequestTimeOut = 1, webRequestRetryCnt = 3 };
        // The first request gets no answer and must time out; the second succeeds. The setting of
        // 1 s is raised to 3 s, and checking for 2.9 s leaves a little room for timer precision.
        using var server = new LoopbackServer(n => n == 1 ? null : (200, "second"));
        var sw = System.Diagnostics.Stopwatch.StartNew();
        mHttp.Request(server.url, Keep);
        // The wait must be longer than the 3 s time-out plus the second attempt.
        var r = Await(15);
        Assert.False(r.isError);
        Assert.Equal("second", r.text);
        Assert.Equal(2, server.requests.Count);
        Assert.True(sw.Elapsed.TotalSeconds >= 2.9, "the time-out floor is 3 s");
    }

    [Fact]
    public void AFormIsPostedAndAnEmptyFormSendsAGET()
    {
        using var server = new LoopbackServer(_ => (200, "ok"));
        mHttp.Request(server.url + "p", new Dictionary<string, string> { ["a"] = "1", ["b"] = "x y" }, Keep);
        Await();
        mHttp.RequestWeb(server.url + "g", new Dictionary<string, string>(), Keep);
        // Await would return at once here, because the first result is still in the list.
        Assert.True(Pump.Until(() => mResults.Count == 2));
        var seen = server.requests.ToArray();
        // Form encoding joins the pairs with & and turns the space in "x y" into a plus sign.
        Assert.Equal(("POST", "/p", "a=1&b=x+y"), (seen[0].method, seen[0].path, seen[0].body));
        Assert.StartsWith("application/x-www-form-urlencoded", seen[0].contentType);
        Assert.Equal(("GET", "/g"), (seen[1].method, seen[1].path));
    }

    /// <summary>
    /// A URL that cannot be used, null included, does not make Request throw to its caller. The
    /// failure is logged as an exception and reaches the callback as an error result.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("relative/path")]
    [InlineData(null)]
    public void ARequestThatCannotBeMadeCallsBackWithAnError(string? url)
    {
        mHttp.Request(url!, Keep);
        var r = Await();
        Assert.True(r.isError);
        Assert.False(string.IsNullOrEmpty(r.error));
        Assert.StartsWith("Error: ", r.ToString());
        Assert.Contains(log.entries, e => e.type == LogType.exception);
    }

    [Fact]
    public void ARefusedConnectionIsANetworkError()
    {
        // Binding to port 0 finds a free port, and stopping the listener leaves nobody there, so
        // the connection is refused.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        mHttp.Request("http://127.0.0.1:" + port + "/", Keep);
        var r = Await();
        Assert.True(r.isError);
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    [Fact]
    public void AThrowingCallbackIsLogged()
    {
        using var server = new LoopbackServer(_ => (200, "ok"));
        bool called = false;
        mHttp.Request(server.url, _ =>
        {
            // Set before the throw, so the pump can tell that the callback ran; one more frame
            // then lets the exception reach the log.
            called = true;
            throw new InvalidOperationException("bad callback");
        });
        Assert.True(Pump.Until(() => called));
        Pump.Frames(1);
        Assert.True(log.HasPart(LogType.exception, "bad callback"));
    }

    [Fact]
    public void PutSendsItsTextAndReportsNothing()
    {
        using var server = new LoopbackServer(_ => (200, "ok"));
        mHttp.Put(server.url + "put", "the body");
        // Put takes no callback, so the request arriving at the server is the sign that it was
        // sent.
        Assert.True(Pump.Until(() => !server.requests.IsEmpty));
        Assert.True(server.requests.TryPeek(out var seen));
        Assert.Equal(("PUT", "/put", "the body"), (seen!.method, seen.path, seen.body));
        // Unlike Request, Put throws straight to its caller when the URL is invalid.
        Assert.Throws<UriFormatException>(() => mHttp.Put("not a url", "x"));
    }

    /// <summary>
    /// A positive setting is used as it is, without the 3 s floor of Request; zero and negative
    /// values give 30 s.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 30)]
    [InlineData(-4, 30)]
    public void APUTNobodyAnswersIsGivenUpAfterItsOwnTimeOut(int setting, int seconds)
    {
        Core.systemSettings = new SystemSettings { webPutTimeOut = setting };
        using var server = new LoopbackServer(_ => null);
        mHttp.Put(server.url + "put", "the body");
        // lastPut exposes the running request, which is the only way for the test to follow a PUT
        // to its end.
        var put = mHttp.lastPut!;
        Assert.Equal(seconds, put.timeout);
        // The 30 s rows check just the chosen value, so that the test need not sit through the
        // wait.
        if (seconds > 1) return;
        Assert.True(Pump.Until(() => put.isDone, 10), "the PUT is still held");
        Assert.Equal("Request timeout", put.error);
        Assert.Empty(mResults);
    }

    /// <summary>
    /// Both values overflow when turned into 32-bit milliseconds: 5,000,000 s is 5,000,000,000 ms,
    /// above the int limit of 2,147,483,647. Such a setting must neither throw nor end the request
    /// early.
    /// </summary>
    [Theory]
    [InlineData(5_000_000)]
    [InlineData(int.MaxValue)]
    public void ATimeOutLongerThanATimerTakesStillSendsAndAnswers(int seconds)
    {
        Core.systemSettings = new SystemSettings { webRequestTimeOut = seconds, webPutTimeOut = seconds };
        using var server = new LoopbackServer(_ => (200, "ok"));
        mHttp.Request(server.url + "get", Keep);
        var r = Await();
        Assert.False(r.isError);
        Assert.Equal("ok", r.text);
        mHttp.Put(server.url + "put", "x");
        var put = mHttp.lastPut!;
        Assert.True(Pump.Until(() => put.isDone), "the PUT never ended");
        Assert.Null(put.error);
    }

    [Fact]
    public void TheServicePublishesItself()
    {
        // Adding the component in the constructor is enough to set Core.http; no further call is
        // made.
        Assert.Same(mHttp, Core.http);
    }
}
