using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public class LuaTimerReleaseTests
{
    [Theory]
    [InlineData("self.cs:NewTimer('Tick', 0.2, 0.2)")]
    [InlineData("self.cs:NewTimer('late', function(t) t:Tick() end, 0.2, 0.2)")]
    public void ATimerAskedForInFinalIsRefusedAndNeverFiresOnTheReleasedTable(string add)
    {
        using var s = new ScriptWorld();
        s.Script("comp.t", @"local M = {}
gen = (gen or 0) + 1
function M:SetCSBehaviour(cs) self.cs = cs self.gen = gen end
function M:Tick() note('tick' .. self.gen) end
function M:Final() " + add + @" end
return M");
        var c = s.Make<LuaBehaviour>("comp.t");
        s.Calls();

        c.lua.LoadScript(true);
        s.Step(60);

        Assert.Equal("load:comp.t", s.Calls());
        Assert.Equal(0, c.lua.timerCount);
        Assert.False(c.IsInvoking(LuaExecutor.LuaTimerName));
        Assert.True(s.Logged("Can't create timer while the script table is released:", LogType.error));

        // The new table may still make timers of its own.
        c.NewTimer("Tick", 0.2f, 0.2f);
        s.Step(15);
        Assert.StartsWith("tick2", s.Calls());
    }
}

public class LuaTimerTeardownTests
{
    [Theory]
    [InlineData("CS.GameObject.DestroyImmediate(self.cs.gameObject)")]
    [InlineData("CS.GameObject.DestroyImmediate(self.cs)")]
    public void ATimerWhoseFunctionDestroysItsComponentAtOnceEndsThePassQuietly(string destroy)
    {
        using var s = new ScriptWorld();
        s.Script("comp.d", @"local M = {}
function M:SetCSBehaviour(cs) self.cs = cs end
function M:Tick() note('tick') " + destroy + @" end
function M:Final() note('final') end
return M");
        var c = s.Make<LuaBehaviour>("comp.d");
        c.NewTimer("Tick", 0.1f, 0.1f);
        s.Calls();

        s.Step(20);

        Assert.Equal("tick final", s.Calls());
        Assert.False(c.IsAlive());
        Assert.DoesNotContain(s.w.logs, l => l.type == LogType.exception);
    }
}

public class LuaFinalReentryTests
{
    [Theory]
    [InlineData("self.cs:LoadScriptMenu()")]
    [InlineData("self.cs.lua:LoadScript(false)")]
    public void AReloadAskedForFromFinalRunsFinalOnceAndLeavesOneLiveTable(string reload)
    {
        using var s = new ScriptWorld();
        s.Script("comp.f", @"local M = {}
gen = (gen or 0) + 1
function M:SetCSBehaviour(cs) self.cs = cs self.gen = gen end
function M:Init() note('init' .. self.gen) end
function M:Final() note('final' .. self.gen) if self.gen == 1 then " + reload + @" end end
return M");
        var c = s.Make<LuaBehaviour>("comp.f");
        s.Calls();

        c.lua.LoadScript(true);

        Assert.Equal("final1 load:comp.f init2", s.Calls());
        Assert.True(c.lua.valid);
        s.Step();
        Assert.True(s.Logged("Can't load script while its table is released: comp.f", LogType.error));
        Assert.DoesNotContain(s.w.logs, l => l.type == LogType.exception);
    }

    [Fact]
    public void AComponentDestroyedAtOnceFromFinalDuringAReloadRunsFinalOnceAndLoadsNothingMore()
    {
        using var s = new ScriptWorld();
        s.Script("comp.g", @"local M = {}
gen = (gen or 0) + 1
function M:SetCSBehaviour(cs) self.cs = cs self.gen = gen end
function M:Init() note('init' .. self.gen) end
function M:Final() note('final' .. self.gen) CS.GameObject.DestroyImmediate(self.cs) end
return M");
        var c = s.Make<LuaBehaviour>("comp.g");
        s.Calls();

        c.lua.LoadScript(true);

        Assert.Equal("final1", s.Calls());
        Assert.False(c.IsAlive());
        Assert.False(c.lua.valid);
        s.Step();
        Assert.DoesNotContain(s.w.logs, l => l.type == LogType.exception);
    }
}
