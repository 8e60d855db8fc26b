/*
 * Puts one managed Go object into two back states of the same world, so that a value given by
 * state a can reach state b through it. The tests try a table write, a callback argument and a
 * direct write from C#, and expect an error in the giver. After a refusal by way of Go, a plain
 * value is sent along the same road to show it still works. Stack tops are taken after the setup
 * and compared at the end, in both states where both take part.
 */
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// A value of one state never reaches another: a table, function or object handle names something else there, so it
/// is refused with a clear error, whichever road it takes (a framework method's result, an <see cref="ILuaTable"/>
/// write, a script callback's arguments). Plain values cross as before. Delegates over script functions leave the
/// stack as they found it, whatever the functions return.
/// </summary>
public class LuaCrossStateTests
{
    public sealed class Go
    {
        /// <summary>
        /// Put needs an earlier Keep, and Fire an earlier Listen; in these tests b supplies the
        /// table or function and a then uses it.
        /// </summary>
        ILuaTable? mTable;
        Action<object?>? mListener;
        public void Keep(ILuaTable t) => mTable = t;
        public void Put(object? v) => mTable!.Set("v", v);
        public void Listen(Action<object?> a) => mListener = a;
        public void Fire(object? v) => mListener!(v);
    }

    static (LuaInterface a, LuaInterface b, Go go) Two(LuaWorld w)
    {
        var a = w.luas.CreateBackLua("a", false, "x = 0");
        var b = w.luas.CreateBackLua("b", false, "got = nil");
        var go = new Go();
        a.g!.Set("go", go);
        b.g!.Set("go", go);
        return (a, b, go);
    }

    static int Top(LuaInterface lua) => ((NLua.Lua)lua.env!).State.GetTop();

    [Fact]
    public void ATableOfOneStateWrittenThroughAnotherStatesTableIsRefused()
    {
        using var w = new LuaWorld();
        var (a, b, _) = Two(w);
        b.DoString("kept = {} go:Keep(kept)", "c");
        // The setup must be finished before this reading. Both stacks are watched, because a write
        // started in a has to work on b's stack too.
        int topA = Top(a), topB = Top(b);
        var r = a.DoString("local ok, e = pcall(go.Put, go, { 1, 2 }) return ok, tostring(e)", "c")!;
        Assert.False((bool)r[0]!);
        Assert.Contains("another Lua state", (string)r[1]!);
        a.DoString("go:Put(7)", "c");
        // The number may come back as an integer or a float, so it is converted before comparing.
        Assert.Equal(7.0, System.Convert.ToDouble(b.DoString("return kept.v", "c")![0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(topA, Top(a));
        Assert.Equal(topB, Top(b));
    }

    [Fact]
    public void ATableOfOneStateHandedToAnotherStatesCallbackIsRefused()
    {
        using var w = new LuaWorld();
        var (a, b, _) = Two(w);
        b.DoString("go:Listen(function(v) got = v end)", "c");
        int topA = Top(a), topB = Top(b);
        var r = a.DoString("local ok, e = pcall(go.Fire, go, {}) return ok, tostring(e)", "c")!;
        Assert.False((bool)r[0]!);
        Assert.Contains("another Lua state", (string)r[1]!);
        // got is still nil, so the refused table did not reach the body of b's function.
        Assert.Null(b.DoString("return got", "c")![0]);
        a.DoString("go:Fire('plain')", "c");
        Assert.Equal("plain", b.DoString("return got", "c")![0]);
        Assert.Equal(topA, Top(a));
        Assert.Equal(topB, Top(b));
    }

    [Fact]
    public void AnotherStatesTableGivenToATableWriteFromManagedCodeIsRefused()
    {
        using var w = new LuaWorld();
        var (a, b, _) = Two(w);
        var envB = (NLua.Lua)b.env!;
        var foreign = (NLua.LuaTable)a.DoString("return { 1 }", "c")![0]!;
        // t belongs to b while foreign belongs to a, so no script is running when the mismatch has
        // to be noticed.
        using var t = new LuaScriptTable(envB, (NLua.LuaTable)b.DoString("return {}", "c")![0]!);
        int top = Top(b);
        var e = Assert.Throws<InvalidOperationException>(() => t.Set("v", foreign));
        Assert.Contains("another Lua state", e.Message);
        Assert.Throws<InvalidOperationException>(() => t.Call("v", foreign));
        Assert.Equal(top, Top(b));
    }

    /// <summary>
    /// A delegate type declared here, so that the conversion is tried with more than the stock Func
    /// and Action types.
    /// </summary>
    public delegate int Many(int v);

    [Fact]
    public void ADelegateOverAFunctionThatReturnsValuesLeavesTheStackAsItWas()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x = 0");
        var env = (NLua.Lua)lua.env!;
        using var t = new LuaScriptTable(env, (NLua.LuaTable)lua.DoString(
            "return { f = function(v) return v + 1, 'two', {} end, g = function(v) return v, v end }", "c")![0]!);
        var f = (Func<int, int>)t.Function(typeof(Func<int, int>), "f")!;
        var g = (Many)t.Function(typeof(Many), "g")!;
        var h = (Action<int>)t.Function(typeof(Action<int>), "g")!;
        int top = env.State.GetTop();
        int sum = 0;
        for (int i = 0; i < 100_000; i++)
        {
            // f(1) takes the first of three results, 2, and g(1) the first of two, 1. That makes 3
            // a round and 300,000 in all.
            sum += f(1) + g(1);
            // An Action has no result, so both values g returns must be dropped. One slot left
            // behind per call would raise the top by 100,000.
            h(i);
        }
        Assert.Equal(300_000, sum);
        Assert.Equal(top, env.State.GetTop());
    }
}
