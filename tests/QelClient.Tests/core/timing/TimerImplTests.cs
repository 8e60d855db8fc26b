/*
 * Tests TimerImpl, which fires one-shot and repeating timers on real or game time and converts
 * between server times and dates. MakeTimer builds a service; a test adds timers, drives frames
 * with Player.Step or Player.Run, or jumps real time with clock.Advance, and then checks counts or
 * firing frames. The server time tests mostly call SyncTime first, since now and the conversions
 * build on the last sync. The wall clock is static and shared, so the constructor sets it for each
 * test and the test that replaces it puts it back.
 */
using Engine;
using QelClient.Timer;

namespace QelClient.Tests.core.timing;

public class TimerImplTests : WorldFixtureBase
{
    public TimerImplTests()
    {
        TimerImpl.wallClock = SystemWallClock.instance;
    }

    /// <summary>
    /// A null mode leaves SetMode uncalled, so a test can see how a service behaves without it.
    /// Each call makes a separate object, so one test can compare several services.
    /// </summary>
    static TimerImpl MakeTimer(TimeUnit unit, TimeMode? mode)
    {
        var t = new GameObject("func").AddComponent<TimerImpl>();
        t.SetUnit(unit);
        if (mode.HasValue) t.SetMode(mode.Value);
        return t;
    }

    // Frames of 0.25 s (exact in binary); a stall of real time lands before frame 2.
    [Theory]
    [InlineData(0f, 1f, 0.0, "4")]
    [InlineData(0.0005f, 1f, 0.0, "4")]
    [InlineData(0.001f, 1f, 0.0, "1,5,9")]
    [InlineData(0f, 0.5f, 0.0, "2")]
    [InlineData(0.001f, 0.5f, 0.0, "1,3,5,7,9,11")]
    [InlineData(0.5f, 1f, 0.0, "2,6,10")]
    [InlineData(0f, 1f, 3.5, "2")]
    [InlineData(0.0005f, 1f, 3.5, "2")]
    [InlineData(0.001f, 1f, 3.5, "1,2,3,4,5,7,11")]
    public void FiringFramesFollowFirstDelayDelayAndStall(float firstDelay, float delay, double stall, string expected)
    {
        // The first delay decides the kind of timer. At 0 or 0.0005 it is a one-shot that fires
        // after delay: 1 s is frame 4. From 0.001 up it repeats, first after firstDelay and then
        // every delay: 0.5 and 1 are due at 0.5, 1.5 and 2.5 s, which are frames 2, 6 and 10.
        var timer = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        var fired = new List<int>();
        timer.NewTimer("t", () => fired.Add(Time.frameCount), delay, firstDelay);
        for (int i = 1; i <= 12; i++)
        {
            // With a stall of 3.5, frame 2 comes at 4 s. A repeating timer due at 0.001, 1.001,
            // 2.001 s and so on makes up its missed firings one per pass, in frames 2 to 5. The
            // one due at 5.001 s misses frame 6 at 5 s and fires in frame 7, the next in frame 11.
            // Due times thus follow the schedule, not the moment of firing.
            if (i == 2) clock.Advance(stall);
            Player.Step(0.25f);
        }
        Assert.Equal(expected, string.Join(",", fired));
    }

    [Fact]
    public void ZeroDelayRepeatingTimerFiresEveryPass()
    {
        var timer = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        int n = 0;
        // With no delay the timer is due again at once, yet it fires only once a pass: five steps,
        // five firings.
        timer.NewTimer("t", () => n++, 0f, 0.001f);
        Player.Run(5, 0.01f);
        Assert.Equal(5, n);
    }

    [Fact]
    public void NewTimerTwiceBeforeAPassKeepsOneTimerWithTheSecondValues()
    {
        var timer = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        int n = 0;
        void F() => n++;
        var a = timer.NewTimer("a", F, 5f, 0f);
        var b = timer.NewTimer("b", F, 0.5f, 0f);
        // Timers are matched by action, not by name. Both uses of F give equal delegates, so the
        // second call updates the first timer. It fires within the 0.5 s run below, which the
        // earlier delay of 5 would not allow.
        Assert.Same(a, b);
        Assert.Equal(1, timer.timerCount);
        Player.Run(2, 0.25f);
        Assert.Equal(1, n);
    }

    [Fact]
    public void DelTimerInsideItsOwnActionStopsItAndDisposesItTwoPassesLater()
    {
        // The debug list has to exist before the timer is made, or the timer gets no record in it.
        new GameObject("debug").AddComponent<TimerDebuger>();
        var timer = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        int n = 0;
        Action? self = null;
        self = () => { n++; timer.DelTimer(self!); };
        var handle = timer.NewTimer("self", self, 0f, 0.001f);
        Assert.Single(TimerDebuger.inst!.items);

        // This pass fires the timer, which marks itself completed. It is still listed after the
        // second pass and is removed, with its debug record, in the third.
        Player.Step(0.25f);
        Assert.True(handle.completed);
        Player.Step(0.25f);
        Assert.Equal(1, timer.timerCount);
        Player.Step(0.25f);
        Assert.Equal(0, timer.timerCount);
        Assert.Empty(TimerDebuger.inst!.items);
        Player.Run(3, 0.25f);
        Assert.Equal(1, n);
    }

