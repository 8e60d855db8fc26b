using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

public class ValueTests
{
    public enum Write { num, str, nul, bol, lng }

    static void Apply(DataBase d, Write w, object? v)
    {
        switch (w)
        {
            case Write.num: d.numValue = System.Convert.ToDouble(v); break;
            case Write.str: d.strValue = (string?)v; break;
            case Write.nul: d.SetValue(null); break;
            case Write.bol: d.boolValue = (bool)v!; break;
            case Write.lng: d.longValue = System.Convert.ToInt64(v); break;
        }
    }

    static DataBase Start(string json) => json == "nil" ? DataBase.CreateInst() : Json("[" + json + "]")[0]!;

    static DataBase EmptyList()
    {
        var d = DataBase.CreateInst();
        d.ConvertToArray();
        return d;
    }

    /// <summary>A write fires only when the value really changed; fractions that agree at 15 digits are unchanged.</summary>
    [Theory]
    [InlineData("2", Write.num, 2.0, 0)]
    [InlineData("2", Write.str, "2", 1)]
    [InlineData("0.3", Write.num, 0.1 + 0.2, 0)]
    [InlineData("0.1", Write.num, 0.1000000000000001, 0)]
    [InlineData("1000000000000001", Write.num, 1000000000000002.0, 1)]
    [InlineData("1e17", Write.lng, 100000000000000001L, 1)]
    [InlineData("3", Write.lng, 3L, 0)]
    [InlineData("2.7", Write.lng, 2L, 1)]
    [InlineData("nil", Write.nul, null, 0)]
    [InlineData("5", Write.nul, null, 1)]
    [InlineData("true", Write.bol, true, 0)]
    [InlineData("true", Write.bol, false, 1)]
    [InlineData("\"a\"", Write.str, "a", 0)]
    [InlineData("\"a\"", Write.str, "A", 1)]
    [InlineData("[1,2]", Write.num, 1.0, 2)]
    public void AWriteFiresOnlyForARealChangeAndFractionsAgreeingToFifteenDigitsAreNoChange(string start, Write w, object? value, int fires)
    {
        var d = Start(start);
        var c = new Counter(d);
        Apply(d, w, value);
        Assert.Equal(fires, c.fired);
    }

    [Fact]
    public void LargeIdsAreNeverLost()
    {
        var d = DataBase.CreateInst();
        d.numValue = 1234567890123456789.0;
        d.numValue = 1234567890123456000.0;
        Assert.Equal(1234567890123456000.0, d.numValue);
        d.longValue = 9007199254740993L;
        d.longValue = 9007199254740992L;
        Assert.Equal(9007199254740992L, d.longValue);
    }

