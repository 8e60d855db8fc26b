using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

/// <summary>A lookup the key index refuses creates nothing; appending a missing text makes a nil member.</summary>
public class RefusedLookupTests
{
    [Theory]
    [InlineData(true, "[{\"id\":1},{\"id\":0}]")]
    [InlineData(false, "[{\"id\":\"a\"},{\"id\":\"0\"}]")]
    public void ARefusedFindOrCreateAppendsNothing(bool numIndex, string rows)
    {
        var l = Json(rows);
        if (numIndex) l.CreateNumIndex("id", "t");
        else l.CreateStrIndex("id", "t");
        var real = l[1];
        using var log = new LogCapture();
        for (int i = 0; i < 3; i++)
        {
            var found = numIndex ? l.FindOrCreate("id", "junk") : l.FindOrCreate("id", 0.0);
            Assert.Null(found);
        }
        Assert.Equal(2, l.count);
        Assert.Equal(3, log.entries.FindAll(e => e.type == LogType.exception).Count);
        Assert.Same(real, numIndex ? l.dataIndex!.FindByNum(0) : l.dataIndex!.FindByStr("0"));
    }

    [Fact]
    public void AnAllowedFindOrCreateStillAppendsOnce()
    {
        var l = Json("[{\"id\":1}]");
        l.CreateNumIndex("id", "t");
        var made = l.FindOrCreate("id", 7.0);
        Assert.NotNull(made);
        Assert.Same(made, l.FindOrCreate("id", 7.0));
        Assert.Equal(2, l.count);
    }

    [Theory]
    [InlineData("hash")]
    [InlineData("key")]
    public void AppendingANullTextMakesANilMember(string how)
    {
        var l = Json("[]");
        var row = how == "key" ? l.Append("name", (string?)null) : l.AppendByHash(DataBase.StringToHash("name"), (string?)null);
        Assert.NotNull(row);
        var set = DataBase.CreateInst();
        set.SetObject("name", null);
        Assert.Equal(set.Find("name")!.valueType, row!.Find("name")!.valueType);
        Assert.Equal(DataBase.ValueType.nil, row.Find("name")!.valueType);
        Assert.Equal("[{\"name\":null}]", l.ToJson(false, 1));
    }
}
