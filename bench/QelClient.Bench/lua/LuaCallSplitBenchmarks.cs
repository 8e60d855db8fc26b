using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine;
using NLua;
using QelClient;

namespace QelClient.Bench.Lua;

/// <summary>
/// Where a script's call of a natively bound method spends its time, one layer at a time, each 100 times in a
/// script loop: the loop alone, a plain script function call, the member lookup, a native function that does nothing,
/// the bound native function called straight, and the bound method as scripts get it (the native trampoline, or the
/// script wrapper around the native function). The whole call is
/// <see cref="LuaCallBenchmarks.ScriptCallsBoundMethodWithOneInt"/>.
/// </summary>
[MemoryDiagnoser]
public unsafe class LuaCallSplitBenchmarks
{
    public sealed class SplitCounter
    {
        public long sum;
        public void Add(int v) => sum += v;
    }

    const int Calls = 100;
    LuaImplExt mLua = null!;
    LuaFunction mLoop = null!, mScriptCall = null!, mLookup = null!, mEmptyNative = null!, mNative = null!, mWrapped = null!;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int Nothing(IntPtr l) => 0;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(SplitCounter))) ExampleGenConfig.LuaCallHost.Add(typeof(SplitCounter));
        LuaHotCalls.Bind(typeof(SplitCounter), nameof(SplitCounter.Add), static (h, l, self, args) =>
        {
            if (args != 2 || !LuaHotCalls.Int(l, 2, out var v)) return LuaHotCalls.Slow;
            ((SplitCounter)self).Add(v);
            return 0;
        });
        var go = new GameObject("split");
        var luas = go.AddComponent<LuasImplExt>();
        mLua = (LuaImplExt)luas.CreateFrontLua("bench", false, "");
        var env = (NLua.Lua)mLua.env!;
        mLua.DoString("counter = CS.SplitCounter() bound = counter.Add", "bench");
        // the wrapper's one upvalue is the native function; scripts cannot reach it, the bench can. With the native
        // trampolines the bound method is the trampoline itself (its one upvalue is the method's own block, and its
        // managed entry is no function a script could call), so the bound function and the wrapper are one.
        var s = env.State;
        s.GetGlobal("bound");
        s.GetUpValue(-1, 1);
        if (s.Type(-1) == KeraLua.LuaType.UserData)
        {
            s.Pop(1);
            s.PushCopy(-1);
        }
        s.SetGlobal("native");
        s.Pop(1);
        LuaNative.PushCClosure(s.Handle, &Nothing, 0);
        s.SetGlobal("nothing");
        mLua.DoString("""
            local function plain(o, a) return nil end
            function loop(n) local c = counter for i = 1, n do end end
            function scriptCall(n) local c, f = counter, plain for i = 1, n do f(c, i) end end
            function lookup(n) local c = counter for i = 1, n do local f = c.Add end end
            function emptyNative(n) local c, f = counter, nothing for i = 1, n do f(c, i) end end
            function callNative(n) local c, f = counter, native for i = 1, n do f(c, i) end end
            function callWrapped(n) local c, f = counter, bound for i = 1, n do f(c, i) end end
            """, "bench");
        mLoop = (LuaFunction)env["loop"];
        mScriptCall = (LuaFunction)env["scriptCall"];
        mLookup = (LuaFunction)env["lookup"];
        mEmptyNative = (LuaFunction)env["emptyNative"];
        mNative = (LuaFunction)env["callNative"];
        mWrapped = (LuaFunction)env["callWrapped"];
        mNative.Call(Calls);
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void LoopAlone() => mLoop.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ScriptFunctionCall() => mScriptCall.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void MemberLookup() => mLookup.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void NativeFunctionDoingNothing() => mEmptyNative.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void BoundNativeFunction() => mNative.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls)]
    public void BoundNativeInItsWrapper() => mWrapped.Call(Calls);
}
