using System.Text;
using ContentWriters;
using HU;

namespace QelClient.Tests.res.hotupdate;

// What the check does with a server list is bounded by the list's own size: a name with many folders costs no more
// than its length, however deep it goes.
public partial class HotUpdateTests
{
    [Fact]
    public void ADeeplyNestedNameCostsTheCheckNoMoreThanItsLength()
    {
        var deep = new StringBuilder();
        for (int i = 0; i < 10000; i++) deep.Append("d/");
        deep.Append("x.txt");
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive("{\"" + deep + "\":{\"md5\":\"00\",\"count\":1}}"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        long before = GC.GetAllocatedBytesForCurrentThread();
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("check True"), "the check");
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        // Every folder of the name taken as its own text would be 10,000 texts of 10,000 characters on average.
        Assert.True(spent < 32L << 20, "the check allocated " + spent + " bytes");
    }

    [Theory]
    [InlineData("dir", true)]
    [InlineData("DIR", true)]
    [InlineData("dir/sub", true)]
    [InlineData("di", false)]
    [InlineData("dir/inner.txt", false)]
    [InlineData("dir/sub/deeper", false)]
    public void ANameWhereAListedFileNeedsAFolderIsRefused(string name, bool refused)
    {
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive(
            "{\"dir/inner.txt\":{\"md5\":\"00\",\"count\":1},\"dir/sub/leaf.txt\":{\"md5\":\"00\",\"count\":1},\"dir0\":{\"md5\":\"00\",\"count\":1}}"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("check True"), "the check");
        Assert.Equal(refused, HotUpdate.Refusal(name) == "a folder of another listed file");
    }
}
