using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public delegate void LuaPing(object tab, int n);

public class LuaActionSersTests
{
    [Fact]
    public void EachNameIsReadOncePerTableAndAMissingOneStaysMissingUntilReset()
    {
        using var s = new ScriptWorld();
        s.Script("comp.c", "local M = {}\nfunction M:Hit() note('hit') end\nreturn M");
        var cache = new LuaActionSers<LuaActionEvt>();
        var c = s.Make<LuaBehaviour>("comp.c", b => b.lua.AddLuaActions(cache));
        s.Calls();

        var hit = cache.FindOrCreateAction("Hit");
        Assert.Same(hit, cache.FindOrCreateAction("Hit"));
        c.DoAction(hit.act);
        Assert.Null(cache.FindOrCreateAction("Miss").act);
        s.lua.DoString("package.loaded['comp.c'].Miss = function() note('late') end", "add");
        Assert.Null(cache.FindOrCreateAction("Miss").act);
        Assert.Equal("hit", s.Calls());

        s.Script("comp.c", "local M = {}\nfunction M:Miss() note('miss') end\nreturn M");
        c.LoadScriptMenu();
        Assert.Same(c.luaTable, cache.table);
        c.DoAction(cache.FindOrCreateAction("Miss").act);
        Assert.Equal("load:comp.c miss", s.Calls());
    }

    [Fact]
    public void OtherFunctionTypesComeThroughTheBindingAndNothingIsFoundWithoutATable()
    {
        using var s = new ScriptWorld();
        s.Script("comp.c", "local M = {}\nfunction M:Ping(n) note('ping' .. n) end\nreturn M");
        var cache = new LuaActionSers<LuaPing>();
        Assert.Null(cache.FindOrCreateAction("Ping").act);
        cache.Reset();
        var c = s.Make<LuaBehaviour>("comp.c", b => b.lua.AddLuaActions(cache));
        s.Calls();

        cache.FindOrCreateAction("Ping").act!(c.lua.tableObj!, 3);

        Assert.Equal("ping3", s.Calls());
        EngineObject.Destroy(c.gameObject);
        s.Step();
        Assert.Null(cache.table);
    }
}

public class LuaActionSersReleaseTests
{
    // Live registry entries of the machine; a released reference leaves a number behind (the free list).
    static int RegistryEntries(LuaInterface lua)
    {
        var env = (NLua.Lua)lua.env!;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.DoString("collectgarbage()", "gc");
        var s = env.State;
        int count = 0;
        s.PushNil();
        while (s.Next((int)KeraLua.LuaRegistry.Index))
        {
            if (s.Type(-1) != KeraLua.LuaType.Number) count++;
            s.Pop(1);
        }
        return count;
    }

    [Theory]
    [InlineData("reload")]
    [InlineData("release")]
    public void EveryCachedFunctionOfEveryTypeIsGivenBackByAReloadAndARelease(string how)
    {
        using var s = new ScriptWorld();
        s.Script("comp.c", "local M = {}\nfunction M:Ping(n) note('ping' .. n) end\nfunction M:Hit() note('hit') end\nreturn M");
        var pings = new LuaActionSers<LuaPing>();
        var hits = new LuaActionSers<LuaActionEvt>();
        LuaBehaviour? c = null;
        void Round()
        {
            if (how == "reload" && c != null) c.LoadScriptMenu();
            else c = s.Make<LuaBehaviour>("comp.c", b => { b.lua.AddLuaActions(pings); b.lua.AddLuaActions(hits); });
            pings.FindOrCreateAction("Ping").act!(c.lua.tableObj!, 1);
            c.DoAction(hits.FindOrCreateAction("Hit").act);
            if (how == "release")
            {
                EngineObject.Destroy(c.gameObject);
                s.Step();
            }
        }
        for (int i = 0; i < 10; i++) Round();
        int before = RegistryEntries(s.lua);
        for (int i = 0; i < 200; i++) Round();
        int after = RegistryEntries(s.lua);

        Assert.True(after - before < 10, "registry entries grew from " + before + " to " + after);
        Assert.StartsWith("ping1 hit", s.Calls().Replace("load:comp.c ", ""));
    }
}