    [Fact]
    public void CompletedFalseRevivesAListedTimer()
    {
        var timer = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        int n = 0;
        var h = timer.NewTimer("once", () => n++, 0.25f, 0f);
        Player.Step(0.25f);
        Assert.True(h.completed);
        // The finished timer has not left the list yet, so clearing the flag is enough to bring it
        // back.
        h.completed = false;
        // Its firing time is past, so it fires in the next check.
        Player.Step(0.25f);
        Assert.Equal(2, n);
    }

    [Fact]
    public void ClearTimerDisposesNewTimersAndStopsRunningOnes()
    {
        var timer = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        int running = 0, fresh = 0;
        timer.NewTimer("r", () => running++, 0f, 0.001f);
        Player.Step(0.25f);
        // No pass has seen this timer yet, so ClearTimer drops it at once. The running one is only
        // stopped and leaves the list in a later pass, which is why the count is 1 first and 0 at
        // the end.
        timer.NewTimer("n", () => fresh++, 0f, 0.001f);
        timer.ClearTimer();
        Assert.Equal(1, timer.timerCount);
        Player.Run(3, 0.25f);
        Assert.Equal(1, running);
        Assert.Equal(0, fresh);
        Assert.Equal(0, timer.timerCount);
    }

    [Fact]
    public void ActionExceptionIsLoggedAndTheOtherTimersStillFire()
    {
        var timer = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        int n = 0;
        timer.NewTimer("bad", () => throw new InvalidOperationException("boom"), 0f, 0.001f);
        timer.NewTimer("good", () => n++, 0f, 0.001f);
        // The throwing timer stays in service: it throws in both passes, giving two log entries,
        // and the good one still fires after it each time.
        Player.Run(2, 0.25f);
        Assert.Equal(2, n);
        Assert.Equal(2, log.Count(LogType.exception));
        Assert.True(log.HasPart(LogType.exception, "boom"));
    }

    [Fact]
    public void GameTimeTimerStandsStillAtTimeScaleZeroWhileRealTimeTimerFires()
    {
        var scene = MakeTimer(TimeUnit.msec, TimeMode.time);
        var sys = MakeTimer(TimeUnit.sec, TimeMode.realTime);
        int sceneFired = 0, sysFired = 0;
        // Delays are in seconds whatever the unit of the service: this millisecond one also waits
        // half a second.
        scene.NewTimer("s", () => sceneFired++, 0.5f, 0f);
        sys.NewTimer("r", () => sysFired++, 0.5f, 0f);
        Time.timeScale = 0f;
        // One second of real time passes and no game time. The real-time timer is a one-shot, so
        // it fires once; the game-time one needs the two steps at scale 1 below.
        Player.Run(4, 0.25f);
        Assert.Equal((0, 1), (sceneFired, sysFired));
        Time.timeScale = 1f;
        Player.Run(2, 0.25f);
        Assert.Equal(1, sceneFired);
    }

    [Fact]
    public void ModeNeverSetReportsGameTimeButRunsTimersOnRealTime()
    {
        var timer = MakeTimer(TimeUnit.sec, null);
        Assert.Equal(TimeMode.time, timer.mode);
        int n = 0;
        timer.NewTimer("t", () => n++, 0.5f, 0f);
        // At scale 0 only real time moves, so a firing after two steps of 0.25 s shows which clock
        // the timer runs on.
        Time.timeScale = 0f;
        Player.Run(2, 0.25f);
        Assert.Equal(1, n);
    }

    [Fact]
    public void SetModeLeavesExistingTimersOnTheirClockUntilSetAgain()
    {
        var timer = MakeTimer(TimeUnit.msec, TimeMode.time);
        int n = 0;
        void F() => n++;
        timer.NewTimer("t", F, 0.5f, 0f);
        // The listed timer keeps the clock it was given when set, so it stands still below even
        // though the service has changed mode.
        timer.SetMode(TimeMode.realTime);
        Time.timeScale = 0f;
        Player.Run(4, 0.25f);
        Assert.Equal(0, n);
        // Setting the same action again moves the timer to the new mode and starts its 0.5 s
        // afresh, so two steps are enough.
        timer.NewTimer("t", F, 0.5f, 0f);
        Player.Run(2, 0.25f);
        Assert.Equal(1, n);
    }

    [Theory]
    [InlineData(TimeUnit.sec, 2L)]
    [InlineData(TimeUnit.msec, 2500L)]
    public void NowRightAfterSyncTimeIsInTheUnitTruncated(TimeUnit unit, long expected)
    {
        var timer = MakeTimer(unit, null);
        // This time before the sync must not show in now, which counts on from the synced value.
        Player.Run(3, 0.25f);
        // The sync value is in milliseconds: 2500 reads as 2 in seconds, cut off and not rounded,
        // and as 2500 in milliseconds. After a further 0.25 s the latter is 2750, while the
        // seconds still read 2.
        timer.SyncTime(2500, 0);
        Assert.Equal(expected, timer.now);
        Assert.True(log.HasPart(LogType.log, "SyncTime:\n2500\n" + expected));
        Player.Step(0.25f);
        Assert.Equal(unit == TimeUnit.sec ? 2L : 2750L, timer.now);
    }

