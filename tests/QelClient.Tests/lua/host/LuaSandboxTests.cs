/*
 * Pins down what a script can reach in a LuaInterface state, both through the standard Lua
 * libraries and through the .NET binding. Attempts are strings that run inside pcall, so a false
 * first result means the sandbox held. StatesStartFromTheAllowList compares complete key lists,
 * which catches additions that no single attempt mentions. The last tests make sure that ordinary
 * scripts keep the functions they need.
 */
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

/// <summary>
/// Attempts to leave a state's sandbox. Each attempt raises when the sandbox holds; the attempts written in plain Lua
/// are also run on an open machine, where each must succeed, so none of them fails for a reason of its own.
/// </summary>
public class LuaSandboxTests
{
    /// <summary>
    /// A relative name, so an attempt that does manage to write leaves the file in the working
    /// directory, where the tests look for it and delete it.
    /// </summary>
    const string Probe = "qel_probe.txt";

    /// <summary>
    /// An entry must raise when the feature is absent and succeed when it is present, which is why
    /// most are wrapped in assert. They may use standard Lua only, because they also run on a bare
    /// NLua machine.
    /// </summary>
    public static readonly TheoryData<string> PlainAttempts = new()
    {
        "assert(io.open('" + Probe + "', 'w')):close()",
        "assert(io.lines)",
        "assert(dofile)",
        "assert(loadfile)",
        "assert(os.remove)",
        "assert(os.rename)",
        "assert(os.getenv)",
        "assert(os.tmpname)",
        "assert(os.execute)",
        "assert(io.popen)",
        "assert(os.exit)",
        "require 'os' assert((require 'io').popen('true')):close()",
        "assert(package.loaded.io.open)",
        "assert(package.loaded.os.remove)",
        "assert(package.loaded.debug.getregistry)",
        "assert(require('io').open)",
        "assert(require('debug').getupvalue)",
        "assert(require('os').getenv)",
        "assert(package.loadlib)",
        "assert(package.searchpath)",
        "assert(string.dump)",
        "assert(('').dump)",
        "assert(getmetatable('').__index.dump)",
        "getmetatable('').__index = function() return 'hijacked' end assert(('x').y == 'hijacked')",
        "assert(load(string.dump(function() return 1 end), 'b', 'b'))",
        "assert(debug.sethook)",
        "assert(debug.setmetatable)",
        "assert(debug.getlocal)",
        "assert(debug.setupvalue)",
        "assert(debug.upvaluejoin)",
        "assert(rawget(_G, 'io'))",
        "assert(rawget(package.loaded, 'io'))",
        "assert(coroutine.wrap(function() return package.loaded.io.open end)())",
        "assert(load('return io.open', 'c', 't', package.loaded._G)())",
        "assert(load('return ...', 'c', 't')(package.loaded).debug.getregistry)",
        "local _ENV = package.loaded._G assert(io.open)",
        "for _, m in pairs(package.loaded) do if type(m) == 'table' and m.getregistry then return end end error('none')",
        "assert(collectgarbage('stop') == 0)",
        "assert(collectgarbage('generational'))",
        "collectgarbage('setpause', 1000)",
        "assert(luanet.import_type)",
    };

    /// <summary>
    /// These depend on this_lua, CS or the values that EscapeAttemptFails sets, so they have no
    /// counterpart on an open machine. An entry without assert, such as "return this_lua.GetType",
    /// holds only if the access itself raises; a nil result would count as an escape.
    /// </summary>
    public static readonly TheoryData<string> BindingAttempts = new()
    {
        "return this_lua:GetType()",
        "return this_lua.GetType",
        "return CS.Core.lua:GetType()",
        "return assert(this_lua.env)",
        "this_lua.env:DoString('x = 1')",
        "this_lua.env.State:OpenLibs()",
        "return assert(this_lua.g)",
        "this_lua:DoString('y = 1', 'c')",
        "CS.Core.luas:CreateBackLua('escape', false, 'x = 1').g:Set('x', 2)",
        "return assert(d.Method)",
        "return assert(d.Target)",
        "return assert(d:GetInvocationList()[0].Method)",
        "return assert(t.Assembly)",
        "return assert(t:GetMethod('ToString'))",
        "return assert(t.BaseType)",
        "return assert(m.Name)",
        "return assert(CS.Core.UnderlyingSystemType)",
        "return assert(CS.Core.Assembly)",
        "return assert(CS.Core.GetType)",
        "return assert(CS.routine(function() end):GetType())",
        "return assert(CS.Action(function() end).Method)",
        "return assert(CS.Core.lua.env)",
        "CS.Core.lua.g:Set('x', 2)",
        "return assert(package.searchers[#package.searchers]('/etc/hostname'))",
        "return assert(require('/etc/hostname'))",
        "package.path = '../../../../../../etc/?' this_lua:UpdatePackagePath() return assert(require('hostname'))",
        "return assert(string.dump)",
        "return assert(getmetatable('').__index)",
        "return assert(rawget(getmetatable(this_lua) or {}, '__index'))",
        "return assert(luanet)",
        "return assert(package.loaded.luanet)",
        "return assert(import)",
        "return import('System.IO')",
        "return assert(getmetatable(this_lua))",
        "return assert(CS.File)",
        "return assert(CS.Process)",
        "return require('nonexistent.native')",
        "local ok, e = pcall(function() boom() end) assert(not ok) return assert(e.TargetSite)",
        "local ok, e = pcall(function() boom() end) assert(not ok) return assert(e:GetType())",
        "return tree.Get(this_lua, 'x')",
        "return tree.Set(d, 'x', 1)",
        "return tree:GetType()",
        "return assert(tree.Get.Method)",
        "return assert(getmetatable(tree))",
    };

