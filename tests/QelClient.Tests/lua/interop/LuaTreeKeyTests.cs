using System.Runtime.CompilerServices;
using QelClient;
using QelClient.DBVC;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// Keys a script hands the tree's bound reads and writes, found by the string's address in the machine: a key reads
/// and writes the node its text names whatever string carries it, strings made at the address of collected ones are
/// never taken for them, and the caches of receivers and results hold nothing alive.
/// </summary>
public class LuaTreeKeyTests
{
    public sealed class Probe
    {
        public int hits;
        public void Hit(int v) => hits += v;
    }

    static LuaTreeKeyTests()
    {
        LuaHotCalls.Bind(typeof(Probe), nameof(Probe.Hit), static (h, l, self, args) =>
        {
            if (args != 2 || !LuaHotCalls.Int(l, 2, out var v)) return LuaHotCalls.Slow;
            ((Probe)self).Hit(v);
            return 0;
        });
    }

    static (LuaWorld w, LuaInterface lua, DataBase root) Make()
    {
        var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var root = DataBase.CreateInst();
        lua.g!.Set("root", root);
        return (w, lua, root);
    }

    [Theory]
    // the tree folds case: either spelling is one node
    [InlineData("root:Set('Mixed', 1) return root:Get('mixed'):GetValue()", "mixed", 1.0)]
    [InlineData("root:Set('low', 1) root:Set('LOW', 2) return root:Get('Low'):GetValue()", "low", 2.0)]
    // 64 bytes still take the cache, 65 the text road; both name their own node
    [InlineData("local k = string.rep('a', 64) root:Set(k, 3) return root:Get(string.rep('a', 64)):GetValue()", "#64", 3.0)]
    [InlineData("local k = string.rep('b', 65) root:Set(k, 4) return root:Get(string.rep('b', 65)):GetValue()", "#65", 4.0)]
    // bytes after a zero count
    [InlineData("root:Set('z\\0a', 5) root:Set('z\\0b', 6) return root:Get('z\\0a'):GetValue()", "z\0a", 5.0)]
    [InlineData("root:Set('ключ', 7) return root:Get('ключ'):GetValue()", "ключ", 7.0)]
    // text that looks like a number stays a key
    [InlineData("root:Set('5', 8) return root:Get('5'):GetValue()", "5", 8.0)]
    [InlineData("root:Set('t', true) return root:Get('t'):GetValue()", "t", true)]
    [InlineData("root:Set('s', 'v') return root:Get('s'):GetValue()", "s", "v")]
    public void AKeyNamesTheNodeItsTextNames(string script, string key, object value)
    {
        var (w, lua, root) = Make();
        using (w)
        {
            var r = lua.DoString(script, "c")!;
            Assert.Equal(value, r[0]);
            if (key.StartsWith('#')) key = new string(key[1..] == "64" ? 'a' : 'b', int.Parse(key[1..]));
            Assert.Equal(value, root.Get(key)!.GetValue());
        }
    }

    [Fact]
    public void AnEmptyKeyReadsNilAndWritesNothing()
    {
        var (w, lua, root) = Make();
        using (w)
        {
            var r = lua.DoString("return root:Get(''), root:Set('', 1), root.count", "c")!;
            Assert.Equal(new object?[] { null, null, 0L }, r);
        }
    }

    [Fact]
    public void StringsMadeWhereCollectedKeysLivedAreReadByTheirOwnBytes()
    {
        var (w, lua, root) = Make();
        using (w)
        {
            // one key string of the same length lives at a time and is collected before the next is made, so the
            // machine hands later keys the blocks of earlier ones; long keys are not interned and move every time
            var r = lua.DoString(@"
                local bad = 0
                for i = 100, 999 do
                  root:Set('q' .. i, i)
                  root:Set(string.rep('L', 50) .. i, -i)
                  collectgarbage() collectgarbage()
                end
                for i = 100, 999 do
                  if root:Get('q' .. i):GetValue() ~= i then bad = bad + 1 end
                  if root:Get(string.rep('L', 50) .. i):GetValue() ~= -i then bad = bad + 1 end
                  collectgarbage()
                end
                return bad, root.count", "c")!;
            Assert.Equal(new object[] { 0L, 1800L }, r);
            Assert.Equal(555.0, root.Get("q555")!.GetValue());
        }
    }

    [Fact]
    public void ManyMoreKeysThanSlotsStayRight()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var r = lua.DoString(@"
                local keys = {}
                for i = 1, 3000 do keys[i] = 'key' .. i end
                for i = 1, 3000 do root:Set(keys[i], i) end
                local bad = 0
                for pass = 1, 2 do
                  for i = 3000, 1, -1 do if root:Get(keys[i]):GetValue() ~= i then bad = bad + 1 end end
                end
                return bad", "c")!;
            Assert.Equal(0L, r[0]);
        }
    }

    [Fact]
    public void TheKeyStringsHeldForTheCacheStayBounded()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            // 6,000 distinct keys of 60 bytes pass once and are dropped; the cache holds at most 512 of them
            var r = lua.DoString(@"
                collectgarbage() collectgarbage()
                local before = collectgarbage('count')
                local pad = string.rep('k', 54)
                for i = 100000, 105999 do root:Get(pad .. i) end
                collectgarbage() collectgarbage()
                return collectgarbage('count') - before", "c")!;
            double grownKb = System.Convert.ToDouble(r[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(grownKb, -1000, 100);
        }
    }

    [Fact]
    public void AVoidBoundMethodGivesNothingAsItsReflectionMemberDoes()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var p = new Probe();
            lua.g!.Set("probe", p);
            // the bound call, then a fraction, which the bound function hands to the reflection member
            var r = lua.DoString("return select('#', probe:Hit(2)), select('#', probe:Hit(3.5))", "c")!;
            Assert.Equal(new object[] { 0L, 0L }, r);
            Assert.Equal(5, p.hits);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference Hand(LuaInterface lua, string name)
    {
        var p = new Probe();
        lua.g!.Set(name, p);
        return new WeakReference(p);
    }

    [Fact]
    public void AReceiverCalledOftenIsCollectedOnceScriptsDropIt()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var weak = Hand(lua, "probe");
            lua.DoString("for i = 1, 100 do probe:Hit(1) end probe = nil collectgarbage() collectgarbage()", "c");
            for (int i = 0; i < 3 && weak.IsAlive; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            Assert.False(weak.IsAlive);
            // the cache slot it had answers nothing for a new receiver
            var other = new Probe();
            lua.g!.Set("other", other);
            lua.DoString("other:Hit(2)", "c");
            Assert.Equal(2, other.hits);
        }
    }

    [Fact]
    public void ManyReceiversInTurnEachGetTheirOwnCalls()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var probes = new Probe[500];
            for (int i = 0; i < probes.Length; i++)
            {
                probes[i] = new Probe();
                lua.g!.Set("p" + i, probes[i]);
            }
            lua.DoString(@"
                for pass = 1, 3 do
                  for i = 0, 499 do _G['p' .. i]:Hit(i + 1) end
                end", "c");
            for (int i = 0; i < probes.Length; i++) Assert.Equal(3 * (i + 1), probes[i].hits);
        }
    }
}
