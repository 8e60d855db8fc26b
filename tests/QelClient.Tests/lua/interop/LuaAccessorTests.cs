/*
 * Reads and writes .NET members from scripts and checks values, conversions, error texts, stack
 * balance and allocation. Make builds a world whose front state holds a Derived object as the
 * global x, and the scripts run through LuaHotCallTests.Try, whose first result is the success
 * flag and whose second is the value or error. Refused wraps the failing case and returns the
 * object, so a test can check that it was left unchanged. The allocation test uses DoString
 * directly and compares a short run with a long one.
 */
using Engine;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// Properties and fields of plain kinds are read and written without reflection's boxing: a script touching them
/// every frame makes no garbage, and what it reads, writes and is refused is what the reflection road gave.
/// </summary>
public class LuaAccessorTests
{
    public class Values
    {
        public double d { get; set; }
        public float f { get; set; }
        public int i { get; set; }
        public long n { get; set; }
        public bool b { get; set; }
        public string? s { get; set; } = "start";
        public Values? next { get; set; }
        public int readOnly => 3;
        /// <summary>
        /// The setter puts the value into its message, which shows that the converted argument
        /// reached it before the throw.
        /// </summary>
        public int throwing { get => throw new InvalidOperationException("cannot read"); set => throw new InvalidOperationException("cannot write " + value); }
        public double fd;
        public int fi;
        public bool fb;
        public string? fs;
        public readonly int ro = 4;
        public System.Numerics.Vector3 v { get; set; }
    }

    /// <summary>
    /// Declares nothing itself, so each member a script touches on x has to be found on the base
    /// class.
    /// </summary>
    public sealed class Derived : Values { }

    /// <summary>
    /// The caller owns the returned world and must dispose it; the state lives in that world.
    /// </summary>
    static (LuaWorld w, LuaInterface lua, Derived x) Make()
    {
        var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        var x = new Derived();
        lua.g!.Set("x", x);
        return (w, lua, x);
    }

    /// <summary>
    /// Writing to an int cuts the fraction (-1.9 gives -1), clamps (2^40 is 1099511627776 and gives
    /// 2147483647) and turns NaN into 0. 9007199254740993 is 2^53 + 1, which a double can't hold,
    /// so it survives only if the long is passed as an integer. 0.1 comes back with the error of a
    /// float widened to double.
    /// </summary>
    [Theory]
    [InlineData("x.d = 2.5 return x.d .. ' ' .. math.type(x.d)", "2.5 float")]
    [InlineData("x.d = 3 return math.type(x.d)", "float")]
    [InlineData("x.f = 0.1 return x.f", "0.10000000149012")]
    [InlineData("x.i = 2^40 return x.i .. ' ' .. math.type(x.i)", "2147483647 integer")]
    [InlineData("x.i = -1.9 return x.i", "-1")]
    [InlineData("x.i = 0/0 return x.i", "0")]
    [InlineData("x.i = '7' return x.i", "7")]
    [InlineData("x.n = 9007199254740993 return x.n", "9007199254740993")]
    [InlineData("x.b = true return x.b", "true")]
    [InlineData("x.s = nil return tostring(x.s)", "nil")]
    [InlineData("x.s = 'ü' return x.s", "ü")]
    [InlineData("x.next = x return x.next == x", "true")]
    [InlineData("return x.readOnly + x.ro", "7")]
    [InlineData("x.fd = 1.25 x.fi = 9 x.fb = true x.fs = 'f' return x.fd .. x.fi .. tostring(x.fb) .. x.fs", "1.259truef")]
    [InlineData("x.v = CS.Vector3(1, 2, 3) return x.v.Y", "2.0")]
    [InlineData("CS.Time.fixedDeltaTime = 0.05 return CS.Time.fixedDeltaTime", "0.050000000745058")]
    public void ValuesGoInAndComeOutAsTheReflectionRoadGaveThem(string script, string expected)
    {
        var (w, lua, _) = Make();
        using (w)
        {
            var r = LuaHotCallTests.Try(lua, script);
            Assert.Equal(true, r[0]);
            Assert.Equal(expected, r[1]);
        }
    }

    [Theory]
    [InlineData("x.i = 'zz'", "bad value for 'i' (number expected, got string)")]
    [InlineData("x.b = 1", "bad value for 'b' (boolean expected, got number)")]
    [InlineData("x.d = nil", "bad value for 'd' (number expected, got nil)")]
    [InlineData("x.s = 5", "bad value for 's' (string expected, got number)")]
    [InlineData("x.next = {}", "bad value for 'next'")]
    [InlineData("return x.throwing", "cannot read")]
    [InlineData("x.throwing = 5", "cannot write 5")]
    [InlineData("x.readOnly = 1", "readOnly")]
    [InlineData("x.ro = 1", "ro")]
    public void RefusalsAndThrowsAreTheScriptsErrors(string script, string text)
    {
        var x = Refused(script, text);
        // The members keep their starting values, so a refused write has changed neither the
        // string nor the readonly field.
        Assert.Equal(("start", 4), (x.s, x.ro));
    }