    [Fact]
    public void NumberWritesAllocateNothing()
    {
        var d = DataBase.CreateInst();
        int heard = 0;
        d.AddEvent(() => heard++);
        d.numValue = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 1000; i++) d.numValue = i * 0.5;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, heard);
    }

    [Fact]
    public void ValuesReadAsOtherKindsRoundConvertAndFormatInvariantly()
    {
        Assert.Equal(2, Json("[2.5]")[0]!.intValue);
        Assert.Equal(4, Json("[3.5]")[0]!.intValue);
        Assert.Equal(-2, Json("[-2.7]")[0]!.longValue);
        Assert.Equal(0, Json("[\"7\"]")[0]!.longValue);
        Assert.Equal(7, Json("[\"7\"]")[0]!.intValue);
        Assert.Equal("True", Json("[true]")[0]!.strValue);
        Assert.Equal("1E+15", Json("[1e15]")[0]!.strValue);
        Assert.Equal("2.5E-05", Json("[0.000025]")[0]!.strValue);
        Assert.True(Json("[\"TRUE\"]")[0]!.boolValue);
        var d = DataBase.CreateInst();
        d.longValue = 123456789012345678L;
        Assert.Equal("123456789012345678", d.strValue);
    }

    [Fact]
    public void ToStringIsEmptyForNilCountsContainerChildrenReadsThroughALinkAndAnEmptyParsedListStaysNil()
    {
        Assert.Equal("", DataBase.CreateInst().ToString());
        Assert.Equal("Container: 0", EmptyList().ToString());
        Assert.True(Json("[]").isNil);
        Assert.Equal("Container: 2", Json("{\"a\":1,\"b\":2}").ToString());
        var list = Json("{\"t\":{\"x\":1}, \"k\":7}");
        list.SetLinker("l", list.Get("k"));
        Assert.Equal("7", list.Get("l")!.ToString());
    }

    [Fact]
    public void ValueOfANodeCopiesTheScalarNeverLinks()
    {
        var src = Json("{\"s\":\"txt\",\"l\":[1]}");
        var d = DataBase.CreateInst();
        d.SetValue(src.Get("s"));
        Assert.True(d.isStr);
        Assert.Equal("txt", d.strValue);
        d.SetValue(src.Get("l"));
        Assert.True(d.isNil);
    }

    [Fact]
    public void ListMadeDictDropsChildrenAndFiresTwice()
    {
        var d = Json("[1,2,3]");
        var kids = new List<DataBase>(d.containerValue!);
        var c = new Counter(d);
        d.ConvertToDict();
        Assert.Equal(2, c.fired);
        Assert.True(d.isDict);
        Assert.Equal(0, d.count);
        Assert.All(kids, k => Assert.True(k.isNil));
    }

    [Fact]
    public void ListenerSeesTheNewContainerKind()
    {
        var d = DataBase.CreateInst();
        bool sawList = false;
        d.AddEvent(() => sawList = d.isList);
        d.ConvertToArray();
        Assert.True(sawList);
    }

    [Fact]
    public void EqualsReadsAPlainValueAsTheNodesKindMatchesNaNNeverMatchesAContainerAndEqualNodesHashAlike()
    {
        var n0 = Json("[0]")[0]!;
        Assert.True(n0.Equals("abc"));
        Assert.False(n0.Equals(null));
        var list = EmptyList();
        Assert.False(list.Equals(list));
        var a = Json("[\"x\", \"x\", 5, 5.0]");
        Assert.True(a[0]!.Equals(a[1]));
        Assert.Equal(a[0]!.GetHashCode(), a[1]!.GetHashCode());
        Assert.True(a[2]!.Equals(a[3]));
        Assert.False(a[0]!.Equals(a[2]));
        var nan = DataBase.CreateInst();
        nan.numValue = double.NaN;
        Assert.True(nan.Equals(double.NaN));
    }

    [Fact]
    public void ExactIntegersCompareExactly()
    {
        var a = DataBase.CreateInst();
        var b = DataBase.CreateInst();
        a.longValue = 9007199254740993L;
        b.longValue = 9007199254740992L;
        Assert.False(a.Equals(b));
    }

    [Fact]
    public void NullSortsFirstThenValuesCompareWithinTheirKind()
    {
        var nil = DataBase.CreateInst();
        var rows = Json("[1, 2, \"a\", \"b\", true]");
        Assert.Equal(0, nil.CompareTo(null));
        Assert.Equal(1, rows[0]!.CompareTo(null));
        Assert.Equal(-1, nil.CompareTo(rows[0]));
        Assert.True(rows[0]!.CompareTo(rows[1]) < 0);
        Assert.True(rows[2]!.CompareTo(rows[3]) < 0);
        Assert.True(rows[4]!.CompareTo(true) == 0);
        Assert.True(rows[1]!.CompareTo(1.0) > 0);
    }

    [Fact]
    public void ComparisonOperatorsOrderOnlyNumbers()
    {
        var r = Json("[1, 2, \"a\", \"a\"]");
        Assert.True(r[0] < r[1]);
        Assert.False(r[2] < r[3]);
        Assert.True(r[2] <= r[3]);
        Assert.True(r[2] >= r[3]);
        Assert.True(r[1] > 1.5);
        Assert.True(3 > r[1]);
        Assert.True(r[1] <= 2);
        Assert.False(r[2] > 0);
    }

    [Fact]
    public void DisposeEmptiesAndLeavesLinkTargets()
    {
        var t = Json("{\"v\":1}");
        var holder = DataBase.CreateInst();
        holder.SetLinker("l", t);
        var link = holder.containerValue![0];
        link.Dispose();
        Assert.True(link.isNil);
        Assert.Equal(1, t.Get("v")!.intValue);
        t.Dispose();
        Assert.True(t.isNil);
        Assert.Equal(0, t.key);
    }

    [Fact]
    public void TotalDataCountOnlyInTheEditor()
    {
        var d = Json("{\"a\":[1,2],\"b\":3}");
        Assert.Equal(-1, d.TotalDataCount());
        Core.isEditor = true;
        try { Assert.Equal(5, d.TotalDataCount()); }
        finally { Core.isEditor = false; }
    }

    [Fact]
    public void RootIsCreatedOnceAndDestroyed()
    {
        DataBase.DestroyRoot();
        DataBase.DestroyRoot();
        Assert.Null(DataBase.root);
        Assert.Null(DataBase.FindChild("a"));
        DataBase.CreateRoot();
        var first = DataBase.root;
        DataBase.CreateRoot();
        Assert.Same(first, DataBase.root);
        Assert.Equal("RootDataBase", first!.strValue);
        DataBase.FindOrCreateChild("a.b")!.numValue = 1;
        Assert.True(first.isDict);
        DataBase.DestroyRoot();
        Assert.Null(DataBase.root);
        Assert.True(first.isNil);
    }
}
