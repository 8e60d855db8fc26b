/*
 * Feeds short scripts to a front state of a new LuaWorld and judges it from the managed side. The
 * theory folds a script's outcome into one string, matches it against the expected text, then
 * checks the stack top and runs a trivial chunk. The other two tests pass a Holder to scripts and
 * measure what outlives the calls, by heap size for long strings and by weak reference for a
 * receiver.
 */
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// Scripts that used to take the process down, each run in a fresh state inside pcall: the state lives, the call is
/// an ordinary script error with a readable text (or a result where the call makes sense), and the stack is balanced.
/// </summary>
public class LuaBindingReproTests
{
    [Theory]
    [InlineData("CS.MathX.Clamp01(0.5) return CS.MathX.Clamp01('zz')", "bad argument #1 to 'Clamp01' (number expected, got string)")]
    [InlineData("local g = CS.GameObject('g') CS.MeshRenderer.DestroyImmediate(g) return CS.Transform.DestroyImmediate('x')", "bad argument #1 to 'DestroyImmediate'")]
    [InlineData("local n = 0 for i = 1, 40000 do if not pcall(CS.MathX.Clamp01, {}) then n = n + 1 end end return CS.MathX.Clamp01(n)", "ok:1")]
    [InlineData("return CS.Tweens.To(function() return 1 end, nil, 1, 1)", "Value cannot be null")]
    [InlineData("local go = CS.GameObject('g') return go:GetComponent()", "GetComponent")]
    [InlineData("local go = CS.GameObject('g') return go:AddComponent()", "AddComponent")]
    [InlineData("return CS.EngineObject.Instantiate('a')", "Instantiate")]
    [InlineData("return CS.EngineObject.Instantiate(nil)", "Instantiate")]
    [InlineData("return CS.WindowGroup.GetNames()", "GetNames")]
    [InlineData("return CS.GameObject('g', {{}})", "bad argument #2 to 'GameObject'")]
    [InlineData("return CS.AnimationCurve({{}})", "bad argument #1 to 'AnimationCurve'")]
    [InlineData("return CS.Requesters():Add({})", "to 'Add' (")]
    [InlineData("local g = CS.GameObject('g') return g[string.rep('n', 1 << 20)]", "ok:nil")]
    [InlineData("local g = CS.GameObject('g') return g[string.rep('n', 1 << 20)]()", "attempt to call")]
    [InlineData("return CS.MathX[string.rep('n', 1 << 20)](1)", "attempt to call")]
    public void AScriptThatKilledTheProcessIsAScriptError(string script, string text)
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var state = ((LuaImplExt)lua).renv!.State;
        int top = state.GetTop();
        // The script's return value or its error both land in e. A text above 4096 bytes comes
        // back only as its length, so an overlong message fails the match below. In the 40000 case
        // n ends at 40000, which Clamp01 cuts to 1, giving "ok:1".
        var r = lua.DoString("local ok, e = pcall(function() " + script + " end) " +
            "local s = tostring(e) return ok, #s <= 4096 and s or ('long:' .. #s)", "c")!;
        var got = (bool)r[0]! ? "ok:" + r[1] : (string)r[1]!;
        Assert.Contains(text, got);
        Assert.True(got.Length <= 4200);
        Assert.Equal(top, state.GetTop());
        Assert.Equal(2L, lua.DoString("return 1 + 1", "c")![0]);
    }

    [Fact]
    public void LongKeysAndValuesAreNeverKept()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        lua.g!.Set("h", new Holder());
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetTotalMemory(true);
        // The suffix i makes each key a new string of just over 1 MB. As managed UTF-16 text one
        // takes about 2 MB, so keeping eight of the 300 already breaks the 16 MB limit.
        lua.DoString(@"
            for i = 1, 300 do
              local k = string.rep('k', 1 << 20) .. i
              assert(h:Len(k) == #k)
            end
            collectgarbage() collectgarbage()", "c");
        long after = GC.GetTotalMemory(true);
        Assert.True(after - before < 16 << 20, "kept " + (after - before) + " bytes");
    }

    public sealed class Holder
    {
        public int Twice(int v) => v * 2;
        public int Len(string s) => s.Length;
    }

    [Fact]
    public void ABoundMethodDoesNotKeepItsLastReceiverAlive()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        // The Holder is created in a method of its own, so this frame has no local that would keep
        // it alive.
        var weak = Make(lua);
        lua.DoString("m = nil collectgarbage() collectgarbage()", "c");
        // Either collector may have to run before the other can let go, so both alternate for up
        // to five rounds.
        for (int i = 0; i < 5 && weak.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            lua.DoString("collectgarbage()", "c");
        }
        Assert.False(weak.IsAlive);
    }

    static WeakReference Make(LuaInterface lua)
    {
        var db = new Holder();
        lua.g!.Set("m", db);
        // The call matters: it sends db through the method binding as receiver, where a remembered
        // receiver would show up later.
        lua.DoString("assert(m:Twice(2) == 4)", "c");
        return new WeakReference(db);
    }
}
