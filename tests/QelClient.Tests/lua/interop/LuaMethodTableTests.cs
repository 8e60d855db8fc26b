/*
 * Runs short scripts against C# objects to check two ways of finding a member: a Lua table for
 * types whose only readable members are methods, and a function for the rest. One test asks
 * LuaMember.MethodsOnly which way a type goes, and another reads the metatable's __index to see
 * that the choice reached Lua. The script cases put both kinds through similar calls and mistakes.
 * Make gives each case a fresh LuaWorld, which the test must dispose.
 */
using QelClient;
using QelClient.DBVC;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.interop;

/// <summary>
/// A type whose instances scripts read nothing of but methods has its methods looked up in a table, with no call
/// per lookup; everything a script sees stays what the lookup by the object gave: methods, nil for other names,
/// write-only properties, closed names, bad receivers and arguments, each error at the script's own line.
/// </summary>
public class LuaMethodTableTests
{
    /// <summary>
    /// Label has a setter and no getter, so a script can read nothing here but methods and
    /// MethodsOnly must answer true.
    /// </summary>
    public sealed class OnlyMethods
    {
        int mSum;
        string mLabel = "";
        public void Add(int v) => mSum += v;
        public int Sum() => mSum;
        public string Label { set => mLabel = value; }
        public string Labelled() => mLabel;
    }

    // the same methods beside one readable field: the lookup by the object
    public sealed class WithField
    {
        int mSum;
        /// <summary>
        /// One readable field is enough to send the type to the function lookup. Nothing writes it,
        /// so f:Sum() + f.seen after f:Add(4) is 4 + 0 = 4.
        /// </summary>
        public int seen;
        public void Add(int v) => mSum += v;
        public int Sum() => mSum;
    }

    [Theory]
    [InlineData(typeof(OnlyMethods), true)]
    [InlineData(typeof(WithField), false)]
    [InlineData(typeof(DataBase), false)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(List<int>), false)]
    public void OnlyTypesWithNothingReadableButMethodsTakeTheTable(Type t, bool methodsOnly) =>
        Assert.Equal(methodsOnly, LuaMember.MethodsOnly(t));

    static (LuaWorld w, LuaInterface lua) Make()
    {
        var w = new LuaWorld();
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        // o and o2 share a type, so scripts can check that a shared method still acts on the
        // receiver it is given: adding 2 and 7 yields "2,7".
        lua.g!.Set("o", new OnlyMethods());
        lua.g!.Set("o2", new OnlyMethods());
        lua.g!.Set("f", new WithField());
        return (w, lua);
    }

    /// <summary>
    /// The failing method calls are written as local r = ... return r because return o.Add(5) would
    /// be a tail call, which drops the script's frame and with it the line number the error must
    /// carry.
    /// </summary>
    [Theory]
    // what reads and runs
    [InlineData("o:Add(2) o:Add(3) return o:Sum()", true, "5")]
    [InlineData("o:Add(2) o2:Add(7) return o:Sum() .. ',' .. o2:Sum()", true, "2,7")]
    [InlineData("return o.Missing", true, "nil")]
    [InlineData("return o[1]", true, "nil")]
    [InlineData("return o[{}], o[nil], o[true]", true, "nil")]
    [InlineData("return type(o.Add)", true, "function")]
    [InlineData("return o.Add == o2.Add", true, "true")]
    [InlineData("o.Label = 'x' return o:Labelled()", true, "x")]
    [InlineData("f:Add(4) return f:Sum() + f.seen", true, "4")]
    // errors, each at the script's own line
    [InlineData("return o.Label", false, "'Label' cannot be read")]
    [InlineData("return o.GetType", false, "'GetType' is closed to scripts")]
    [InlineData("o.Nope = 1", false, "'Nope' is not a member of OnlyMethods")]
    [InlineData("o.Sum = 1", false, "'Sum' of OnlyMethods cannot be written")]
    [InlineData("local r = o.Add(5) return r", false, "'Add' needs a OnlyMethods before the colon")]
    [InlineData("local r = o.Add(f, 5) return r", false, "'Add' needs a OnlyMethods before the colon")]
    [InlineData("local r = o:Add('zz') return r", false, "bad argument #1 to 'Add' (number expected, got string)")]
    [InlineData("local r = f:Add('zz') return r", false, "bad argument #1 to 'Add' (number expected, got string)")]
    [InlineData("local r = f.Add(5) return r", false, "'Add' needs a WithField before the colon")]
    public void MethodsNamesAndErrorsReadAsBefore(string script, bool ok, string text)
    {
        var (w, lua) = Make();
        using (w)
        {
            var r = LuaHotCallTests.Try(lua, script);
            Assert.Equal(ok, r[0]);
            if (ok) Assert.Equal(text, r[1]);
            else
            {
                Assert.StartsWith("[string \"c\"]:1: ", (string)r[1]!);
                Assert.Contains(text, (string)r[1]!);
            }
        }
    }

    [Theory]
    [InlineData("o", KeraLua.LuaType.Table)]
    [InlineData("f", KeraLua.LuaType.Function)]
    [InlineData("root", KeraLua.LuaType.Function)]
    public void TheLookupIsATableOnlyForMethodsOnlyTypes(string global, KeraLua.LuaType kind)
    {
        var (w, lua) = Make();
        using (w)
        {
            lua.g!.Set("root", DataBase.CreateInst());
            var s = ((LuaImplExt)lua).renv!.State;
            int top = s.GetTop();
            s.GetGlobal(global);
            Assert.True(s.GetMetaTable(-1));
            // After GetMetaTable the metatable is on top of the stack, so -1 means the metatable
            // here and the __index value afterwards.
            s.GetField(-1, "__index");
            Assert.Equal(kind, s.Type(-1));
            s.SetTop(top);
        }
    }

    [Fact]
    public void EachStateKeepsItsOwnTable()
    {
        using var w = new LuaWorld();
        var a = w.luas.CreateFrontLua("launch", true, "x = 0");
        var b = w.luas.CreateFrontLua("other", true, "x = 0");
        // Both interfaces share one object, so its sum runs across them: ten calls of 1 from a,
        // then 100 from b, give 110 on either side. b must find the methods itself, since a Lua
        // table cannot be used from another state.
        var o = new OnlyMethods();
        a.g!.Set("o", o);
        b.g!.Set("o", o);
        a.DoString("for i = 1, 10 do o:Add(1) end", "c");
        var r = b.DoString("o:Add(100) return o:Sum(), o.Missing", "c")!;
        Assert.Equal(110L, r[0]);
        Assert.Null(r[1]);
        Assert.Equal(110L, a.DoString("return o:Sum()", "c")![0]);
    }
}
