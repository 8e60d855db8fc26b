using HU;

namespace QelClient.Tests.res.hotupdate;

// A changed file is saved whole or not at all: the sandbox's checksum still describes the earlier file until the
// update ends, so a save cut short must leave that file, not a shorter one the bundle reader would open first.
public partial class HotUpdateTests
{
    [Fact]
    public void ASaveCutShortKeepsTheEarlierFileAndAGoodRunReplacesIt()
    {
        Release(("ui/a.txt", new string('n', 4000)));
        SandChecksum("{}");
        Write(sand + "ui/a.txt", "the shipped file");
        HotUpdate.gWriteBody = static (stream, data) =>
        {
            stream.Write(data, 0, data.Length / 2);
            throw new IOException("No space left on device");
        };
        InitSameVersion(Settings());
        CheckThenUpdateUntil("error 8");
        Assert.Equal("the shipped file", File.ReadAllText(sand + "ui/a.txt"));
        Assert.Equal(new[] { "a.txt" }, Array.ConvertAll(Directory.GetFiles(sand + "ui"), Path.GetFileName));

        HotUpdate.gWriteBody = HotUpdate.gWriteWhole;
        mEvents.Clear();
        CheckThenUpdateUntil("update True");
        Assert.Equal(new string('n', 4000), File.ReadAllText(sand + "ui/a.txt"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(mServerDir, "checksum")), File.ReadAllBytes(sand + "checksum"));
    }
}
