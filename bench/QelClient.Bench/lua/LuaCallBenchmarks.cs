using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine;
using NLua;
using QelClient;
using QelClient.Net;

namespace QelClient.Bench.Lua;

/// <summary>
/// The two crossings every script makes all the time: a script calling a framework method with one int, and the
/// framework calling a script function with one argument; beside them, a script reading and writing a number
/// property. Each benchmark does 100 crossings. A method the framework binds natively (the data tree's reads and
/// writes) is timed beside one that goes through reflection. The floor is a script loop calling a built-in native
/// function; a frame's body read as one string is timed beside a native function that pushes the same bytes. The
/// script loops are started straight on the state, so the start costs nothing per crossing but a fraction of one call.
/// </summary>
[MemoryDiagnoser]
public unsafe class LuaCallBenchmarks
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

    /// <summary>The same bound method on a type whose instances scripts read only methods of: its lookup is a table.</summary>
    public sealed class HotMethodsOnly
    {
        long mSum;
        public void Add(int v) => mSum += v;
        public long Sum() => mSum;
    }

    /// <summary>A number property and an int field, as a bar or a clock script reads and writes them every frame.</summary>
    public sealed class Gauge
    {
        public double value { get; set; }
        public int ticks;
    }

    const int Calls = 100;
    LuaImplExt mLua = null!;
    LuaFunction mScriptLoop = null!;
    LuaFunction mScriptFn = null!;
    LuaFunction mHotLoop = null!;
    LuaFunction mTreeGet = null!;
    LuaFunction mTreeSet = null!;
    readonly object[] mArg = new object[1];
    KeraLua.Lua mState = null!;
    LuaActionEvt mHook = null!;
    object mHookTable = null!;
    static readonly byte* gBytes = (byte*)NativeMemory.AllocZeroed(64);

    // the same 64 bytes a frame body holds, pushed by a bare native function
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int PushRaw(IntPtr l)
    {
        LuaNative.PushLString(l, gBytes, 64);
        return 1;
    }

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(Counter))) ExampleGenConfig.LuaCallHost.Add(typeof(Counter));
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(HotCounter))) ExampleGenConfig.LuaCallHost.Add(typeof(HotCounter));
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(Gauge))) ExampleGenConfig.LuaCallHost.Add(typeof(Gauge));
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(HotMethodsOnly))) ExampleGenConfig.LuaCallHost.Add(typeof(HotMethodsOnly));
        LuaHotCalls.Bind(typeof(HotMethodsOnly), nameof(HotMethodsOnly.Add), static (h, s, self, args) =>
        {
            if (args != 2 || !LuaHotCalls.Int(s, 2, out var v)) return LuaHotCalls.Slow;
            ((HotMethodsOnly)self).Add(v);
            return 0;
        });
        LuaHotCalls.Bind(typeof(HotCounter), nameof(HotCounter.Add), static (h, s, self, args) =>
        {
            if (args != 2 || !LuaHotCalls.Int(s, 2, out var v)) return LuaHotCalls.Slow;
            ((HotCounter)self).Add(v);
            return 0;
        });
        var tree = DBVC.DataBase.CreateInst();
        for (int i = 0; i < Calls; i++) tree.Set("k" + i, (double)i);
        mTree = tree;
        for (int i = 0; i < Calls; i++) mKeys[i] = "k" + i;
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
            function floor(n) local abs = math.abs for i = 1, n do abs(-i) end end
            function hotLoop(n) local c = hot for i = 1, n do c:Add(i) end end
            plainHot = CS.HotMethodsOnly()
            function plainLoop(n) local c = plainHot for i = 1, n do c:Add(i) end end
            function hotHeld(n) local c = hot local add = c.Add for i = 1, n do add(c, i) end end
            function reflLoop(n) local c = counter for i = 1, n do c:Add(i) end end
            function getLoop(n) local t, ks = tree, keys for i = 1, n do t:Get(ks[i]) end end
            function setLoop(n) local t, ks = tree, keys for i = 1, n do t:Set(ks[i], i) end end
            function bodyLoop(n) local p = pkg for i = 1, n do p:Body() end end
            function rawLoop(n) local f = rawpush for i = 1, n do f() end end
            gauge = CS.Gauge()
            function propWrite(n) local g = gauge for i = 1, n do g.value = i end end
            function propRead(n) local g, s = gauge, 0 for i = 1, n do s = s + g.value end return s end
            function fieldWrite(n) local g = gauge for i = 1, n do g.ticks = i end end
            hook = { n = 0 }
            function hook.onValue(self) self.n = self.n + 1 end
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
        env["tree"] = tree;
        var pkg = new NetPack(64);
        pkg.mPkg.unbuff = new byte[64];
        pkg.mPkg.unbuffLen = 64;
        env["pkg"] = pkg;
        mState = env.State;
        LuaNative.PushCClosure(mState.Handle, &PushRaw, 0);
        mState.SetGlobal("rawpush");
        var hookTable = (LuaTable)env["hook"];
        mHookTable = hookTable;
        mHook = new LuaScriptTable(env, hookTable).Action("onValue")!;
        foreach (var f in new[] { "floor", "hotLoop", "plainLoop", "hotHeld", "reflLoop", "getLoop", "setLoop", "bodyLoop", "rawLoop", "propWrite", "propRead", "fieldWrite" }) Loop(f);
    }

    // one script loop of Calls crossings, started without the library's call wrappers
    void Loop(string fn)
    {
        var s = mState;
        s.GetGlobal(fn);
        s.PushInteger(Calls);
        if (s.PCall(1, 0, 0) != KeraLua.LuaStatus.OK) throw new InvalidOperationException(s.ToString(-1));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void Floor() => Loop("floor");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void BoundMethodWithOneInt() => Loop("hotLoop");

    // the same call on a type read only for its methods, whose member lookup is a table the machine reads itself
    [Benchmark(OperationsPerInvoke = Calls)]
    public void BoundMethodOnMethodsOnlyType() => Loop("plainLoop");

    // the same call with the method looked up once: what the call itself costs past the member lookup
    [Benchmark(OperationsPerInvoke = Calls)]
    public void BoundMethodHeldWithOneInt() => Loop("hotHeld");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void MethodWithOneInt() => Loop("reflLoop");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void TreeGetByKey() => Loop("getLoop");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void TreeSetByKey() => Loop("setLoop");

    // the tree's own share of a read and a write by key: the same 100 keys on the same node, from C#
    [Benchmark(OperationsPerInvoke = Calls)]
    public double CSharpTreeGetByKey()
    {
        var t = mTree;
        double sum = 0;
        for (int i = 0; i < Calls; i++) sum += t.Get(mKeys[i]) != null ? 1 : 0;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void CSharpTreeSetByKey()
    {
        var t = mTree;
        for (int i = 0; i < Calls; i++) t.Set(mKeys[i], (double)(i + 1));
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void WriteNumberProperty() => Loop("propWrite");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ReadNumberProperty() => Loop("propRead");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void WriteIntField() => Loop("fieldWrite");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void FrameBody64() => Loop("bodyLoop");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void PushLString64() => Loop("rawLoop");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void FrameworkCallsScriptHook()
    {
        for (int i = 0; i < Calls; i++) mHook(mHookTable);
    }

    readonly object[] mTreeArgs = new object[2];
    DBVC.DataBase mTree = null!;
    readonly string[] mKeys = new string[Calls];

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
