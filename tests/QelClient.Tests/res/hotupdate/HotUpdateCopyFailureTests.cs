using ContentWriters;
using HU;

namespace QelClient.Tests.res.hotupdate;

// Copying the streaming area's lists into the sandbox may fail (a full disk): the copy is left out, as a failed read
// is, and the routine still ends in its callback instead of leaving the scripts waiting.
public partial class HotUpdateTests
{
    static void FailEverySave() => HotUpdate.gWriteBody = static (_, _) => throw new IOException("No space left on device");

    [Fact]
    public void AFirstRunWhoseCopiesFailStillFinishesInit()
    {
        WriteBytes(streaming + "checksum", HotUpdateWriter.ChecksumArchive("{}"));
        Write(streaming + "remainFileList.json", "{\"files\":[]}");
        FailEverySave();
        HotUpdate.Init(Settings(), "1.0");
        StepUntil(() => mEvents.Contains("init"), "the end of the export");
        Assert.False(File.Exists(sand + "checksum"));
        Assert.True(mWorld.Logged("System.IO.IOException: No space left on device"));

        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("error 1"), "the check");
    }

    [Fact]
    public void ARemainingDownloadWhoseListCopyFailsStillEnds()
    {
        Packages(("a.txt", "A"));
        InitSameVersion(Settings(updateRes: false));
        FailEverySave();
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the remaining download");
        Assert.True(HotUpdate.remainDownOver);
        Assert.False(File.Exists(sand + "a.txt"));
    }
}

public partial class HotUpdateTests
{
    [Fact]
    public void ACheckWhoseListCannotBeSavedEndsAndTheUpdateReportsErrorEight()
    {
        Release(("a.txt", "alpha"));
        SandChecksum("{}");
        // Something else holds the list's name, so the list cannot be written.
        Directory.CreateDirectory(sand + "updateFilelist.json");
        InitSameVersion(Settings());
        CheckThenUpdateUntil("error 8");
        Assert.Equal(0, mServer.Count("a.txt"));
        Assert.DoesNotContain("update True", mEvents);
    }
}
