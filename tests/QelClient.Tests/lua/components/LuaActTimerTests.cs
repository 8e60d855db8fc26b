using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public class LuaActTimerTests
{
    const string Ticker = @"local M = {}
function M:Tick() fired = (fired or 0) + 1 note('tick') end
function M:Init() self.me = true end
return M";

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> and gives the real times at which "Tick" ran.</summary>
    static List<double> FireTimes(ScriptWorld s, int frames, float dt = 0.05f)
    {
        var times = new List<double>();
        long seen = s.lua.g!["fired"] is long f ? f : 0;
        for (int i = 0; i < frames; i++)
        {
            Player.Step(dt);
            var n = s.lua.g!["fired"] is long v ? v : 0;
            for (; seen < n; seen++) times.Add(Time.realtimeSinceStartupAsDouble);
        }
        return times;
    }

    [Theory]
    [InlineData(0f, 1f, true, 1f, 1, 1.0)]
    [InlineData(0.5f, 1f, true, 1f, 3, 0.5)]
    [InlineData(0f, 1f, true, 0.5f, 1, 1.0)]
    [InlineData(0f, 1f, false, 0.5f, 1, 2.0)]
    public void TimersFireOnTheirClockAtTheNextPassOfTheirDrive(float firstDelay, float delay, bool realtime, float timeScale,
        int count, double first)
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", Ticker);
        Time.timeScale = timeScale;
        var c = s.Make<LuaBehaviour>("comp.t", b => b.useRealtime = realtime);
        double start = Time.realtimeSinceStartupAsDouble;

        c.NewTimer("Tick", delay, firstDelay);
        var times = FireTimes(s, 60);

        Assert.Equal(count, times.Count);
        // The drive passes every 0.1 s of game time, so a timer is late by at most one pass.
        double pass = 0.1 / timeScale;
        Assert.InRange(times[0] - start, first - 1e-6, first + pass + 0.05 + 1e-6);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], delay - pass - 1e-6, delay + pass + 1e-6);
    }

    [Fact]
    public void TheSameNameTwiceIsOneTimerReArmedWithTheSecondDelays()
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", Ticker);
        var c = s.Make<LuaBehaviour>("comp.t");
        double start = Time.realtimeSinceStartupAsDouble;
        c.NewTimer("Tick", 1f, 0f);
        FireTimes(s, 10);
        c.NewTimer("Tick", 1f, 0f);
        Assert.Equal(1, c.lua.timerCount);

        var times = FireTimes(s, 50);

        Assert.Single(times);
        Assert.InRange(times[0] - start, 1.5 - 1e-6, 1.7);
    }

    [Fact]
    public void TheDriveStopsWithTheLastTimerAndANewTimerStartsItAgain()
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", Ticker);
        var c = s.Make<LuaBehaviour>("comp.t");
        c.NewTimer("Tick", 0.2f, 0f);
        Assert.True(c.IsInvoking(LuaExecutor.LuaTimerName));
        Assert.Single(FireTimes(s, 20));
        Assert.False(c.IsInvoking(LuaExecutor.LuaTimerName));

        c.NewTimer("Tick", 0.2f, 0f);
        Assert.True(c.IsInvoking(LuaExecutor.LuaTimerName));
        Assert.Single(FireTimes(s, 20));
    }

    [Fact]
    public void TimersRunBesideOtherInvocationsOfTheOwnerAndAReloadLeavesThoseAlone()
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", Ticker);
        var c = s.Make<BusyBehaviour>("comp.t");
        c.InvokeRepeating(nameof(BusyBehaviour.Other), 0.1f, 0.1f);

        c.NewTimer("Tick", 0.3f, 0.3f);
        Assert.Equal(3, FireTimes(s, 20).Count);

        c.LoadScriptMenu();
        Assert.Empty(FireTimes(s, 10));
        Assert.True(c.IsInvoking(nameof(BusyBehaviour.Other)));
        Assert.False(c.IsInvoking(LuaExecutor.LuaTimerName));
        Assert.InRange(c.others, 14, 15);
    }

    [Fact]
    public void ADeletedTimerNoLongerFires()
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", Ticker);
        var c = s.Make<LuaBehaviour>("comp.t");
        c.NewTimer("Tick", 0.2f, 0.2f);
        Assert.Equal(2, FireTimes(s, 9).Count);
        c.DelTimer("Tick");
        Assert.Empty(FireTimes(s, 20));
    }

    [Fact]
    public void AScriptFunctionGivenAsATimerRunsWithTheTableUnderItsName()
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", @"local M = {}
function M:SetCSBehaviour(cs) self.cs = cs end
function M:Init() self.cs:NewTimer('beat', function(t) note('beat:' .. tostring(t.cs ~= nil)) end, 0.2, 0.2) end
return M");
        var c = s.Make<LuaBehaviour>("comp.t");
        s.Calls();
        s.Step(9, 0.05f);
        Assert.Equal("beat:true beat:true", s.Calls());
        c.DelTimer("beat");
        s.Step(10, 0.05f);
        Assert.Equal("", s.Calls());
    }

    [Fact]
    public void MissingTimerFunctionsAreLogged()
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", Ticker);
        var c = s.Make<LuaBehaviour>("comp.t");
        c.NewTimer("Nope", 1f, 0f);
        c.NewTimer("x", null, 1f, 0f);
        c.NewTimer("", 1f, 0f);
        Assert.True(s.Logged("Can't find timer fun: Nope comp.t", LogType.error));
        Assert.True(s.Logged("Can't create null fun timer!", LogType.error));
        Assert.Equal(0, c.lua.timerCount);
    }
}
