using ContentWriters;
using HU;

namespace QelClient.Tests.res.hotupdate;

// Every changed file is checked against the digest the server list gives it; a name the list does not hold as
// downloaded (it is trimmed on the way) has no digest to check, so it is not saved.
public partial class HotUpdateTests
{
    [Theory]
    [InlineData(" a.txt")]
    [InlineData("a.txt\u0020\u0020")]
    public void AFileWhoseListedNameIsNotWhatIsDownloadedIsNotSaved(string listed)
    {
        Write(Path.Combine(mServerDir, "a.txt"), "tampered");
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive(
            "{" + System.Text.Json.JsonSerializer.Serialize(listed) + ":{\"md5\":\"00000000000000000000000000000000\",\"count\":8}}"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        CheckThenUpdateUntil("error 8");
        Assert.False(File.Exists(sand + "a.txt"));
        Assert.DoesNotContain("update True", mEvents);
    }
}
