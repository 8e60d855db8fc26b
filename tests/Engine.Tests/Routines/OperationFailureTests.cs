/*
 * Registers a resource maker that throws, loads it asynchronously and lets a global routine wait
 * on the request. Stepping the world then shows that the request completes with a null asset and
 * the waiter still resumes.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

/// <summary>An operation whose step throws is over: whoever waits for it goes on, and it is not tried again.</summary>
public class OperationFailureTests
{
    static IEnumerator WaitFor(AsyncOperation op, List<string> log)
    {
        yield return op;
        log.Add("resumed@" + Time.frameCount);
    }

    [Fact]
    public void LoadWhoseMakerThrowsEndsOnceWithoutAnAsset()
    {
        using var w = new TestWorld();
        int calls = 0;
        Resources.Register("gen/thing", _ =>
        {
            calls++;
            throw new InvalidOperationException("maker failed");
        });
        var req = Resources.LoadAsync("gen/thing");
        var log = new List<string>();
        Player.StartGlobalRoutine(WaitFor(req, log));

        // One frame would not reveal a retry; over four, a second attempt would raise calls and
        // log the message again.
        w.Step(0.1f, 4);

        Assert.True(req.isDone);
        Assert.Null(req.asset);
        Assert.Equal(1, calls);
        Assert.Equal(1, w.log.Count(e => e.msg.Contains("maker failed")));
        Assert.Single(log);
    }
}