    // runs the script, which must fail with the text, and leaves the stack as it found it
    static Derived Refused(string script, string text)
    {
        var (w, lua, x) = Make();
        using (w)
        {
            var state = ((LuaImplExt)lua).renv!.State;
            int top = state.GetTop();
            var r = LuaHotCallTests.Try(lua, script);
            Assert.Equal(false, r[0]);
            Assert.Contains(text, (string)r[1]!);
            // An error leaves by another path than a normal return, so the stack height is checked
            // here as well; values left behind would pile up with each failing script.
            Assert.Equal(top, state.GetTop());
            return x;
        }
    }

    /// <summary>
    /// The scripts with a line break fail on their second line, and ":2:" in the expected text
    /// proves that the error names the line of the failing touch and not that of the first one.
    /// </summary>
    [Theory]
    // the first touch of a member goes through the lookup, the second through the object's native index or write
    [InlineData("x.i = 1\nx.i = 'zz'", ":2: bad value for 'i' (number expected, got string)")]
    [InlineData("x.s = 'a'\nx.s = {}", ":2: bad value for 's' (string expected, got table)")]
    [InlineData("x.b = true\nx.b = nil", ":2: bad value for 'b' (boolean expected, got nil)")]
    [InlineData("local ok = pcall(function() return x.throwing end)\nreturn x.throwing", "cannot read")]
    [InlineData("pcall(function() x.throwing = 1 end)\nx.throwing = 2", "cannot write 2")]
    [InlineData("local v = x.readOnly\nx.readOnly = 1\n", ":2:")]
    public void ASecondTouchRefusesAndThrowsAsTheFirstWithTheScriptsLine(string script, string text) => Refused(script, text);

    [Fact]
    public void TwoObjectsOfOneTypeAreEachReadAndWrittenAsThemselves()
    {
        var (w, lua, x) = Make();
        using (w)
        {
            var y = new Derived();
            lua.g!.Set("y", y);
            // Both objects share a type, so anything remembered per type must not hold on to one
            // instance. The touches alternate: after ten rounds x.i is 10 and y.i is -10, y.fd is
            // 10 / 2 = 5.0, and the members each object was not given keep their defaults.
            var r = LuaHotCallTests.Try(lua, @"
                for i = 1, 10 do x.i = i y.i = -i x.s = 'x' .. i y.fd = i / 2 end
                return x.i .. ' ' .. y.i .. ' ' .. x.s .. ' ' .. tostring(y.s) .. ' ' .. y.fd .. ' ' .. x.fd");
            Assert.Equal(true, r[0]);
            Assert.Equal("10 -10 x10 start 5.0 0.0", r[1]);
            Assert.Equal((10, -10, 5.0, 0.0), (x.i, y.i, y.fd, x.fd));
        }
    }

    [Fact]
    public void WritingAndReadingNumbersAndFlagsMakesNoGarbage()
    {
        var (w, lua, x) = Make();
        using (w)
        {
            lua.DoString(@"
                function touch(k)
                  local sum = 0
                  for j = 1, k do
                    x.d = j * 0.5 x.f = j x.i = j x.n = j x.b = j % 2 == 0 x.fd = j x.fi = j
                    sum = sum + x.d + x.f + x.i + x.n + x.fd + x.fi
                  end
                  return sum
                end", "touch");
            // The warm-up run pays the one-time costs of first touching each member, so they don't
            // count in the measurements below.
            lua.DoString("touch(10)", "warm");
            long before = GC.GetAllocatedBytesForCurrentThread();
            lua.DoString("touch(10)", "few");
            long few = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            lua.DoString("touch(5000)", "many");
            long many = GC.GetAllocatedBytesForCurrentThread() - before;
            // DoString itself allocates, so the runs are compared with each other and not with
            // zero. Even one 24-byte box per round would add 4,990 * 24 = 119,760 bytes to the
            // long run.
            Assert.Equal(few, many);
            // The values of the last round, j = 5000, show that the writes took place: 5000 * 0.5
            // = 2500, and 5000 is even, so the flag is true.
            Assert.Equal((2500.0, 5000f, 5000, 5000L, true), (x.d, x.f, x.i, x.n, x.b));
        }
    }
}