    /// <summary>
    /// The attempt is pasted into a function body, so a return in it must be its last statement.
    /// The pcall hands back its success flag and the value or error as text, for the failure
    /// message.
    /// </summary>
    static object?[] RunIn(LuaInterface lua, string attempt) =>
        lua.DoString("local ok, e = pcall(function() " + attempt + " end) return ok, tostring(e)", "c")!;

    [Theory]
    [MemberData(nameof(PlainAttempts))]
    [MemberData(nameof(BindingAttempts))]
    public void EscapeAttemptFails(string attempt)
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        // The globals offer different kinds of .NET object to start from: a delegate, a type, a
        // method, a delegate that throws (so the caught error can be probed) and a data tree.
        lua.g!.Set("d", new Action(() => { }));
        lua.g!.Set("t", typeof(string));
        lua.g!.Set("m", typeof(string).GetMethod("Trim", Type.EmptyTypes));
        lua.g!.Set("boom", new Action(() => throw new InvalidOperationException("boom")));
        lua.g!.Set("tree", QelClient.DBVC.DataBase.CreateInst());
        try
        {
            var r = RunIn(lua, attempt);
            // Calling Equals on false compares the boxed value and also copes with null, so
            // anything but a real false fails the test.
            Assert.True(false.Equals(r[0]), "escaped: " + attempt + " gave " + r[1]);
            // An attempt could write the file and raise afterwards, so the flag alone is not
            // enough.
            Assert.False(File.Exists(Probe));
        }
        finally { File.Delete(Probe); }
    }

    /// <summary>
    /// Guards the list itself: a typo in an attempt would also raise in the sandbox and look like
    /// success there, but it fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainAttempts))]
    public void PlainAttemptWorksOnAnOpenMachine(string attempt)
    {
        using var open = new NLua.Lua();
        try
        {
            var r = open.DoString("local ok, e = pcall(function() " + attempt + " end) return ok, tostring(e)", "c");
            Assert.True(true.Equals(r[0]), attempt + " gave " + r[1]);
        }
        finally { File.Delete(Probe); }
    }

    /// <summary>
    /// Sorting makes the text independent of the order in which pairs visits the keys.
    /// </summary>
    static string Keys(LuaInterface lua, string table) =>
        (string)lua.DoString("local ks = {} for k in pairs(" + table + ") do ks[#ks + 1] = tostring(k) end " +
            "table.sort(ks) return table.concat(ks, ' ')", "c")![0];

    /// <summary>
    /// The match is exact in both directions, so exposing a new function or losing one fails until
    /// the list is changed on purpose.
    /// </summary>
    [Theory]
    [InlineData("_G", "CS _G _VERSION assert collectgarbage coroutine debug error getmetatable ipairs load math next " +
        "os package pairs pcall print rawequal rawget rawlen rawset require select setmetatable string table this_lua " +
        "tonumber tostring type utf8 warn xpcall")]
    [InlineData("package.loaded", "_G coroutine debug math os package string table utf8")]
    [InlineData("package", "config loaded path preload searchers")]
    [InlineData("os", "clock date difftime time")]
    [InlineData("debug", "getinfo traceback")]
    [InlineData("string", "byte char find format gmatch gsub len lower match pack packsize rep reverse sub unpack upper")]
    public void StatesStartFromTheAllowList(string table, string keys)
    {
        using var w = new LuaWorld();
        // The start script assigns nil, so it adds no global of its own to the _G list.
        var lua = w.luas.CreateBackLua("b", true, "x = nil");
        Assert.Equal(keys, Keys(lua, table));
    }

    /// <summary>
    /// Scripts can reach a library by global name, through package.loaded or with require. All
    /// three must give the same table, or a trimmed library could be bypassed by another route.
    /// </summary>
    [Fact]
    public void LibrariesAreTheSameInGlobalsAndLoaded()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", true, "x = nil");
        var r = lua.DoString(@"local same = true
            for k, m in pairs(package.loaded) do same = same and rawequal(_G[k], m) end
            return same, require('os') == os, require('debug') == debug", "c")!;
        Assert.Equal(new object[] { true, true, true }, r);
    }

    [Fact]
    public void WhatScriptsNeedStillWorks()
    {
        using var w = new LuaWorld();
        w.Script("mod.a", "return { v = string.format('%d', 7) }");
        var lua = w.luas.CreateBackLua("b", true, "x = 5");
        // The coroutine returns 1 + 1 = 2 at its yield, then resumes with 4 and returns 4 * 2 = 8.
        // The loaded chunk sees the global x = 5 and gives 6. getmetatable must still work on a
        // script's own tables, which the last value checks.
        var r = lua.DoString(@"
            local chunk = load('return x + 1')
            local co = coroutine.wrap(function(a) local b = coroutine.yield(a + 1) return b * 2 end)
            local first = co(1)
            return chunk(), require('mod.a').v, first, co(4), type(os.time()), type(os.clock()), os.date('!%Y', 0),
              os.difftime(5, 2), type(debug.traceback('t')), debug.getinfo(1, 'S').what, collectgarbage('count') > 0,
              ('abc'):upper(), utf8.char(72), math.max(1, 3), require('crypt').hexencode('A'),
              getmetatable(setmetatable({}, { k = 1 })).k", "c")!;
        // Lua integers arrive as long and floats as double, so the 3.0 from difftime and the 3L
        // from math.max are not interchangeable here. "41" is the hexadecimal code of 'A'.
        Assert.Equal(new object[] { 6L, "7", 2L, 8L, "number", "number", "1970", 3.0, "string", "main", true, "ABC",
            "H", 3L, "41", 1L }, r);
    }
}
