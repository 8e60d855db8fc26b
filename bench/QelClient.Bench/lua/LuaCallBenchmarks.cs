using BenchmarkDotNet.Attributes;
using Engine;
using NLua;
using QelClient;

namespace QelClient.Bench.Lua;

/// <summary>
/// The two crossings every script makes all the time: a script calling a framework method with one int, and the
/// framework calling a script function with one argument. Each benchmark does 100 crossings. A method the framework
/// binds natively (the data tree's reads and writes) is timed beside one that goes through reflection.
/// </summary>
[MemoryDiagnoser]
public class LuaCallBenchmarks
{
    public sealed class Counter
    {
        public long sum;
        public void Add(int v) => sum += v;
    }

    /// <summary>The same method bound as a native call, the way the framework binds its per-frame entry points.</summary>
    public sealed class HotCounter
    {
        public long sum;
        public void Add(int v) => sum += v;
    }

    const int Calls = 100;
    LuaImplExt mLua = null!;
    LuaFunction mScriptLoop = null!;
    LuaFunction mScriptFn = null!;
    LuaFunction mHotLoop = null!;
    LuaFunction mTreeGet = null!;
    LuaFunction mTreeSet = null!;
    readonly object[] mArg = new object[1];

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(Counter))) ExampleGenConfig.LuaCallHost.Add(typeof(Counter));
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(HotCounter))) ExampleGenConfig.LuaCallHost.Add(typeof(HotCounter));
        LuaHotCalls.Bind(typeof(HotCounter), nameof(HotCounter.Add), static (h, s, self, args) =>
        {
            if (args != 2 || !LuaHotCalls.Int(s, 2, out var v)) return LuaHotCalls.Slow;
            ((HotCounter)self).Add(v);
            return 0;
        });
        var tree = DBVC.DataBase.CreateInst();
        for (int i = 0; i < Calls; i++) tree.Set("k" + i, (double)i);
        var go = new GameObject("func-ext");
        var luas = go.AddComponent<LuasImplExt>();
        mLua = (LuaImplExt)luas.CreateFrontLua("bench", false, "");
        mLua.DoString("""
            counter = CS.Counter()
            function callFramework(n) local c = counter for i = 1, n do c:Add(i) end end
            acc = 0
            function onValue(v) acc = acc + v end
            hot = CS.HotCounter()
            function callHot(n) local c = hot for i = 1, n do c:Add(i) end end
            keys = {} for i = 1, 100 do keys[i] = 'k' .. (i - 1) end
            function treeGet(t, n) local ks = keys for i = 1, n do t:Get(ks[i]) end end
            function treeSet(t, n) local ks = keys for i = 1, n do t:Set(ks[i], i) end end
            """, "bench");
        var env = (NLua.Lua)mLua.env!;
        mScriptLoop = (LuaFunction)env["callFramework"];
        mScriptFn = (LuaFunction)env["onValue"];
        mHotLoop = (LuaFunction)env["callHot"];
        mTreeGet = (LuaFunction)env["treeGet"];
        mTreeSet = (LuaFunction)env["treeSet"];
        mTreeArgs[0] = tree;
        mTreeArgs[1] = Calls;
        mTreeGet.Call(mTreeArgs);
        mTreeSet.Call(mTreeArgs);
    }

    readonly object[] mTreeArgs = new object[2];

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScriptCallsFrameworkWithOneInt() => mScriptLoop.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScriptCallsBoundMethodWithOneInt() => mHotLoop.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScriptReadsTreeByKey() => mTreeGet.Call(mTreeArgs);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScriptWritesTreeByKey() => mTreeSet.Call(mTreeArgs);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void FrameworkCallsScriptWithOneArgument()
    {
        for (int i = 0; i < Calls; i++)
        {
            mArg[0] = i;
            mScriptFn.Call(mArg);
        }
    }
}
