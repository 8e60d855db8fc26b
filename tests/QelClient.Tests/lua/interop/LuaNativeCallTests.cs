using QelClient;
using QelClient.DBVC;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// The native entry of bound methods: it is the path scripts take, it knows a receiver it has seen only while that
/// receiver's userdata lives, it tells missing arguments from nil ones, and it leaves every stack as it found it.
/// </summary>
public class LuaNativeCallTests
{
    /// <summary>The reflection member answers differently from the bound one, so a script can tell which ran.</summary>
    public sealed class Marker
    {
        public readonly int id;
        public Marker(int id) { this.id = id; }
        public int Mark(int v) => -1;
        public Marker Next(int nextId) => new(nextId);
    }

    static LuaNativeCallTests()
    {
        LuaHotCalls.Bind(typeof(Marker), nameof(Marker.Mark), static (h, l, self, args) =>
        {
            if (args != 2 || !LuaHotCalls.Int(l, 2, out var v)) return LuaHotCalls.Slow;
            return h.Push(l, ((Marker)self).id * 1000 + v);
        });
    }

    static (LuaWorld w, LuaInterface lua, DataBase root) Make()
    {
        var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var root = DataBase.CreateInst();
        lua.g!.Set("root", root);
        lua.g!.Set("m1", new Marker(1));
        lua.g!.Set("m2", new Marker(2));
        return (w, lua, root);
    }

    [Fact]
    public void ScriptsReachTheBoundFunctionAndOtherShapesTheReflectionMember()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var r = lua.DoString("return m1:Mark(5), m2:Mark(7), m1:Mark('9'), m1:Mark(1.5)", "c")!;
            // a numeric string is a whole number as the reflection member reads it; a fraction is not, so it goes there
            Assert.Equal(new object[] { 1005L, 2007L, 1009L, -1L }, r);
        }
    }

    [Fact]
    public void TheLastReceiverIsNeverTakenForAnother()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            // a light userdata has an address as a receiver's block does, but is none of the binding's objects
            var state = ((LuaImplExt)lua).renv!.State;
            LuaNative.PushLightUserData(state.Handle, (IntPtr)0x1000);
            state.SetGlobal("light");
            var r = lua.DoString(@"
                local out = {}
                local mark = m1.Mark
                out[#out + 1] = mark(m1, 1)
                out[#out + 1] = mark(m2, 1)
                out[#out + 1] = select(2, pcall(mark, this_lua, 1))
                out[#out + 1] = select(2, pcall(mark, {}, 1))
                out[#out + 1] = select(2, pcall(mark, root, 1))
                out[#out + 1] = select(2, pcall(mark, light, 1))
                out[#out + 1] = mark(m1, 2)
                return table.unpack(out)", "c")!;
            Assert.Equal(1001L, r[0]);
            Assert.Equal(2001L, r[1]);
            for (int i = 2; i <= 5; i++) Assert.EndsWith("'Mark' needs a Marker before the colon", (string)r[i]!);
            Assert.Equal(1002L, r[6]);
        }
    }

    [Fact]
    public void ReceiversWhoseUserdataWasCollectedAndReplacedAreReadAfresh()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            // one userdata lives at a time and is collected (its finaliser, then its memory) before the next is made,
            // so the machine hands a later receiver the very block an earlier one had
            var r = lua.DoString(@"
                local function mark(i) return m1:Next(i):Mark(0) end
                local bad = 0
                for i = 1, 200 do
                  if mark(i) ~= i * 1000 then bad = bad + 1 end
                  collectgarbage() collectgarbage()
                end
                return bad", "c")!;
            Assert.Equal(0L, r[0]);
        }
    }

    [Theory]
    [InlineData("return m1:Mark()", false, "Invalid arguments to method: Marker.Mark")]
    [InlineData("return m1:Mark(nil)", false, "Invalid arguments to method: Marker.Mark")]
    [InlineData("return m1:Mark(1, 2)", false, "Invalid arguments to method: Marker.Mark")]
    [InlineData("return m1:Mark(2^31)", true, "-1")]
    [InlineData("return m1:Mark(-2^31)", true, "-2147482648")]
    public void MissingNilAndExtraArgumentsAreToldApart(string call, bool ok, string text)
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var r = LuaHotCallTests.Try(lua, call);
            Assert.Equal(ok, r[0]);
            Assert.Contains(text, (string)r[1]!);
        }
    }

    [Fact]
    public void ThousandsOfRefusalsInCoroutinesLeaveEveryStackBalanced()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var state = ((LuaImplExt)lua).renv!.State;
            int top = state.GetTop();
            var r = lua.DoString(@"
                local fails, sum = 0, 0
                local co = coroutine.wrap(function()
                  for i = 1, 3000 do
                    local ok = pcall(m1.Mark, i % 2 == 0 and {} or root, i)
                    if not ok then fails = fails + 1 end
                    sum = sum + m2:Mark(1)
                    if i % 100 == 0 then coroutine.yield() end
                  end
                  return 'done'
                end)
                local last
                repeat last = co() until last == 'done'
                return fails, sum, m1:Mark(3)", "c")!;
            Assert.Equal(new object[] { 3000L, 3000L * 2001L, 1003L }, r);
            Assert.Equal(top, state.GetTop());
        }
    }
}
