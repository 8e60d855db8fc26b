using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.serialize;

/// <summary>
/// A listener that loads another text while a merge is under way leaves the merge's own failure in place: the
/// containers whose merge ended early still do not fire, and the failure is still logged.
/// </summary>
public class NestedLoadTests
{
    [Theory]
    [InlineData("{\"v\":1}")]
    [InlineData("{\"v\":{\"\":[1]}}")]
    [InlineData("not json")]
    public void ALoadInsideAMergeLeavesTheMergesFailureInPlace(string inner)
    {
        var d = Json("{\"a\":{\"x\":0},\"z\":1}");
        var other = DataBase.CreateInst();
        d.Get("a")!.AddEvent(() => other.FromJson(inner));
        var c = new Counter(d);
        using var log = new LogCapture();
        d.FromJson("{\"a\":{\"x\":1},\"\":{\"b\":1}}");
        Assert.Equal("{\"a\":{\"x\":1},\"z\":1}", Compact(d));
        Assert.Equal(0, c.fired);
        Assert.Contains(log.entries, l => l.type == LogType.exception && l.msg.Contains("empty key"));
    }

    [Fact]
    public void ALoadInsideASuccessfulMergeFailsNothing()
    {
        var d = Json("{\"a\":{\"x\":0}}");
        var other = DataBase.CreateInst();
        d.Get("a")!.AddEvent(() => other.FromJson("{\"v\":{\"\":[1]}}"));
        var c = new Counter(d);
        using var log = new LogCapture();
        d.FromJson("{\"a\":{\"x\":1},\"b\":2}");
        Assert.Equal("{\"a\":{\"x\":1},\"b\":2}", Compact(d));
        Assert.Equal(1, c.fired);
        Assert.Single(log.entries);
    }
}
