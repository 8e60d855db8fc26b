/*
 * Exercises the native bindings of DataBase and of a Thrower that is bound here. Make builds a
 * world, a front state and a tree published as the global root; scripts then call Get, Set and
 * Find on it, and the results are checked both in the script and on the managed tree. Try runs an
 * attempt in pcall and returns the success flag and the text. The tests go from wrong receivers
 * and argument shapes to key handling, exceptions, nested calls and names that must stay closed.
 */
using QelClient;
using QelClient.DBVC;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// The framework methods bound as native calls: they read and write what the reflection member would, refuse a
/// receiver that is not theirs, hand other argument shapes to the reflection member, and leave the machine whole
/// after failures, coroutines and calls back into scripts.
/// </summary>
public class LuaHotCallTests
{
    public sealed class Thrower
    {
        public int calls;
        public void Boom(int v)
        {
            // Counted before the throw, so the test can tell how many times the body was entered,
            // not just how many errors came out.
            calls++;
            throw new InvalidOperationException("broke at " + v);
        }
    }

    /// <summary>
    /// A static constructor runs once, before the first test of the class, so the binding is in
    /// place when a state first meets Thrower.
    /// </summary>
    static LuaHotCallTests()
    {
        LuaHotCalls.Bind(typeof(Thrower), nameof(Thrower.Boom), static (h, s, self, args) =>
        {
            // args counts the receiver, so thrower:Boom(i) arrives as 2 with the number at stack
            // index 2. Any other shape returns Slow before Boom is touched, leaving the call to
            // the reflection member.
            if (args != 2 || !LuaHotCalls.Int(s, 2, out var v)) return LuaHotCalls.Slow;
            ((Thrower)self).Boom(v);
            return 0;
        });
    }

    /// <summary>
    /// The caller owns w and must dispose it, which the tests do with using. The value 1.0 under
    /// "a" is what they later compare with.
    /// </summary>
    static (LuaWorld w, LuaInterface lua, DataBase root) Make()
    {
        var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var root = DataBase.CreateInst();
        root.Set("a", 1.0);
        lua.g!.Set("root", root);
        return (w, lua, root);
    }

    /// <summary>
    /// The attempt stays on the first line of chunk "c", so positions in error texts read [string
    /// "c"]:1:.
    /// </summary>
    internal static object?[] Try(LuaInterface lua, string attempt) =>
        lua.DoString("local ok, e = pcall(function() " + attempt + " end) return ok, tostring(e)", "c")!;

    [Theory]
    [InlineData("root.Get({}, 'a')")]
    [InlineData("root.Get(this_lua, 'a')")]
    [InlineData("root.Get('a', 'a')")]
    [InlineData("root.Get(nil, 'a')")]
    [InlineData("root.Get()")]
    [InlineData("root.Set(CS.Core, 'a', 2)")]
    [InlineData("root.Set(root.Get, 'a', 2)")]
    [InlineData("root.Find(coroutine.create(print), 'a')")]
    [InlineData("coroutine.wrap(function() root.Set(this_lua, 'a', 2) end)()")]
    public void AReceiverThatIsNotTheBoundTypeIsRefusedAtTheCaller(string call)
    {
        var (w, lua, root) = Make();
        using (w)
        {
            var r = Try(lua, call);
            Assert.Equal(false, r[0]);
            // The position prefix may repeat, because coroutine.wrap puts its own position in
            // front of an error it passes on.
            Assert.Matches(@"^(\[string ""c""\]:1: )+'(Get|Set|Find)' needs a DataBase before the colon$", (string)r[1]!);
            // Some attempts try to write 2; the old 1.0 shows that the refusal came before any
            // write.
            Assert.Equal(1.0, root.Get("a")!.GetValue());
        }
    }

