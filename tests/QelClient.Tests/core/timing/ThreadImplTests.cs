/*
 * Tests ThreadImpl, which runs jobs on worker threads and posts each completion to the main
 * thread, where it runs when a frame is stepped. The jobs use real threads, so tests wait for
 * conditions instead of counting frames. StepUntil steps frames while it waits, which lets
 * completions run; SpinUntil waits without stepping, which holds them back. Casting the returned
 * requester to ThreadJobRequester gives access to its error, success and abort state.
 */
using Engine;

namespace QelClient.Tests.core.timing;

public class ThreadImplTests : WorldTest
{
    readonly LogCapture mLog;
    readonly ThreadImpl mThreads;

    public ThreadImplTests()
    {
        mLog = new LogCapture();
        mThreads = new GameObject("tools").AddComponent<ThreadImpl>();
    }

    // Steps the loop until the condition holds; bounded so a broken job fails the test instead of hanging it.
    static void StepUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 5_000_000; i++)
        {
            // Checked before stepping, so a condition that already holds costs no frame; the yield
            // below gives the workers a chance to run.
            if (done()) return;
            Player.Step(0f);
            Thread.Yield();
        }
        Assert.Fail("timed out waiting for " + what);
    }

    /// <summary>
    /// Steps no frames, so a posted completion stays pending and the state before it runs can be
    /// checked. Gives up after 20 seconds.
    /// </summary>
    static void SpinUntil(Func<bool> done, string what)
    {
        if (!SpinWait.SpinUntil(done, TimeSpan.FromSeconds(20))) Assert.Fail("timed out waiting for " + what);
    }

    [Fact]
    public void CompletionIsPostedAndRunsOnTheMainThreadInTheNextFrame()
    {
        int completedFrame = -1;
        bool onMain = false;
        var req = mThreads.Run(ThreadPriority.Normal, r => r.SetProgress(0.3f), () =>
        {
            completedFrame = Time.frameCount;
            onMain = Player.IsMainThread;
        });
        // A job stays in the count until its posted completion has been handled on the main
        // thread, not just until its work ends; the count drops to 0 only after the step below.
        Assert.Equal(1, mThreads.runningCount);
        SpinUntil(() => Player.syncContext.pendingCount > 0, "the completion post");
        Assert.True(req.isDone);
        // The job itself reported only 0.3; ending sets the progress to 1.
        Assert.Equal(1f, req.progress);
        Assert.Equal(-1, completedFrame);
        Player.Step(0.1f);
        Assert.Equal((1, true), (completedFrame, onMain));
        Assert.Equal(0, mThreads.runningCount);
        Assert.True(((ThreadJobRequester)req).succeeded);
    }

    [Fact]
    public void ProgressIsVisibleFromTheMainThreadWhileTheJobRuns()
    {
        // Holds the job in the middle of its work, so the main thread can read a progress value
        // that will not move.
        using var gate = new ManualResetEventSlim(false);
        bool completed = false;
        var req = mThreads.Run(ThreadPriority.BelowNormal, r =>
        {
            // The pushed rate scales the progress that follows: 0.5 of a 0.5 share is 0.25.
            r.PushRate(0.5f, "half");
            r.SetProgress(0.5f);
            gate.Wait();
        }, () => completed = true);
        StepUntil(() => req.progress == 0.25f, "progress 0.25");
        Assert.False(req.isDone);
        // MoveNext is true while the job runs and false once it is done, so a requester can be
        // waited on like an enumerator.
        Assert.True(req.MoveNext());
        gate.Set();
        StepUntil(() => completed, "the completion");
        Assert.False(req.MoveNext());
    }

    [Fact]
    public void AJobThatThrowsEndsWithItsErrorReadableAndLogged()
    {
        // Declared ahead because the completion reads it. That is sound because the completion
        // runs only in a later step on this thread, after the assignment.
        IThreadRequester? req = null;
        Exception? seen = null;
        bool completed = false;
        req = mThreads.Run(ThreadPriority.Normal, _ => throw new InvalidDataException("broken archive"), () =>
        {
            completed = true;
            seen = ((ThreadJobRequester)req!).error;
        });
        StepUntil(() => completed, "the completion");
        Assert.True(req.isDone);
        // Failed jobs also end at full progress, so only succeeded and error tell the outcomes
        // apart.
        Assert.Equal(1f, req.progress);
        Assert.IsType<InvalidDataException>(seen);
        Assert.False(((ThreadJobRequester)req).succeeded);
        Assert.True(mLog.HasPart(LogType.exception, "broken archive"));
    }

    [Fact]
    public void RunWithoutCompletionStillLeavesTheList()
    {
        // Even with no completion, frames must be stepped before the finished job leaves the list.
        var req = mThreads.Run(ThreadPriority.Normal, _ => { });
        StepUntil(() => mThreads.runningCount == 0, "the list to empty");
        Assert.True(req.isDone);
    }

    [Fact]
    public void AThrowingCompletionIsLogged()
    {
        mThreads.Run(ThreadPriority.Normal, _ => { }, () => throw new InvalidOperationException("bad completion"));
        // The job leaves the list although its completion throws, so the empty list can serve as
        // the signal to wait for.
        StepUntil(() => mThreads.runningCount == 0, "the completion");
        Assert.True(mLog.HasPart(LogType.exception, "bad completion"));
    }

    [Fact]
    public void DestroyingTheServiceStopsItsJobs()
    {
        using var never = new ManualResetEventSlim(false);
        int completions = 0;
        // The three jobs cover different ways of being busy when the stop comes. This one waits on
        // its own cancellation handle and returns normally once that is signalled.
        var waiting = (ThreadJobRequester)mThreads.Run(ThreadPriority.Normal, r =>
            ((ThreadJobRequester)r).cancellation.WaitHandle.WaitOne(), () => completions++);
        // The event is never set, so this job can end only if its wait is broken from outside.
        var blocked = (ThreadJobRequester)mThreads.Run(ThreadPriority.Normal, _ => never.Wait(), () => completions++);
        var busy = (ThreadJobRequester)mThreads.Run(ThreadPriority.Normal, r =>
        {
            // This job never blocks, so it has to notice the stop inside its loop.
            var job = (ThreadJobRequester)r;
            while (!job.abortRequested) r.AddDelta(0f);
        }, () => completions++);
        StepUntil(() => waiting.progress == 0f && !waiting.isDone && !blocked.isDone && !busy.isDone, "the jobs to run");

        EngineObject.DestroyImmediate(mThreads.gameObject);
        // Completions are still delivered after the service object is gone, one for each job.
        StepUntil(() => completions == 3, "the completions");
        foreach (var r in new[] { waiting, blocked, busy })
        {
            Assert.True(r.isDone);
            Assert.True(r.aborted);
            // A stopped job is marked by aborted, not by an error, and nothing is logged for it.
            Assert.Null(r.error);
        }
        Assert.Equal(0, mLog.Count(LogType.exception));
    }
}