    [Fact]
    public void NowBeforeAnySyncIsTimeSinceStartUp()
    {
        var sec = MakeTimer(TimeUnit.sec, null);
        var msec = MakeTimer(TimeUnit.msec, null);
        // Ten steps make 2.5 s, read as 2 whole seconds or 2500 ms.
        Player.Run(10, 0.25f);
        Assert.Equal((2L, 2500L), (sec.now, msec.now));
    }

    [Fact]
    public void MillisecondClockKeepsItsStepAfterTwoDays()
    {
        var msec = MakeTimer(TimeUnit.msec, null);
        // Two days are 172,800,000 ms, and the extra 1.5 ms is cut to 1. A float of this size
        // moves in steps of about 16 ms, so the result holds only if the time is kept in double.
        clock.Advance(172800.0015);
        Assert.Equal(172800001L, msec.now);
        Assert.Equal(172800001L, TimerImpl.LocalNow());
    }

    [Fact]
    public void HourOffsetIsKeptWhenTheNextSyncGivesZero()
    {
        var timer = MakeTimer(TimeUnit.sec, null);
        timer.SyncTime(1000000, 8);
        // A zero offset means no change, so the 8 hours from the first sync still apply to both
        // conversions.
        timer.SyncTime(2000000, 0);
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), timer.SvrTimeToTime(0));
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 10), timer.SvrTimeToLclTime(10));
    }

    [Fact]
    public void ServerTimesBeyondTheCalendarGiveItsEnds()
    {
        var timer = MakeTimer(TimeUnit.sec, null);
        // Values too large or too small for a DateTime are held at its ends and do not throw.
        Assert.Equal(DateTime.MaxValue, timer.SvrTimeToTime(long.MaxValue));
        Assert.Equal(DateTime.MinValue, timer.SvrTimeToTime(long.MinValue));
    }

    [Fact]
    public void ValidityAndRemainOfServerTimes()
    {
        var timer = MakeTimer(TimeUnit.sec, null);
        timer.SyncTime(100000, 0);
        long now = timer.now;
        // A server time counts as valid once it has been reached: now itself passes, one second
        // later does not. The remainder is the given time minus now.
        Assert.True(timer.SvrTimeIsValid(now));
        Assert.False(timer.SvrTimeIsValid(now + 1));
        Assert.Equal(5, timer.SvrTimeToRemain(now + 5));
    }

    [Theory]
    [InlineData(TimeUnit.sec, 1700000000L)]
    [InlineData(TimeUnit.msec, 1700000000123L)]
    public void LocalDateOfTheLastSyncGivesThatServerTime(TimeUnit unit, long expected)
    {
        var wall = new ManualWallClock { now = new DateTime(2023, 11, 14, 22, 13, 20) };
        // Put in place before the sync, which pairs the wall clock's date with the server time.
        // This clock stands still, so wall.now is exactly the date of the sync.
        TimerImpl.wallClock = wall;
        try
        {
            var timer = MakeTimer(unit, null);
            timer.SyncTime(1700000000123L, 0);
            // A date converts to the synced server time plus its distance from the date of the
            // sync. At no distance this is the synced value, whose last 123 ms show only in the
            // millisecond unit.
            Assert.Equal(expected, timer.LclTimeToSvrTime(wall.now));
            // Ten seconds later on the wall clock is ten seconds later on the server.
            Assert.Equal(unit == TimeUnit.sec ? 10L : 10000L, timer.LclTimeToSvrTime(wall.now.AddSeconds(10)) - expected);
            Assert.True(timer.LclTimeIsValid(wall.now));
            Assert.False(timer.LclTimeIsValid(wall.now.AddHours(1)));
        }
        finally { TimerImpl.wallClock = SystemWallClock.instance; }
    }

    [Fact]
    public void DestroyingTheServiceDisposesItsTimers()
    {
        new GameObject("debug").AddComponent<TimerDebuger>();
        var timer = MakeTimer(TimeUnit.sec, null);
        timer.NewTimer("a", () => { }, 1f, 0f);
        timer.NewTimer("b", () => { }, 1f, 0.5f);
        Player.Step(0.1f);
        Assert.Equal(2, TimerDebuger.inst!.items.Count);
        // Records are kept in the order the timers were made.
        Assert.Equal("b", TimerDebuger.inst.items[1].name);
        // The records are gone at once, with no further pass needed.
        EngineObject.DestroyImmediate(timer.gameObject);
        Assert.Empty(TimerDebuger.inst.items);
    }

    [Fact]
    public void WithoutADebugListTimersHaveNoRecord()
    {
        var timer = MakeTimer(TimeUnit.sec, null);
        // The cast reaches the debug record. No TimerDebuger was made here, so it is null, and the
        // timer has to work without one.
        var t = (CustTimer)timer.NewTimer("a", () => { }, 1f, 0f);
        Assert.Null(t.debugerItem);
    }
}
