using HU;

namespace QelClient.Tests.res.hotupdate;

// A remaining package cut short leaves a journal that lets its retry overwrite what it wrote. A changed file the
// update brought since is newer than anything in the package: the retry must keep it, or the sandbox would hold
// the old file under the new checksum for good.
public partial class HotUpdateTests
{
    [Fact]
    public void AChangedFileSavedSinceAnUnfinishedPackageIsKeptByItsRetry()
    {
        Packages(("a.txt", "from the package"), ("b.txt", "B"));
        // An earlier attempt wrote "a.txt" and was cut short.
        Write(sand + "a.txt", "from the package");
        Write(sand + ".hu/patch_0.pb.journal", "a.txt\n");
        Release(("a.txt", "from the new release"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        CheckThenUpdateUntil("update True");
        Assert.Equal("from the new release", File.ReadAllText(sand + "a.txt"));

        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the remaining download");
        Assert.Equal("from the new release", File.ReadAllText(sand + "a.txt"));
        Assert.Equal("B", File.ReadAllText(sand + "b.txt"));
    }
}
