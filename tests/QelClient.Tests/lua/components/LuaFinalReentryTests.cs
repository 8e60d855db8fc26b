/*
 * Covers scripts whose Final hook acts on the component that is being reloaded, either by asking
 * for another load or by destroying it. In both cases Final must run once for the table being
 * released, and no exception may be logged.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public class LuaFinalReentryTests
{
    [Theory]
    [InlineData("self.cs:LoadScriptMenu()")]
    [InlineData("self.cs.lua:LoadScript(false)")]
    public void AReloadAskedForFromFinalRunsFinalOnceAndLeavesOneLiveTable(string reload)
    {
        using var s = new ScriptWorld();
        // The global gen goes up each time the module body runs, and binding copies it to
        // self.gen, so the notes tell which load a table came from. Just generation 1 asks for a
        // reload, which keeps later Finals plain.
        s.Script("comp.f", @"local M = {}
gen = (gen or 0) + 1
function M:SetCSBehaviour(cs) self.cs = cs self.gen = gen end
function M:Init() note('init' .. self.gen) end
function M:Final() note('final' .. self.gen) if self.gen == 1 then " + reload + @" end end
return M");
        var c = s.Make<LuaBehaviour>("comp.f");
        s.Calls();

        c.lua.LoadScript(true);

        // The nested request is refused with a logged error while the outer reload carries on.
        // Were it honoured, a second final1 or an init3 would show up here.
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

        // There is no load entry after final1: the outer reload must notice that its component
        // died inside Final and stop before loading.
        Assert.Equal("final1", s.Calls());
        Assert.False(c.IsAlive());
        Assert.False(c.lua.valid);
        s.Step();
        Assert.DoesNotContain(s.w.logs, l => l.type == LogType.exception);
    }
}
