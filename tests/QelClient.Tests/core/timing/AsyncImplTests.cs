/*
 * Pins down when and in what order AsyncImpl runs queued actions: Next in the update pass, Late in
 * the late pass, Hang and HangScene after a delay in real or game time. Each test queues actions
 * first, then drives frames with Player.Step or Player.Run. The actions record themselves in mRan
 * or in a counter, which is then compared with the expected order or count. The first step is
 * frame 1.
 */
using Engine;

namespace QelClient.Tests.core.timing;

public class AsyncImplTests : WorldFixtureBase
{
    readonly AsyncImpl mAsync;
    readonly List<string> mRan = new();

    public AsyncImplTests()
    {
        mAsync = new GameObject("func").AddComponent<AsyncImpl>();
    }

    /// <summary>
    /// These are methods, not lambdas, because queueing the same method twice gives equal
    /// delegates, and Next merges equal ones.
    /// </summary>
    void F() => mRan.Add("f");
    void G() => mRan.Add("g");

    [Fact]
    public void NextRunsOnceAtTheLastQueueingPlace()
    {
        mAsync.Next(F);
        mAsync.Next(G);
        // Queueing F again moves it behind G, so the order becomes g,f; the null after it is
        // ignored.
        mAsync.Next(F);
        mAsync.Next(null!);
        Player.Step(0.1f);
        Assert.Equal("g,f", string.Join(",", mRan));
        Player.Step(0.1f);
        Assert.Equal(2, mRan.Count);
    }

    [Fact]
    public void NextRunsInTheUpdatePassAndLateInTheLatePassOfTheSameFrame()
    {
        // Late is queued first yet runs second: the pass decides the order, not the time of
        // queueing.
        mAsync.Late(() => mRan.Add("late:" + Player.phase + "@" + Time.frameCount));
        mAsync.Next(() => mRan.Add("next:" + Player.phase + "@" + Time.frameCount));
        Player.Step(0.1f);
        Assert.Equal(new[] { "next:update@1", "late:lateUpdate@1" }, mRan);
    }

    [Fact]
    public void LateFromANextActionRunsInTheSameFrameAndNextFromALateActionInTheNext()
    {
        // The update pass comes before the late pass, so a Late queued from Next still makes frame
        // 1, while a Next queued from Late has missed that frame's update and waits for frame 2.
        mAsync.Next(() => mAsync.Late(() => mRan.Add("late@" + Time.frameCount)));
        mAsync.Late(() => mAsync.Next(() => mRan.Add("next@" + Time.frameCount)));
        Player.Step(0.1f);
        Player.Step(0.1f);
        Assert.Equal(new[] { "late@1", "next@2" }, mRan);
    }

    [Fact]
    public void AnActionQueuedIntoTheRunningListIsDropped()
    {
        int n = 0;
        Action? f = null;
        // The action queues itself while its own list is being run, and that entry is lost; four
        // frames later n is still 1. The Late list behaves the same way.
        f = () => { n++; mAsync.Next(f!); };
        mAsync.Next(f);
        int m = 0;
        Action? g = null;
        g = () => { m++; mAsync.Late(g!); };
        mAsync.Late(g);
        Player.Run(4, 0.1f);
        Assert.Equal((1, 1), (n, m));
    }

    [Fact]
    public void DueHangEntriesRunNewestFirst()
    {
        mAsync.Hang(1f, () => mRan.Add("a"));
        mAsync.Hang(1f, () => mRan.Add("b"));
        mAsync.Hang(1f, () => mRan.Add("c"));
        // Three steps make 0.75 s, short of the delay; the fourth reaches 1 s exactly, which is
        // enough to be due.
        Player.Run(3, 0.25f);
        Assert.Empty(mRan);
        Player.Step(0.25f);
        Assert.Equal("c,b,a", string.Join(",", mRan));
    }

    [Fact]
    public void HangOfZeroRunsInTheNextPassAndEqualHangsAreNotMerged()
    {
        mAsync.Hang(0f, F);
        mAsync.Hang(0f, F);
        // No time passes in this step, yet a zero delay is already due. Unlike Next, Hang keeps
        // both entries for the same delegate.
        Player.Step(0f);
        Assert.Equal(2, mRan.Count);
    }

    [Fact]
    public void HangSceneStandsStillAtTimeScaleZeroWhileHangRuns()
    {
        mAsync.HangScene(1f, () => mRan.Add("scene"));
        mAsync.Hang(1f, () => mRan.Add("real"));
        Time.timeScale = 0f;
        // Eight steps are 2 s of real time but no game time. The four steps after the scale
        // returns to 1 give HangScene its full second.
        Player.Run(8, 0.25f);
        Assert.Equal(new[] { "real" }, mRan);
        Time.timeScale = 1f;
        Player.Run(4, 0.25f);
        Assert.Equal(new[] { "real", "scene" }, mRan);
    }

    [Fact]
    public void SelfRequeueingHangRunsAtMostOncePerPass()
    {
        var frames = new List<int>();
        Action? f = null;
        // Each run starts a new 0.5 s delay, two frames of 0.25 s, hence the even frames.
        f = () => { frames.Add(Time.frameCount); mAsync.Hang(0.5f, f!); };
        mAsync.Hang(0.5f, f);
        Player.Run(8, 0.25f);
        Assert.Equal("2,4,6,8", string.Join(",", frames));

        // Drops the entry that f left waiting after its last run.
        mAsync.Clear();
        int n = 0;
        Action? z = null;
        // The requeued entry is due at once but waits for the next pass, so three passes give
        // three runs and no endless loop.
        z = () => { n++; mAsync.Hang(0f, z!); };
        mAsync.Hang(0f, z);
        Player.Run(3, 0.25f);
        Assert.Equal(3, n);
    }

    [Fact]
    public void ClearInsideANextActionDropsTheRestOfThePassAndEveryQueue()
    {
        // Clear also cuts short the list being run, so "second" is dropped along with the Late and
        // Hang entries.
        mAsync.Next(() => { mRan.Add("first"); mAsync.Clear(); });
        mAsync.Next(() => mRan.Add("second"));
        mAsync.Late(() => mRan.Add("late"));
        mAsync.Hang(0f, () => mRan.Add("hang"));
        Player.Run(3, 0.25f);
        Assert.Equal(new[] { "first" }, mRan);
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheNextOneRuns()
    {
        mAsync.Next(() => throw new InvalidOperationException("bad next"));
        mAsync.Next(G);
        mAsync.Hang(0f, () => throw new InvalidOperationException("bad hang"));
        mAsync.Hang(0f, F);
        Player.Step(0.1f);
        // Next actions run before due Hang entries in a pass, so g comes ahead of f.
        Assert.Equal("g,f", string.Join(",", mRan));
        Assert.True(log.HasPart(LogType.exception, "bad next"));
        Assert.True(log.HasPart(LogType.exception, "bad hang"));
    }
}
