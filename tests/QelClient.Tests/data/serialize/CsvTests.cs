/*
 * Exercises DataBase.FromCSV, whose layout is unusual: the first line names the columns, the
 * second gives their types, and after that each line is a single cell. With two columns, two lines
 * make one row. Load parses into a new node, and the tests compare its compact JSON, its index and
 * its change events.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.serialize;

public class CsvTests
{
    static DataBase Load(string csv, string? index = null)
    {
        var d = DataBase.CreateInst();
        d.FromCSV(csv, index, "cfg/table");
        return d;
    }

    /// <summary>
    /// A comma inside a cell does not split it: "1,2" stays whole as text, and "1,5" as a number
    /// drops the comma and becomes 15. Unreadable or empty numbers become 0. A bool is true only
    /// for "true" in any case, ignoring blanks around it. A row cut off early keeps the cells it
    /// has, and surplus types are ignored.
    /// </summary>
    [Theory]
    [InlineData("id,name\nnumber,text\n1\na\n2\nb", "[{\"id\":1,\"name\":\"a\"},{\"id\":2,\"name\":\"b\"}]")]
    [InlineData("id;name\r\nnumber;text\r\n1\r\na\r\n", "[{\"id\":1,\"name\":\"a\"}]")]
    [InlineData("id,name\rnumber,text\r1\r1,2", "[{\"id\":1,\"name\":\"1,2\"}]")]
    [InlineData("id,name\nnumber,text\n1\na\n2", "[{\"id\":1,\"name\":\"a\"},{\"id\":2}]")]
    [InlineData("id,name\nnumber,text\n1\n\n", "[{\"id\":1,\"name\":\"\"}]")]
    [InlineData("ok\nbool\nTRUE\n 1\nyes\n true ", "[{\"ok\":true},{\"ok\":false},{\"ok\":false},{\"ok\":true}]")]
    [InlineData("n\nnumber\n1,5\nx\n\n2.5E1", "[{\"n\":15},{\"n\":0},{\"n\":0},{\"n\":25}]")]
    [InlineData("a,a\nnumber,text\n1\nx", "[{\"a\":1,\"a\":\"x\"}]")]
    [InlineData("id, name\nnumber,text\n1\nx", "[{\"id\":1,\" name\":\"x\"}]")]
    [InlineData("v\nnumber,bool,extra\n3", "[{\"v\":3}]")]
    public void OneCellPerLine(string csv, string json) => Assert.Equal(json, Compact(Load(csv)));

    [Fact]
    public void HeadersOnlyGiveAnEmptyList()
    {
        var d = Load("id\nnumber\n", "id");
        Assert.True(d.isList);
        Assert.Equal(0, d.count);
        // The index exists even without rows.
        Assert.True(d.hasIndex);
    }

    [Theory]
    [InlineData("ID", true)]
    [InlineData("name", true)]
    [InlineData("ok", false)]
    [InlineData("none", false)]
    public void AnIndexIsBuiltOnANumberOrTextColumnNamedInAnyCaseButNotOnABoolOrMissingOne(string key, bool indexed)
    {
        var d = Load("id,name,ok\nnumber,text,bool\n7\nseven\ntrue\n8\neight\nfalse", key);
        Assert.Equal(indexed, d.hasIndex);
        // Number columns are looked up by number and text columns by string, so the two indexed
        // cases use different calls.
        if (key == "ID") Assert.Same(d[1], d.Find("id", 8.0));
        if (key == "name") Assert.Same(d[0], d.dataIndex!.FindByStr("seven"));
    }

    [Fact]
    public void LoadingReplacesTheContentsAndFiresOnlyBeforeTheRows()
    {
        var d = Json("[{\"old\":1}]");
        var c = new Counter(d);
        int rowsSeen = -1;
        // The single event comes after the old contents are cleared and before the rows are added,
        // so a listener sees a count of 0 and must not expect the new rows.
        d.AddEvent(() => rowsSeen = d.count);
        d.FromCSV("x\nnumber\n1\n2", null, "t");
        Assert.Equal(1, c.fired);
        Assert.Equal(0, rowsSeen);
        Assert.Equal(2, d.count);
        Assert.Equal(1, d[1]!.key);
    }

    /// <summary>
    /// The first case has no type line and the second has one type for two columns. Both are logged
    /// as exceptions, and the old contents stay.
    /// </summary>
    [Theory]
    [InlineData("id,name")]
    [InlineData("id,name\nnumber")]
    public void AMissingOrShortTypeLineFailsBeforeTheNodeIsTouched(string csv)
    {
        using var log = new LogCapture();
        var d = Json("[1]");
        d.FromCSV(csv, null, "t");
        Assert.Equal("[1]", Compact(d));
        Assert.Contains(log.entries, e => e.type == LogType.exception);
    }
}
