/*
 * Checks that a table being released cannot leave a timer behind: a request made in Final is
 * refused with an error, while the table loaded next can make timers normally.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public class LuaTimerReleaseTests
{
    /// <summary>
    /// Both forms of NewTimer are tried, by method name and with a function that receives the
    /// table.
    /// </summary>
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
        // The engine invocation that drives script timers must be gone too, not merely the timer
        // entry.
        Assert.False(c.IsInvoking(LuaExecutor.LuaTimerName));
        Assert.True(s.Logged("Can't create timer while the script table is released:", LogType.error));

        // The new table may still make timers of its own.
        c.NewTimer("Tick", 0.2f, 0.2f);
        s.Step(15);
        // The generation in "tick2" proves that the timer calls the new table and not the released
        // one.
        Assert.StartsWith("tick2", s.Calls());
    }
}
