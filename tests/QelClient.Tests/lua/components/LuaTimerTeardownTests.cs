/*
 * Checks that a timer function may destroy its own component while the timer pass is still
 * running.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public class LuaTimerTeardownTests
{
    /// <summary>
    /// One case destroys the whole object and the other just the component; both must end the pass.
    /// </summary>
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

        // The timer repeats, but it is heard once: Final runs inside the destroying call, and
        // nothing fires afterwards although more steps follow.
        Assert.Equal("tick final", s.Calls());
        Assert.False(c.IsAlive());
        Assert.DoesNotContain(s.w.logs, l => l.type == LogType.exception);
    }
}
