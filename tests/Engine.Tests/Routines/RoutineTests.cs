/*
 * Checks routine timing and ownership, named invokes, messages sent by name, and work handed over
 * from other threads. Most routine tests start an enumerator that logs a tag with the frame
 * number, step a TestWorld by fixed amounts and compare the log. The first part of a routine runs
 * inside StartCoroutine, before any step, so logs begin at frame 0 and entry counts are one higher
 * than the steps taken.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    sealed class Host : Behaviour
    {
        public int pings;
        public void Ping() => pings++;
    }

    static Host MakeHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Logs one entry per pass and a closing one after the last wait, so the default of two passes
    /// gives three entries: n0, n1, nend.
    /// </summary>
    static IEnumerator Record(List<string> log, string tag, object? wait, int times = 2)
    {
        for (int i = 0; i < times; i++)
        {
            log.Add(tag + i + "@" + Time.frameCount);
            yield return wait;
        }
        log.Add(tag + "end@" + Time.frameCount);
    }

    [Fact]
    public void NullYieldResumesOncePerFrameAndFirstStepRunsAtOnce()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        var log = new List<string>();
        h.StartCoroutine(Record(log, "n", null));
        Assert.Equal(new[] { "n0@0" }, log);
        w.Step();
        w.Step();
        Assert.Equal(new[] { "n0@0", "n1@1", "nend@2" }, log);
    }

    /// <summary>
    /// After two frames 0.2 seconds have passed, short of 0.25; the third makes 0.3. At scale 2 two
    /// frames already count as 0.4, and at scale 0 game time stands still however many frames run.
    /// </summary>
    [Theory]
    // time scale, frame dt, seconds to wait, frames stepped, expected to have resumed
    [InlineData(1f, 0.1f, 0.25f, 2, false)]
    [InlineData(1f, 0.1f, 0.25f, 3, true)]
    [InlineData(2f, 0.1f, 0.25f, 2, true)]
    [InlineData(0f, 0.1f, 0.25f, 50, false)]
    public void ScaledSecondsFollowTheTimeScale(float scale, float dt, float seconds, int frames, bool resumed)
    {
        using var w = new TestWorld();
        Time.timeScale = scale;
        var h = MakeHost();
        bool done = false;
        h.StartCoroutine(WaitThen(new WaitForSeconds(seconds), () => done = true));
        w.Step(dt, frames);
        Assert.Equal(resumed, done);
    }

    [Fact]
    public void RealSecondsIgnoreTheTimeScale()
    {
        using var w = new TestWorld();
        Time.timeScale = 0;
        var h = MakeHost();
        bool done = false;
        h.StartCoroutine(WaitThen(new WaitForSecondsRealtime(0.3f), () => done = true));
        w.Step(0.1f, 2);
        Assert.False(done);
        // The two frames gave 0.2 real seconds; 0.15 more makes 0.35, past the 0.3 asked for. The
        // next step adds no time and only lets the routine notice.
        w.clock.Advance(0.15); // a stall of real time between frames
        w.Step(0.0f);
        Assert.True(done);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdateInTheSameFrame()
    {
        using var w = new TestWorld();
        var order = new List<string>();
        var probe = new GameObject("p").AddComponent<LateProbe>();
        probe.order = order;
        w.Step();
        // Drops the entries of the warm-up frame so that only the frame under test is compared.
        order.Clear();
        probe.StartCoroutine(EndOfFrame(order));
        w.Step();
        Assert.Equal(new[] { "late", "eof" }, order);
    }

    [Fact]
    public void NestedEnumeratorRunsToTheEndBeforeTheParentGoesOn()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        var log = new List<string>();
        h.StartCoroutine(Parent(log));
        Assert.Equal(new[] { "p0", "c0@0" }, log);
        w.Step(0.01f, 3);
        // The child's end and the parent's next line share frame 2, so returning from a nested
        // enumerator costs no extra frame.
        Assert.Equal(new[] { "p0", "c0@0", "c1@1", "cend@2", "p1@2" }, log);
    }

    [Fact]
    public void WaitingForAnotherRoutine()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        var log = new List<string>();
        // Three passes log i0, i1 and i2 in frames 0 to 2 and iend in frame 3, which puts iend at
        // index 3 and the waiter's entry right behind it.
        var inner = h.StartCoroutine(Record(log, "i", null, 3))!;
        h.StartCoroutine(WaitThen(inner, () => log.Add("after@" + Time.frameCount)));
        w.Step(0.01f, 5);
        Assert.Equal("iend@3", log[3]);
        // The waiter wakes in the frame the awaited routine ends.
        Assert.Equal("after@3", log[4]);
    }

    [Fact]
    public void StopOneStopAllAndDeathWithTheOwner()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        var a = new List<string>();
        var b = new List<string>();
        var ca = h.StartCoroutine(Record(a, "a", null, 10));
        h.StartCoroutine(Record(b, "b", null, 10));
        w.Step();
        h.StopCoroutine(ca);
        w.Step();
        // Each list got one entry at the start and one in the first step. Only b was still running
        // in the second step, so it alone reaches three.
        Assert.Equal(2, a.Count);
        Assert.Equal(3, b.Count);
        h.StopAllCoroutines();
        w.Step();
        Assert.Equal(3, b.Count);

        var c = new List<string>();
        h.StartCoroutine(Record(c, "c", null, 10));
        h.gameObject.SetActive(false);
        w.Step(0.01f, 3);
        // Only the entry written at the start is there: deactivating the object ended the routine
        // before its first frame.
        Assert.Single(c);
        h.gameObject.SetActive(true);
        Assert.Null(h.StartCoroutine(null));
        var d = new List<string>();
        h.StartCoroutine(Record(d, "d", null, 10));
        EngineObject.Destroy(h.gameObject);
        w.Step(0.01f, 3);
        // Destroy takes effect at the end of the frame, so the routine still gets one more step:
        // d0 at the start, d1 in that frame, then nothing.
        Assert.Equal(2, d.Count);
    }

    [Fact]
    public void RoutineRefusedOnInactiveObject()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        h.gameObject.SetActive(false);
        // A refusal gives null, not an exception, so callers have to allow for a null Coroutine.
        Assert.Null(h.StartCoroutine(Record(new List<string>(), "x", null)));
        Assert.True(w.Logged("inactive", LogType.error));
    }

    [Fact]
    public void RoutineExceptionIsLoggedAndEndsOnlyThatRoutine()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        var log = new List<string>();
        h.StartCoroutine(Throwing());
        h.StartCoroutine(Record(log, "ok", null));
        w.Step(0.01f, 3);
        // ok0, ok1 and okend: the second routine ran to its end although the one started before it
        // threw.
        Assert.Equal(3, log.Count);
        Assert.True(w.Logged("routine failed", LogType.exception));
    }

    [Fact]
    public void InvokeRepeatingRunsOnGameTimeUntilCancelled()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        h.InvokeRepeating(nameof(Host.Ping), 0.15f, 0.1f);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        w.Step(0.1f);
        // The clock is at 0.1, before the first firing time of 0.15.
        Assert.Equal(0, h.pings);
        w.Step(0.1f, 3);  // t = 0.2, 0.3, 0.4: fires at 0.15, 0.25, 0.35
        Assert.Equal(3, h.pings);
        h.CancelInvoke(nameof(Host.Ping));
        Assert.False(h.IsInvoking());
        w.Step(0.1f, 3);
        Assert.Equal(3, h.pings);
    }

    [Fact]
    public void InvokeOnceAndBadNames()
    {
        using var w = new TestWorld();
        var h = MakeHost();
        h.Invoke(nameof(Host.Ping), 0);
        h.Invoke("NoSuchMethod", 0);
        h.InvokeRepeating(nameof(Host.Ping), 0, 0);
        w.Step(0.1f, 3);
        // Only the first call counts: the unknown name and the zero rate are both refused with an
        // error.
        Assert.Equal(1, h.pings);
        Assert.True(w.Logged("NoSuchMethod", LogType.error));
        Assert.True(w.Logged("rate", LogType.error));
    }

    [Fact]
    public void SendMessageWithAndWithoutReceiver()
    {
        using var w = new TestWorld();
        var go = new GameObject("m");
        var r = go.AddComponent<MessageTaker>();
        go.SendMessage("Take", 5);
        go.SendMessage("Nobody");
        // A message without a receiver is silent by default; the error appears only once
        // requireReceiver is set.
        Assert.Empty(w.logs);
        go.SendMessage("Nobody", null, requireReceiver: true);
        go.SendMessage("Poke");
        Assert.Equal(5, r.taken);
        Assert.Equal(1, r.pokes);
        Assert.True(w.Logged("Nobody", LogType.error));
    }

    [Fact]
    public void WorkerThreadPostRunsOnTheMainThreadInTheNextStep()
    {
        using var w = new TestWorld();
        int ranOn = -1;
        var t = new Thread(() => Player.syncContext.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        t.Start();
        // Joining ensures the post is queued before the checks below, and the time limit keeps a
        // stuck worker from hanging the run.
        Assert.True(t.Join(TimeSpan.FromSeconds(10)));
        // Managed thread ids are positive, so -1 can only mean that the callback has not run yet.
        Assert.Equal(-1, ranOn);
        w.Step();
        Assert.Equal(Player.mainThreadId, ranOn);
    }

    [Fact]
    public void LogFromAWorkerReachesHooksOnTheMainThread()
    {
        using var w = new TestWorld();
        int hookThread = -1;
        Log.messageReceived += (m, _, _) => { if (m == "from worker") hookThread = Environment.CurrentManagedThreadId; };
        var t = new Thread(() => Log.Warning("from worker"));
        t.Start();
        Assert.True(t.Join(TimeSpan.FromSeconds(10)));
        // The worker has finished, yet the hook has not been called: the message is held until the
        // main thread steps.
        Assert.Equal(-1, hookThread);
        w.Step();
        Assert.Equal(Player.mainThreadId, hookThread);
    }

    static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    static IEnumerator EndOfFrame(List<string> order)
    {
        yield return WaitForEndOfFrame.instance;
        order.Add("eof");
    }

    static IEnumerator Parent(List<string> log)
    {
        log.Add("p0");
        yield return Record(log, "c", null);
        log.Add("p1@" + Time.frameCount);
    }

    /// <summary>
    /// Yields once so that the exception comes up during a step and not inside the StartCoroutine
    /// call.
    /// </summary>
    static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    sealed class LateProbe : Behaviour
    {
        public List<string> order = new();
        protected internal override void LateUpdate() => order.Add("late");
    }

    /// <summary>
    /// Take and Poke are private, so the test also shows that SendMessage finds non-public methods.
    /// </summary>
    sealed class MessageTaker : Behaviour
    {
        public int taken, pokes;
        void Take(int n) => taken += n;
        void Poke() => pokes++;
    }
}
