/*
 * Covers the two directions between scripts and framework code, plus the helpers around them.
 * Script functions and tables are handed to managed members and then invoked from C#, while
 * require, the built-in modules and the list and null helpers are checked through their results.
 * Most tests make a LuaWorld, create a back state in it and read globals back to see what the
 * script did. The zero packing tests need no state, and the last test uses LuasImpl, whose states
 * run no script.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

public class LuaBindingTests
{
    sealed class Handler : IFSMSystemHandler
    {
        public void OnEnterState(string s) { }
        public void OnExitState(string s) { }
    }

    [Fact]
    public void ScriptFunctionAsCallbackIsCalledAndRemovedAgain()
    {
        using var w = new LuaWorld();
        var a = new Announcer();
        var lua = w.luas.CreateBackLua("b", false, "got = 0");
        lua.g!.Set("a", a);
        // The same function is added twice, so one Fire(5) adds 5 two times and got becomes 10.
        // Removing it later works only if passing the function again yields a delegate that
        // matches the one added.
        lua.DoString("function on(v) got = got + v end a:AddListener(on) a:AddListener(on)", "c");
        Assert.Equal(2, a.count);
        a.Fire(5);
        Assert.Equal(10L, lua.g!["got"]);
        lua.DoString("a:RemoveListener(on) a:RemoveListener(on)", "c");
        Assert.Equal(0, a.count);
        a.Fire(5);
        Assert.Equal(10L, lua.g!["got"]);
    }

    [Fact]
    public void ScriptTableAsFrameworkInterfaceIsCalled()
    {
        using var w = new LuaWorld();
        var a = new Announcer();
        var lua = w.luas.CreateBackLua("b", false, "seen = ''");
        lua.g!.Set("a", a);
        // Both functions declare self first, so the state name must arrive as the second argument.
        // Exit is called before enter, which gives "-login+game".
        lua.DoString(@"a:SetHandler({
            OnEnterState = function(self, s) seen = seen .. '+' .. s end,
            OnExitState = function(self, s) seen = seen .. '-' .. s end })", "c");
        a.handler!.OnExitState("login");
        a.handler!.OnEnterState("game");
        Assert.Equal("-login+game", lua.g!["seen"]);
    }

    [Fact]
    public void RequireExtAndCreateInstCallTheScriptFunctions()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, @"
            log = ''
            this_lua:SetRequireExtFun(function(p, r) log = log .. p .. tostring(r) end)
            this_lua:SetCreateInstFun(function(p, r) return { path = p } end)");
        // The script appends the path and tostring(r) without a separator, hence "ui.maintrue".
        lua.RequireExt("ui.main", true);
        Assert.Equal("ui.maintrue", lua.g!["log"]);
        var inst = (NLua.LuaTable)lua.CreateInst("a.b", false)!;
        Assert.Equal("a.b", inst["path"]);
    }

    [Fact]
    public void DefaultFileSearchersAreGone()
    {
        using var w = new LuaWorld();
        // The file sits in the working directory, where a stock Lua path search would find it. The
        // require below must fail even though the module exists on disk.
        File.WriteAllText(Path.Combine(Directory.GetCurrentDirectory(), "qel_stray.lua"), "return 'stray'");
        try
        {
            var lua = w.luas.CreateBackLua("b", false, "x=1");
            Assert.Equal(2L, lua.DoString("return #package.searchers", "c")![0]);
            // The inner parentheses cut pcall's results down to the success flag.
            Assert.Equal(false, lua.DoString("return (pcall(require, 'qel_stray'))", "c")![0]);
            Assert.Equal(false, lua.DoString("return (pcall(require, '..secret'))", "c")![0]);
        }
        finally { File.Delete(Path.Combine(Directory.GetCurrentDirectory(), "qel_stray.lua")); }
    }

    [Fact]
    public void BuiltInModulesAreFoundAndSayWhatTheyLack()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", true, "x=1");
        // raw is 2 + 6 + 8 + 1 = 17 bytes. Unpacking gives whole groups of 8, so back may be
        // longer than raw; the script therefore compares only the first 17 bytes and checks the
        // length modulo 8.
        var r = lua.DoString(@"
            local core, crypt = require 'sproto.core', require 'crypt'
            local raw = 'ab\0\0\0\0\0\0cdefghij\0'
            local packed = core.pack(raw)
            local back = core.unpack(packed)
            local ok, e = pcall(function() return require('lpeg').match end)
            return back:sub(1, #raw) == raw, #back % 8, crypt.base64encode('hi'), crypt.base64decode('aGk='),
              crypt.hexencode(crypt.md5('')), e", "c")!;
        Assert.Equal(true, r[0]);
        Assert.Equal(0L, r[1]);
        Assert.Equal("aGk=", r[2]);
        Assert.Equal("hi", r[3]);
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", r[4]);
        Assert.Contains("lpeg.match is not offered by this build", r[5].ToString());
        // With false as the second argument the state has no crypt module, so the same require
        // fails.
        var none = w.luas.CreateBackLua("n", false, "x=1");
        Assert.Equal(false, none.DoString("return (pcall(require, 'crypt'))", "c")![0]);
    }

    /// <summary>
    /// In the second case the first group has non-zero bytes at positions 0, 4 and 6, so its header
    /// is 1 + 16 + 64 = 0x51, followed by just those three bytes. The third case has no zeros and
    /// is stored whole after 0xff and a count byte.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, new byte[] { })]
    [InlineData(new byte[] { 8, 0, 0, 0, 3, 0, 2, 0, 0x19, 0, 0, 0, 0xaa, 1, 0, 0 }, new byte[] { 0x51, 8, 3, 2, 0x31, 0x19, 0xaa, 1 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, new byte[] { 0xff, 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void ZeroPackingRoundTrips(byte[] raw, byte[] packed)
    {
        Assert.Equal(packed, ZeroPacking.Pack(raw));
        // The raw inputs are 0, 16 and 8 bytes long, whole groups of 8, so unpacking adds no
        // padding and the arrays can be equal.
        Assert.Equal(raw, ZeroPacking.Unpack(packed));
    }

    /// <summary>
    /// The header 0x03 announces two bytes but one follows; a lone 0xff lacks its count; the last
    /// input ends long before the run it announces. The answer is null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x03, 1 })]
    [InlineData(new byte[] { 0xff })]
    [InlineData(new byte[] { 0xff, 1, 1, 2 })]
    public void ZeroPackingRefusesTruncatedInput(byte[] bad) => Assert.Null(ZeroPacking.Unpack(bad));

    [Fact]
    public void ScriptHelpersSeeDestroyedObjectsAsNullAndFindListIndexes()
    {
        Player.Reset(new ManualClock());
        var go = new GameObject("x");
        EngineObject.DestroyImmediate(go);
        // go is still a non-null C# reference here; IsNull has to look at the destroyed state as
        // well.
        Assert.True(EngineObjectExtention.IsNull(go));
        Assert.True(EngineObjectExtention.IsNull(null));
        Assert.False(EngineObjectExtention.IsNull(new GameObject("y")));
        var list = new List<int> { 4, 7, 7 };
        // 7 stands at indexes 1 and 2, and the first one is returned. A missing value and a null
        // list both give -1.
        Assert.Equal(1, LuaAdapter.ListIndexOf(list, 7));
        Assert.Equal(-1, LuaAdapter.ListIndexOf(list, 9));
        Assert.Equal(-1, LuaAdapter.ListIndexOf(null, 9));
    }

    [Fact]
    public void PlaceholdersRunNothingAndEndStatesNextFrame()
    {
        using var w = new LuaWorld();
        var placeholders = new GameObject("func").AddComponent<LuasImpl>();
        var lua = placeholders.CreateFrontLua("p", true, "error('never runs')");
        Assert.Same(lua, Core.lua);
        Assert.Null(lua.env);
        Assert.Null(lua.DoString("return 1", "c"));
        // Front and back states share one set of names, so "p" is already taken although the first
        // was a front state.
        var e = Assert.Throws<LuaHostException>(() => placeholders.CreateBackLua("p", false, ""));
        Assert.Equal("Lua p is exists!", e.Message);
        placeholders.DestroyLua(lua);
        // DestroyLua is not relied on to act at once; the frames stepped here let the destruction
        // happen before it is checked.
        w.Step(2);
        Assert.True(((Component)lua).destroyed);
        Assert.False(w.Logged("never runs", LogType.exception));
    }
}
