/*
 * Follows a script table through its life in a LuaBehaviour: load, injection, SetCSBehaviour,
 * Init, then Start and the per-frame hooks, and Final on release or reload. The scripts note each
 * hook they receive, and the tests compare the joined notes from s.Calls(), so both order and
 * count matter. The per-frame hooks go through a LuaUpdateBehaviour, the hidden updater, whose
 * presence depends on the hooks found at load time. The failure cases show which steps are skipped
 * after an error and which still run.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.components;

public class LuaExecutorTests
{
    /// <summary>
    /// SetCSBehaviour notes whether target is already set, which makes the order of injection and
    /// binding visible.
    /// </summary>
    const string Full = @"
local M = {}
function M:SetCSBehaviour(cs) note('set:' .. tostring(self.target ~= nil) .. ':' .. cs.gameObject.name) end
function M:Init() note('init') end
function M:Start() note('start') end
function M:Update() note('update') end
function M:LateUpdate() note('late') end
function M:OnEnable() note('enable') end
function M:OnDisable() note('disable') end
function M:Final() note('final') end
return M";

    [Fact]
    public void ATableIsLoadedInjectedBoundAndInitialisedThenStartedAndDrivenEachFrame()
    {
        using var s = new ScriptWorld();
        s.Script("comp.full", Full);
        var target = new GameObject("target");
        // The callback fills injections before the script loads; setting them after Make would be
        // too late for this load.
        var c = s.Make<LuaBehaviour>("comp.full", b => b.injections = new() { new Injection { name = "target", value = target } });

        // "set:true" proves injection came before binding. Start is absent because it waits for
        // the first frame.
        Assert.Equal("load:comp.full set:true:obj init enable", s.Calls());
        Assert.True(c.lua.valid);
        Assert.Same(target, c.lua.Get<GameObject>("target"));
        s.Step(2);
        Assert.Equal("start update late update late", s.Calls());
        c.gameObject.SetActive(false);
        s.Step();
        Assert.Equal("disable", s.Calls());
    }

    /// <summary>
    /// A reload is Final on the old table, then load, bind and Init on the new one. Start and
    /// OnEnable are not repeated, and the existing updater component is reused rather than a second
    /// one added.
    /// </summary>
    [Fact]
    public void AReloadFinalsTheOldTableBeforeTheNewOneBindsAndDoesNotStartItAgain()
    {
        using var s = new ScriptWorld();
        s.Script("comp.full", Full);
        var c = s.Make<LuaBehaviour>("comp.full");
        s.Step();
        var updater = c.lua.updater;
        s.Calls();

        c.LoadScriptMenu();
        s.Step();

        // It reads "set:false" because this component was made without injections, so target is
        // nil.
        Assert.Equal("final load:comp.full set:false:obj init update late", s.Calls());
        Assert.Same(updater, c.lua.updater);
    }

    [Theory]
    [InlineData("function M:Start() end", false)]
    [InlineData("function M:Update() note('u') end", true)]
    [InlineData("function M:LateUpdate() note('u') end", true)]
    [InlineData("function M:FixedUpdate() note('u') end", true)]
    public void TheHiddenUpdaterRunsOnlyForTablesWithAPerFrameHook(string body, bool updates)
    {
        using var s = new ScriptWorld();
        s.Script("comp.x", "local M = {}\n" + body + "\nreturn M");
        var c = s.Make<LuaBehaviour>("comp.x");
        s.Step(3);
        var u = c.GetComponent<LuaUpdateBehaviour>();
        // Either no updater or a disabled one counts as not updating.
        Assert.Equal(updates, u != null && u.enabled);
        Assert.Equal(updates, s.Calls().Contains("u"));
    }

    /// <summary>
    /// The first table has no per-frame hook and its first frame has already passed, so the reload
    /// itself must get the updater going. Otherwise the new Update or LateUpdate would never be
    /// called.
    /// </summary>
    [Theory]
    [InlineData("function M:Update() note('u') end", true)]
    [InlineData("function M:LateUpdate() note('u') end", true)]
    [InlineData("function M:Start() end", false)]
    public void AReloadAfterTheFirstFrameDrivesThePerFrameHooksOfTheNewTable(string body, bool updates)
    {
        using var s = new ScriptWorld();
        s.Script("comp.r", "local M = {}\nfunction M:Start() end\nreturn M");
        var c = s.Make<LuaBehaviour>("comp.r");
        s.Step();
        s.Script("comp.r", "local M = {}\n" + body + "\nreturn M");
        c.LoadScriptMenu();
        s.Calls();

        s.Step(2);

        // Two steps must give exactly "u u": one call per frame, with no doubled registration.
        Assert.Equal(updates ? "u u" : "", s.Calls());
        var u = c.GetComponent<LuaUpdateBehaviour>();
        Assert.Equal(updates, u != null && u.enabled);
    }

    [Fact]
    public void AHookAddedToTheTableAfterLoadingCountsOnlyFromTheNextLoad()
    {
        using var s = new ScriptWorld();
        s.Script("comp.x", "local M = {}\nfunction M:Start() end\nreturn M");
        var c = s.Make<LuaBehaviour>("comp.x");
        s.Step();
        s.Calls();
        // Update is added to the loaded module table behind the component's back. Hooks are
        // collected at load, so neither an updater nor a call may follow.
        s.lua.DoString("package.loaded['comp.x'].Update = function() note('u') end", "add");
        s.Step(2);
        Assert.Null(c.GetComponent<LuaUpdateBehaviour>());
        Assert.Equal("", s.Calls());
    }

    [Fact]
    public void AFailingInjectionIsLoggedAndSkipsTheRestButBindingAndInitStillRun()
    {
        using var s = new ScriptWorld();
        // rawget looks at the instance alone, so a value reachable through the module table would
        // not count as injected.
        s.Script("comp.guarded", @"local M = {}
function M:Init() note('init:' .. tostring(rawget(self, 'a') ~= nil) .. tostring(rawget(self, 'c') ~= nil)) end
function M:SetCSBehaviour(cs) note('set') end
return M");
        // The factory builds instances whose __newindex raises for the key 'bad' and stores others
        // with rawset. Injecting a, bad, c in order therefore stores a, fails on bad and never
        // reaches c, which gives "init:truefalse".
        s.lua.DoString(@"this_lua:SetCreateInstFun(function(path) local M = require(path)
          return setmetatable({}, { __index = M, __newindex = function(t, k, v) if k == 'bad' then error('no bad') end rawset(t, k, v) end }) end)", "f");
        var a = new GameObject("a");
        s.Make<LuaBehaviour>("comp.guarded", b => b.injections = new()
        {
            new Injection { name = "a", value = a }, new Injection { name = "bad", value = a }, new Injection { name = "c", value = a },
        });
        s.Step();
        Assert.Equal("set init:truefalse", s.Calls());
        Assert.True(s.Logged("no bad", LogType.exception));
    }

    /// <summary>
    /// There are two ways to end up without a table: no path at all, and a script that returns nil.
    /// Each has its own message, and afterwards the component must refuse timers and have no
    /// updater.
    /// </summary>
    [Theory]
    [InlineData("", "ScriptPath is null: obj (GameObject)")]
    [InlineData("comp.none", "obj (LuaBehaviour) can't load script table: comp.none")]
    public void AComponentWithoutATableLogsWhyAndStaysQuiet(string path, string error)
    {
        using var s = new ScriptWorld();
        s.Script("comp.none", "return nil");
        var c = s.Make<LuaBehaviour>(path);
        s.Step(2);
        Assert.True(s.Logged(error, LogType.error));
        Assert.False(c.lua.valid);
        c.NewTimer("Tick", 1, 0);
        Assert.Equal(0, c.lua.timerCount);
        Assert.Null(c.GetComponent<LuaUpdateBehaviour>());
    }

    /// <summary>
    /// A failed SetCSBehaviour costs the table its Init but not its per-frame hooks. A failing
    /// Update is not switched off either: it is called and logged again on the next frame, and it
    /// does not stop the other component's Update.
    /// </summary>
    [Fact]
    public void AFailingBindingSkipsInitAndAFailingHookIsLoggedWithItsTraceEachFrame()
    {
        using var s = new ScriptWorld();
        s.Script("comp.bad", @"local M = {}
function M:SetCSBehaviour(cs) error('bind broke') end
function M:Init() note('init') end
function M:Update() note('u') error('update broke') end
return M");
        s.Script("comp.good", "local M = {}\nfunction M:Update() note('g') end\nreturn M");
        s.Make<LuaBehaviour>("comp.bad");
        s.Make<LuaBehaviour>("comp.good");
        s.Step(2);
        // The load entries are stripped so that just the frame calls of both components are
        // compared.
        Assert.Equal("u g u g", s.Calls().Replace("load:comp.bad ", "").Replace("load:comp.good ", ""));
        Assert.True(s.Logged("bind broke", LogType.exception));
        var broke = s.w.logs.FindAll(l => l.type == LogType.exception && l.text.Contains("update broke"));
        // Two steps, two failures: one log entry per frame.
        Assert.Equal(2, broke.Count);
        Assert.Contains("stack traceback", broke[0].text);
    }

    [Fact]
    public void DoOnceActionGetAndSetReachTheTable()
    {
        using var s = new ScriptWorld();
        s.Script("comp.x", "local M = {}\nfunction M:Ping() note('ping:' .. tostring(self.n)) end\nreturn M");
        var c = s.Make<LuaBehaviour>("comp.x");
        s.Calls();
        c.lua.Set("n", 7);
        c.DoOnceAction("Ping");
        // A missing method and a null action are both accepted silently; the single "ping:7" below
        // shows that neither had an effect.
        c.DoOnceAction("Missing");
        c.DoAction(null);
        Assert.Equal("ping:7", s.Calls());
        Assert.Equal(7, c.lua.Get<int>("n"));
        Assert.NotNull(c.lua.Get<LuaActionEvt>("Ping"));
        // A missing function converts to a null delegate, so callers can test for the hook before
        // using it.
        Assert.Null(c.lua.Get<LuaActionEvt>("Missing"));
    }
}
