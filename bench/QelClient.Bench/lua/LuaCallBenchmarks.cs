using BenchmarkDotNet.Attributes;
using Engine;
using NLua;
using QelClient;

namespace QelClient.Bench.Lua;

/// <summary>
/// The two crossings every script makes all the time: a script calling a framework method with one int, and the
/// framework calling a script function with one argument. Each benchmark does 100 crossings.
/// </summary>
[MemoryDiagnoser]
public class LuaCallBenchmarks
{
    public sealed class Counter
    {
        public long sum;
        public void Add(int v) => sum += v;
    }

    const int Calls = 100;
    LuaImplExt mLua = null!;
    LuaFunction mScriptLoop = null!;
    LuaFunction mScriptFn = null!;
    readonly object[] mArg = new object[1];

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(Counter))) ExampleGenConfig.LuaCallHost.Add(typeof(Counter));
        var go = new GameObject("func-ext");
        var luas = go.AddComponent<LuasImplExt>();
        mLua = (LuaImplExt)luas.CreateFrontLua("bench", false, "");
        mLua.DoString("""
            counter = CS.Counter()
            function callFramework(n) local c = counter for i = 1, n do c:Add(i) end end
            acc = 0
            function onValue(v) acc = acc + v end
            """, "bench");
        var env = (NLua.Lua)mLua.env!;
        mScriptLoop = (LuaFunction)env["callFramework"];
        mScriptFn = (LuaFunction)env["onValue"];
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScriptCallsFrameworkWithOneInt() => mScriptLoop.Call(Calls);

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
