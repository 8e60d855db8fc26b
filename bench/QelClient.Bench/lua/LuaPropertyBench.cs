/*
 * Setup starts a Lua host, creates one script-side Gauge and defines four script loops, then keeps
 * the raw Lua state. Each benchmark names one loop, which Loop runs on that state, so Setup has to
 * come first. Cleanup resets the player.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;

namespace QelClient.Bench.Lua;

/// <summary>
/// A script reading and writing a number property of a framework object, as a bar or a clock script does every
/// frame, against the floor of any crossing (a script loop calling a built-in native function), 100 a loop.
/// </summary>
[MemoryDiagnoser]
public class LuaPropertyBench
{
    public sealed class Gauge
    {
        public double value { get; set; }
        public int ticks;
    }

    /// <summary>
    /// Both the script's loop count and the divisor for results: a run of 5,000 ns is reported as
    /// 50 ns per crossing.
    /// </summary>
    const int Calls = 100;
    KeraLua.Lua mState = null!;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        // The check keeps a repeated Setup from listing the type twice.
        if (!ExampleGenConfig.LuaCallHost.Contains(typeof(Gauge))) ExampleGenConfig.LuaCallHost.Add(typeof(Gauge));
        var go = new GameObject("property bench");
        var luas = go.AddComponent<LuasImplExt>();
        var lua = (LuaImplExt)luas.CreateFrontLua("bench", false, "");
        // Each loop copies its global into a local first, so that lookup is paid once per run, not
        // per crossing.
        lua.DoString("""
            gauge = CS.Gauge()
            function floor(n) local abs = math.abs for i = 1, n do abs(-i) end end
            function write(n) local g = gauge for i = 1, n do g.value = i end end
            function read(n) local g, s = gauge, 0 for i = 1, n do s = s + g.value end return s end
            function writeField(n) local g = gauge for i = 1, n do g.ticks = i end end
            """, "bench");
        mState = ((NLua.Lua)lua.env!).State;
        // Running each loop once makes a script error surface here, before timing.
        foreach (var f in new[] { "floor", "write", "read", "writeField" }) Loop(f);
    }

    void Loop(string fn)
    {
        var s = mState;
        s.GetGlobal(fn);
        s.PushInteger(Calls);
        // One argument, zero results: the sum from "read" is dropped, so successful runs leave the
        // stack level.
        if (s.PCall(1, 0, 0) != KeraLua.LuaStatus.OK) throw new InvalidOperationException(s.ToString(-1));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void Floor() => Loop("floor");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void WriteNumberProperty() => Loop("write");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ReadNumberProperty() => Loop("read");

    [Benchmark(OperationsPerInvoke = Calls)]
    public void WriteIntField() => Loop("writeField");

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();
}
