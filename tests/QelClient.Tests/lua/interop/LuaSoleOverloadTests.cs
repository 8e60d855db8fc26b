/*
 * Calls two C# methods from Lua through an object set as the global sole, and checks the value or
 * error text that comes back. Mix joins its four converted arguments into one string, so a single
 * comparison shows how each was converted; Fail throws, to test errors raised inside the called
 * method. Each test gets its own world and Sole from Make and disposes the world.
 */
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// A member with one overload of plain argument kinds runs without scoring when every argument is of its exact kind;
/// any other argument goes the scoring's way, so conversions and refusals read as they always have.
/// </summary>
public class LuaSoleOverloadTests
{
    public sealed class Sole
    {
        /// <summary>
        /// Counts the runs of Mix, so a test can tell that each script call ran the method exactly
        /// once.
        /// </summary>
        public int calls;
        public string Mix(int a, double b, bool c, string d)
        {
            calls++;
            return a + "|" + b.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + c + "|" + d;
        }

        public int Fail(int v) => throw new InvalidOperationException("no " + v);
    }

    static (LuaWorld w, LuaInterface lua, Sole sole) Make()
    {
        var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var sole = new Sole();
        lua.g!.Set("sole", sole);
        return (w, lua, sole);
    }

    /// <summary>
    /// An int argument is cut toward zero and held to the int range: -1.9 arrives as -1 and 2^40 as
    /// 2147483647. A nil string adds nothing to the joined text, hence the trailing bar in
    /// "1|2|True|". With a dot instead of a colon, the 1 in sole.Mix(1, ...) stands where the
    /// receiver belongs, and that is reported rather than any argument error.
    /// </summary>
    [Theory]
    // the exact kinds, the quick road
    [InlineData("return sole:Mix(1, 2.5, true, 'x')", true, "1|2.5|True|x")]
    [InlineData("return sole:Mix(2^40, 0/0, false, '')", true, "2147483647|NaN|False|")]
    [InlineData("return sole:Mix(-1.9, -0.0, true, 'ü')", true, "-1|-0|True|ü")]
    // conversions the scoring makes
    [InlineData("return sole:Mix('7', '1e1', true, 'x')", true, "7|10|True|x")]
    [InlineData("return sole:Mix(1, 2, true, nil)", true, "1|2|True|")]
    // refusals, in the machine's words
    [InlineData("return sole:Mix('zz', 2, true, 'x')", false, "bad argument #1 to 'Mix' (number expected, got string)")]
    [InlineData("return sole:Mix(1, {}, true, 'x')", false, "bad argument #2 to 'Mix' (number expected, got table)")]
    [InlineData("return sole:Mix(1, 2, 1, 'x')", false, "bad argument #3 to 'Mix' (boolean expected, got number)")]
    [InlineData("return sole:Mix(1, 2, true, 5)", false, "bad argument #4 to 'Mix' (string expected, got number)")]
    [InlineData("return sole:Mix(1, 2, true)", false, "bad argument #4 to 'Mix' (string expected, got no value)")]
    [InlineData("return sole:Mix(1, 2, true, 'x', 5)", false, "wrong number of arguments to 'Mix' (5 given)")]
    [InlineData("return sole.Mix(1, 2, true, 'x', 5)", false, "'Mix' needs a Sole before the colon")]
    public void TheSoleOverloadTakesItsKindsAndRefusesOthersAsBefore(string call, bool ok, string text)
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var r = LuaHotCallTests.Try(lua, call);
            Assert.Equal(ok, r[0]);
            if (ok) Assert.Equal(text, r[1]);
            else Assert.Contains(text, (string)r[1]!);
        }
    }

    [Fact]
    public void AThrowOnTheQuickRoadIsAScriptErrorAndTheStackStaysWhole()
    {
        var (w, lua, sole) = Make();
        using (w)
        {
            var state = ((LuaImplExt)lua).renv!.State;
            int top = state.GetTop();
            // last starts as nil, since only fails is given a value. Each round makes one failing
            // call and one good one, so anything a throw left on the stack would have 2000 rounds
            // to build up, and Mix must still run after every failure.
            var r = lua.DoString(@"
                local fails, last = 0
                for i = 1, 2000 do
                  local ok, e = pcall(sole.Fail, sole, i)
                  if not ok then fails = fails + 1 last = tostring(e) end
                  sole:Mix(i, 0, true, 'x')
                end
                return fails, last", "c")!;
            Assert.Equal(2000L, r[0]);
            Assert.Contains("no 2000", (string)r[1]!);
            Assert.Equal(2000, sole.calls);
            Assert.Equal(top, state.GetTop());
        }
    }
}
