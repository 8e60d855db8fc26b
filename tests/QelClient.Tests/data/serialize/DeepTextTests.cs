using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data.serialize;

/// <summary>
/// The text of a tree nested deeper than the reader accepts stays valid JSON that reads back: what lies deeper is
/// written as null and the writer says so.
/// </summary>
public class DeepTextTests
{
    static DataBase Chain(int depth)
    {
        var root = DataBase.CreateInst();
        var n = root;
        for (int i = 0; i < depth; i++) n = n.Create("a")!;
        n.numValue = 7;
        return root;
    }

    static int Depth(DataBase d)
    {
        int n = 0;
        for (var c = d; c != null && c.isContainer; c = c.Get("a")) n++;
        return n;
    }

    [Theory]
    [InlineData(256, 256, false)]
    [InlineData(257, 256, true)]
    [InlineData(300, 256, true)]
    [InlineData(200_000, 256, true)]
    public void TextPastTheReadersDepthReadsBack(int depth, int readDepth, bool cut)
    {
        var root = Chain(depth);
        using var log = new LogCapture();
        foreach (bool fmt in new[] { false, true })
        {
            var text = root.ToJson(fmt, 1);
            var back = DataBase.CreateInst();
            back.FromJson(text);
            Assert.Equal(readDepth, Depth(back));
        }
        Assert.Equal(cut ? 2 : 0, log.entries.Count);
        if (cut) Assert.All(log.entries, e => Assert.Contains("deeper than 256 levels", e.msg));
    }
}