    /// <summary>
    /// An explicit nil counts as an argument: Get('a', nil) has one too many and fails, while
    /// Get(nil) has the right count and finds nothing. Numbers that are no usable index, such as
    /// -1, 2^53 or NaN, also answer nil and raise no error.
    /// </summary>
    [Theory]
    [InlineData("return root:Get({})", false, "Invalid arguments to method: DataBase.Get")]
    [InlineData("return root:Get()", false, "Invalid arguments to method: DataBase.Get")]
    [InlineData("return root:Get('a', 'b')", false, "Invalid arguments to method: DataBase.Get")]
    [InlineData("return root:Set('k')", false, "Invalid arguments to method: DataBase.Set")]
    [InlineData("return root:Set('k', {})", false, "Invalid arguments to method: DataBase.Set")]
    [InlineData("return root:Find(1)", false, "Invalid arguments to method: DataBase.Find")]
    [InlineData("return root:Get(2^53)", true, "nil")]
    [InlineData("return root:Get(math.maxinteger)", true, "nil")]
    [InlineData("return root:Get(-1)", true, "nil")]
    [InlineData("return root:Get(0/0)", true, "nil")]
    [InlineData("return root:Get('a', nil)", false, "Invalid arguments to method: DataBase.Get")]
    [InlineData("return root:Set('k', 1, nil)", false, "Invalid arguments to method: DataBase.Set")]
    [InlineData("return root:Get(nil)", true, "nil")]
    [InlineData("return root:Find(nil)", true, "nil")]
    [InlineData("return root:Set('k', 5):GetValue()", true, "5")]
    [InlineData("return root:Set('k', true):GetValue()", true, "true")]
    [InlineData("return root:Set('k', 'text'):GetValue()", true, "text")]
    public void ArgumentsOutsideTheBoundShapesGoToTheReflectionMember(string call, bool ok, string text)
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var r = Try(lua, call);
            Assert.Equal(ok, r[0]);
            // Only a part is matched, since errors carry a position and a number such as 5 may
            // print as 5.0.
            Assert.Contains(text, (string)r[1]!);
        }
    }

    [Fact]
    public void BoundCallsReadAndWriteTheTreeByKeyIndexAndPath()
    {
        var (w, lua, root) = Make();
        using (w)
        {
            root.FromJson("{\"a\":1,\"l\":[10,20],\"p\":{\"q\":{\"r\":7}}}");
            // List indexes start at 0, so Set(0, 11) replaces the 10, Get(1) still gives 20 and
            // Get(5) is nil. The first co() runs up to the yield and gives 3; the second resumes
            // and returns the 7 found by path. The bound calls thus also run on a coroutine's own
            // stack, before and after a yield.
            var r = lua.DoString(@"
                root:Set('b', 2.5)
                root:Set('s', 'text')
                root:Set('t', true)
                local l = root:Get('l')
                l:Set(0, 11)
                local co = coroutine.wrap(function()
                  root:Set('c', 3)
                  coroutine.yield(root:Get('c'):GetValue())
                  return root:Find('p.q.r'):GetValue()
                end)
                return root:Get('a'):GetValue(), root:Get('missing'), l:Get(0):GetValue(), l:Get(1):GetValue(), l:Get(5),
                  co(), co()", "c")!;
            Assert.Equal(new object?[] { 1.0, null, 11.0, 20.0, null, 3.0, 7.0 }, r);
            Assert.Equal(2.5, root.Get("b")!.GetValue());
            Assert.Equal("text", root.Get("s")!.GetValue());
            Assert.Equal(true, root.Get("t")!.GetValue());
        }
    }

    [Fact]
    public void KeysStayRightPastTheKeyCacheAndAcrossCollections()
    {
        var (w, lua, root) = Make();
        using (w)
        {
            // The keys are built anew for reading, after collections that may have freed the first
            // strings and let their memory be reused, so a key remembered by address alone could
            // name the wrong entry. The two long keys are 101 bytes and differ only in the last
            // one. They are read in reverse order, hence 2.0 before 1.0.
            var r = lua.DoString(@"
                for i = 1, 6000 do root:Set('key' .. i, i) end
                collectgarbage() collectgarbage()
                local bad = 0
                for i = 1, 6000 do if root:Get('key' .. i):GetValue() ~= i then bad = bad + 1 end end
                local long = string.rep('x', 100)
                root:Set(long .. '1', 1) root:Set(long .. '2', 2)
                collectgarbage()
                return bad, root:Get(long .. '2'):GetValue(), root:Get(long .. '1'):GetValue()", "c")!;
            Assert.Equal(new object[] { 0L, 2.0, 1.0 }, r);
        }
    }

    [Fact]
    public void AFailureInsideABoundMethodIsAScriptErrorAndTheMachineStaysWhole()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var thrower = new Thrower();
            lua.g!.Set("thrower", thrower);
            var state = ((LuaImplExt)lua).renv!.State;
            int top = state.GetTop();
            var r = lua.DoString(@"
                local fails = 0
                for i = 1, 2000 do
                  local ok, e = pcall(function() thrower:Boom(i) end)
                  if not ok then fails = fails + 1 last = e end
                end
                local co = coroutine.wrap(function() return pcall(thrower.Boom, thrower, 9) end)
                local cok, ce = co()
                return fails, last, cok, ce", "c")!;
            Assert.Equal(2000L, r[0]);
            Assert.Equal("[string \"c\"]:4: Boom: broke at 2000", r[1]);
            Assert.Equal(false, r[2]);
            Assert.Contains("Boom: broke at 9", (string)r[3]!);
            // 2000 calls from the loop and one from the coroutine. A failed call that was tried
            // again through reflection would have been counted twice.
            Assert.Equal(2001, thrower.calls);
            Assert.Equal(top, state.GetTop());
        }
    }

    [Fact]
    public void ABoundWriteWhoseListenersCallBackIntoBoundMethodsCompletes()
    {
        var (w, lua, root) = Make();
        using (w)
        {
            // Setting 5 records 5 and, with one entry seen, sets 11; that nested change records 11
            // and sets 12; the third records 12 and stops, as #seen is no longer below 3. Without
            // that limit the listener would call itself without end.
            lua.DoString(@"
                seen = {}
                function onChange() seen[#seen + 1] = root:Get('a'):GetValue() if #seen < 3 then root:Set('a', #seen + 10) end end", "c");
            var env = ((LuaImplExt)lua).renv!;
            var onChange = (NLua.LuaFunction)env["onChange"];
            // The listener is a C# closure over a script function, so each change goes from the
            // script through the bound Set into C# and back into the script.
            root.Get("a")!.AddEvent(() => onChange.Call());
            var r = lua.DoString("root:Set('a', 5) return seen[1], seen[2], seen[3], root:Get('a'):GetValue()", "c")!;
            Assert.Equal(new object[] { 5.0, 11.0, 12.0, 12.0 }, r);
        }
    }

    [Fact]
    public void ClosedNamesStayClosedOnBoundTypes()
    {
        var (w, lua, _) = Make();
        using (w)
        {
            // Each attempt must raise an error; merely reading nil would leave the flag true and
            // fail the test.
            foreach (var attempt in new[] { "return root:GetType()", "return root.GetType", "return root.Get.Method" })
                Assert.Equal(false, Try(lua, attempt)[0]);
        }
    }
}
