/*
 * Covers the life of script states from creation to removal, with the services around them: module
 * loading, the preload cache, search paths and scheduled garbage collection. States are created
 * through the world's luas object, which registers them by name in a dictionary, and a front state
 * also becomes Core.lua. Tests call Step to move frames on, because log entries and the removal of
 * records are checked only after frames have passed. Loader and search path are replaced through
 * LuaHostSeams, so no real content is needed there.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

public class LuaStatesTests
{
    [Fact]
    public void FrontStateRunsLaunchModuleFromTheContentFolder()
    {
        using var w = new LuaWorld();
        w.Script("launch", "require 'ui.main'\nCS.Log.Info('launched ' .. this_lua.name)");
        w.Script("ui.main", "ui_main_loaded = true");
        var lua = w.luas.CreateFrontLua("launch", true, "require 'launch'");
        Assert.Same(lua, Core.lua);
        // The global was set by the required module, so require has run 'ui.main' to its end
        // within CreateFrontLua, before any frame.
        Assert.Equal(true, lua.g!["ui_main_loaded"]);
        w.Step();
        Assert.True(w.Logged("launched launch", LogType.log));
        Assert.Equal("launch", lua.name);
        Assert.Equal("func-ext", ((Component)lua).transform.parent!.gameObject.name);
    }

    [Theory]
    [InlineData("", "Lua name can't empty!")]
    [InlineData(null, "Lua name can't empty!")]
    [InlineData("launch", "Lua launch has exists!")]
    public void NameErrorsThrowAndCreateNothing(string? name, string message)
    {
        using var w = new LuaWorld();
        var first = w.luas.CreateFrontLua("launch", false, "x = 1");
        // The child count is compared after the refusal to show that no half-made object stays
        // under the host; the checks after it show that the first state keeps its place and its
        // globals.
        int children = w.luas.transform.childCount;
        var e = Assert.Throws<LuaHostException>(() => w.luas.CreateFrontLua(name!, false, "x = 2"));
        Assert.Equal(message, e.Message);
        Assert.Equal(children, w.luas.transform.childCount);
        Assert.Same(first, Core.lua);
        Assert.Equal(1L, first.g!["x"]);
    }

    [Fact]
    public void NameErrorReachesTheCallingScript()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", false, "ok, err = pcall(function() CS.Core.luas:CreateBackLua('launch', false, 'x=1') end)");
        Assert.Equal(false, lua.g!["ok"]);
        // The .NET exception reaches pcall inside a wrapper, so the script finds the host's
        // message on InnerException and not on the error value itself.
        Assert.Equal("Lua launch has exists!", lua.DoString("return err.InnerException.Message", "c")![0]);
    }

    [Fact]
    public void BrokenLaunchTextIsLoggedAndTheStateStaysRegisteredAndTicked()
    {
        using var w = new LuaWorld();
        var lua = (LuaImplExt)w.luas.CreateFrontLua("launch", false, "this is not lua");
        Assert.True(w.luas.luas.ContainsKey("launch"));
        Assert.Same(lua, Core.lua);
        w.Step(3);
        Assert.True(w.Logged("launch_launch", LogType.exception));
        // A launch text that fails to compile does not stop the state: it is ticked once per
        // frame, three times for three steps.
        Assert.Equal(3, lua.tickCount);
    }

    [Fact]
    public void ABackStatesDoStringReturnsEveryResultLogsAnEmptyScriptAndIsSilentOnceDestroyed()
    {
        using var w = new LuaWorld();
        var lua = (LuaImplExt)w.luas.CreateBackLua("b", false, "x = 1");
        // Only the front state is published as Core.lua; creating a back state leaves it null.
        Assert.Null(Core.lua);
        Assert.Equal(new object[] { 3L, "a" }, lua.DoString("return 1 + 2, 'a'", "c"));
        Assert.Null(lua.DoString("", "c"));
        w.Step();
        Assert.True(w.Logged("Script is null!", LogType.error));
        lua.DestroyLua();
        // The count is taken after a step, so the error from the empty script is already in it and
        // any later growth would come from the call on the destroyed state.
        int before = w.logs.Count;
        Assert.Null(lua.DoString("return 1", "c"));
        w.Step();
        Assert.Equal(before, w.logs.Count);
    }

    [Fact]
    public void DestroyLuaRunsFinalAndDestroyTextsOnceEachAndRemovesTheRecordAfterTwoFrames()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("s", false, "finals = 0");
        // The notes go to a .NET list because the state's own globals can't be read once its
        // environment is gone.
        var bag = new List<string>();
        lua.g!.Set("bag", bag);
        lua.SetFinalFun("bag:Add('final ' .. tostring(this_lua ~= nil))");
        lua.SetDestroyFun("bag:Add('destroy ' .. tostring(this_lua == nil))");
        w.luas.DestroyLua(lua);
        // The final text runs inside DestroyLua, before any frame, and still sees this_lua. The
        // destroy text runs later, when this_lua is nil. The record lasts through the first step
        // and goes in the second; the component is checked after the third.
        Assert.Equal(new[] { "final true" }, bag);
        w.Step();
        Assert.True(w.luas.luas.ContainsKey("s"));
        w.Step();
        Assert.False(w.luas.luas.ContainsKey("s"));
        w.Step();
        Assert.True(((Component)lua).destroyed);
        Assert.Equal(new[] { "final true", "destroy true" }, bag);
        Assert.Null(lua.env);
    }

    [Fact]
    public void DestroyLuaOfNothingDoesNothing()
    {
        using var w = new LuaWorld();
        w.luas.CreateBackLua("s", false, "x=1");
        // An unknown name, a null state and an empty name are all ignored without an exception,
        // and the one registered state stays.
        w.luas.DestroyLua("nope");
        w.luas.DestroyLua((LuaInterface?)null);
        w.luas.DestroyLua("");
        w.Step(3);
        Assert.True(w.luas.luas.ContainsKey("s"));
    }

    [Fact]
    public void ThreadStateRunsOnItsWorkerAndItsRecordGoesTwoFramesAfterThePost()
    {
        using var w = new LuaWorld();
        var req = w.luas.CreateThreadLua("t", ThreadPriority.Normal, true, "requester:SetProgress(0.5) done_on = 1");
        var lua = (LuaImplExt)w.luas.luas["t"].lua;
        Assert.False(lua.enabled);
        Assert.True(SpinWait.SpinUntil(() => req.isDone, 10000));
        // No frame has been stepped yet, so these ten ticks were made by the worker and not by the
        // main loop; the component itself is disabled.
        Assert.Equal(10, lua.tickCount);
        Assert.NotEqual(Player.mainThreadId, lua.workerThreadId);
        Assert.Null(lua.env);
        w.Step(); // the posted end arrives at the end of this frame
        Assert.True(w.luas.luas.ContainsKey("t"));
        w.Step();
        Assert.True(w.luas.luas.ContainsKey("t"));
        w.Step();
        Assert.False(w.luas.luas.ContainsKey("t"));
    }

    [Fact]
    public void PreloadCacheAndLoader()
    {
        using var w = new LuaWorld();
        int reads = 0;
        // The count tells a cache hit from a read. Preloading "missing" reads once, and the second
        // preload is answered by the remembered miss. LoadLuaFile does not trust that miss and
        // reads again, making 2. Preloading "m" makes 3, and loading it then uses the cached
        // bytes, so the count stays at 3.
        LuaHostSeams.loadRawLua = (ref string p) =>
        {
            reads++;
            return p == "m" ? "return 'from res'"u8.ToArray() : null;
        };
        w.luas.PreloadLua("missing");
        Assert.Equal(1, reads);
        w.luas.PreloadLua("missing");
        Assert.Equal(1, reads);
        var p1 = "missing";
        Assert.Null(LuasImplExt.LoadLuaFile(ref p1));
        Assert.Equal(2, reads);
        w.luas.PreloadLua("m");
        var p2 = "m";
        Assert.Equal("return 'from res'"u8.ToArray(), LuasImplExt.LoadLuaFile(ref p2));
        Assert.Equal(3, reads);
        // A loader that throws counts as a module that was not found: the caller gets null and the
        // exception goes to the log.
        LuaHostSeams.loadRawLua = (ref string p) => throw new IOException("disk");
        var p3 = "x";
        Assert.Null(LuasImplExt.LoadLuaFile(ref p3));
        w.Step();
        Assert.True(w.Logged("disk", LogType.exception));
    }

    [Fact]
    public void UpdatePackagePathHandsTheSearchPatternsOver()
    {
        using var w = new LuaWorld();
        List<string>? got = null;
        LuaHostSeams.setLuaSearchPath = p => got = p;
        var lua = w.luas.CreateBackLua("b", false, "package.path = 'a/?.lua;b/?.lua'");
        lua.UpdatePackagePath();
        // The path is split at the semicolons and a bare "?" is put in front. With package.path
        // set to nil the rest becomes one empty pattern, so the handler still gets a list and no
        // error.
        Assert.Equal(new[] { "?", "a/?.lua", "b/?.lua" }, got);
        lua.DoString("package.path = nil", "c");
        lua.UpdatePackagePath();
        Assert.Equal(new[] { "?", "" }, got);
    }

    [Fact]
    public void InvokeFullGcKeepsOnlyTheLastSchedule()
    {
        using var w = new LuaWorld();
        var lua = (LuaImplExt)w.luas.CreateBackLua("b", false, "x=1");
        lua.InvokeFullGC(5);
        lua.InvokeFullGC(10);
        Assert.True(lua.IsInvoking("FullGc"));
        // One cancel by name must leave nothing pending, even though two schedules were asked for.
        lua.CancelInvoke("FullGc");
        Assert.False(lua.IsInvoking("FullGc"));
    }

    [Fact]
    public void InvokeFullGcGivenNoNumberSchedulesNothingAndSaysSo()
    {
        using var w = new LuaWorld();
        var lua = (LuaImplExt)w.luas.CreateBackLua("b", false, "x=1");
        lua.InvokeFullGC(5);
        // In Lua 0/0 is not a number. The call is refused with a logged error, and the valid
        // schedule made just before is dropped as well.
        lua.DoString("this_lua:InvokeFullGC(0/0)", "c");
        Assert.False(lua.IsInvoking("FullGc"));
        w.Step();
        Assert.True(w.Logged("FullGc", LogType.error));
    }

    [Fact]
    public void ModuleErrorsAndChunkNames()
    {
        using var w = new LuaWorld();
        w.Script("bad", "local x = = 1");
        w.Script("boom", "error('kaboom')");
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        // The extra parentheses cut pcall's results down to the first one, the success flag.
        Assert.Equal(false, lua.DoString("return (pcall(require, 'nowhere'))", "c")![0]);
        var err = lua.DoString("local ok, e = pcall(require, 'bad') return e", "c")![0].ToString();
        Assert.Contains("bad", err);
        var err2 = lua.DoString("local ok, e = pcall(require, 'boom') return e", "c")![0].ToString();
        // A runtime error carries the module's name as chunk name plus the line, here "boom:1:",
        // so the message leads back to the script.
        Assert.StartsWith("boom:1:", err2);
    }
}
