using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

/// <summary>
/// A node given as the value of a search or removal on an indexed list stands for its final target's value, as it
/// does in a scan; it is never taken for the id 0.
/// </summary>
public class IndexNodeValueTests
{
    static DataBase Table(bool numIndex)
    {
        var l = Json("[{\"id\":0,\"n\":\"zero\"},{\"id\":5,\"n\":\"five\"},{\"id\":7,\"n\":\"seven\"}]");
        if (numIndex) l.CreateNumIndex("id", "t");
        else l.CreateStrIndex("id", "t");
        return l;
    }

    [Theory]
    [InlineData(true, "5", "0,7")]
    [InlineData(false, "5", "0,7")]
    [InlineData(true, "\"7\"", "0,5")]
    [InlineData(true, "[1]", "0,5,7")]
    [InlineData(false, "{\"a\":1}", "0,5,7")]
    public void RemovingByANodeRemovesTheRowOfItsValue(bool numIndex, string value, string left)
    {
        var l = Table(numIndex);
        var node = Json("{\"v\":" + value + "}").Get("v")!;
        l.RemoveByHash(DataBase.StringToHash("id"), node, false);
        Assert.Equal(left, Ids(l.containerValue));
    }

    [Fact]
    public void ALinkValueStandsForItsTarget()
    {
        var l = Table(true);
        var holder = Json("{\"five\":5}");
        holder.SetLinker("to", holder.Get("five"));
        var link = DataBase.CreateInst();
        link.SetLinkerValue(holder.Get("five"));
        l.RemoveByHash(DataBase.StringToHash("id"), link, false);
        Assert.Equal("0,7", Ids(l.containerValue));
    }
    [Theory]
    [InlineData(true, "5", "five")]
    [InlineData(false, "5", "five")]
    [InlineData(true, "[1]", null)]
    public void SearchingByANodeFindsTheRowOfItsValue(bool numIndex, string value, string? found)
    {
        var l = Table(numIndex);
        var node = Json("{\"v\":" + value + "}").Get("v")!;
        Assert.Equal(found, l.FindObjByHash(DataBase.StringToHash("id"), node)?.Get("n")!.strValue);
    }
}
