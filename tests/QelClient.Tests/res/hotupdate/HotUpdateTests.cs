/*
 * Drives HotUpdate against real files and a loopback server, from Init through the check to the
 * update or the download of remaining packages. The constructor builds a temporary world with a
 * server folder in it and hooks the HotUpdate callbacks so that they append to mEvents. A test
 * then lays out files in the server, sandbox or streaming area, calls Init before anything else,
 * and steps the player loop until the event it waits for appears. It judges the outcome by the
 * files left in the sandbox, the events and the requests the server counted. HotUpdate and Network
 * hold static state, so the constructor and Dispose both reset it.
 */
using System.Diagnostics;
using System.Text;
using ContentWriters;
using Engine;
using HU;
using QelClient.Tests.res;

namespace QelClient.Tests.res.hotupdate;

public partial class HotUpdateTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, before the constructor body, because the server folder is
    /// made under its root.
    /// </summary>
    readonly ResTestWorld mWorld = new(false);
    readonly LoopbackServer mServer;
    readonly LoopbackServer mHostile;
    readonly string mServerDir;
    /// <summary>
    /// One text per callback, in the order they fire: the callback's name, then its argument, such
    /// as "check True" or "error 8". Tests compare the whole list where order matters and use
    /// Contains where only the arrival counts.
    /// </summary>
    readonly List<string> mEvents = new();

    public HotUpdateTests()
    {
        mServerDir = Path.Combine(mWorld.root, "server");
        Directory.CreateDirectory(mServerDir);
        mServer = new LoopbackServer(mServerDir);
        mHostile = new LoopbackServer(mServerDir);
        // The updater's state is static and outlives the previous test's instance, so it is reset
        // before this test's callbacks are attached.
        HotUpdate.ResetState();
        HotUpdate.Register();
        HotUpdate.onFinishInit = () => mEvents.Add("init");
        HotUpdate.onFinishResCheck = b => mEvents.Add("check " + b);
        HotUpdate.onFinishResUpdate = b => mEvents.Add("update " + b);
        HotUpdate.onHotUpdateError = c => mEvents.Add("error " + c);
        HotUpdate.onStartRemainResUpdate = p => mEvents.Add("remain start " + p);
        HotUpdate.onFinishRemainResUpdate = p => mEvents.Add("remain end " + p);
        HotUpdate.onOutWifiToBreakDown = () => mEvents.Add("off wifi");
        HotUpdate.onConnectWifiToContinueDown = () => mEvents.Add("wifi again");
        // Short delays let a package run out of retries well inside StepUntil's time limit. A
        // retry count of 2 means three requests in total: the first and two more.
        HotUpdate.remainRetryDelay = 0.1f;
        HotUpdate.remainRetryMaxDelay = 0.4f;
        HotUpdate.remainRetryCount = 2;
        // Remaining packages download at once only on Wi-Fi, so that is the starting state. Tests
        // of the waiting path put in their own probe.
        Network.reachabilityProbe = static () => NetworkReachability.reachableViaLocalAreaNetwork;
    }

    public void Dispose()
    {
        // The probe is static, and a test may have left one that reports no Wi-Fi. The updater is
        // reset while its servers still run, and the world goes last because both servers serve a
        // folder under its root.
        Network.reachabilityProbe = static () => NetworkReachability.reachableViaLocalAreaNetwork;
        HotUpdate.ResetState();
        DownloadSettings.Configure(new DownloadSettings());
        mHostile.Dispose();
        mServer.Dispose();
        mWorld.Dispose();
    }

    /// <summary>
    /// Names are appended to this directly, so the sandbox path has to end in a separator. The
    /// streaming path gets its own added below.
    /// </summary>
    static string sand => FilePlatform.sandPath;
    static string streaming => Application.streamingAssetsPath + "/";

    static void Write(string file, string text) => WriteBytes(file, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates the parent folders first, so a test can name "ui/a.txt" without preparing "ui". An
    /// existing file is replaced.
    /// </summary>
    static void WriteBytes(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// An instance method because the address belongs to this test's server. SettingsAt takes any
    /// other address.
    /// </summary>
    string Settings(bool updateRes = true, bool notDownExtra = false) => SettingsAt(mServer.url, updateRes, notDownExtra);

    /// <summary>
    /// The booleans are spelled out because concatenating a C# bool gives "True", which is not
    /// JSON. The address goes in unescaped, so it must hold no quote or backslash.
    /// </summary>
    static string SettingsAt(string url, bool updateRes = true, bool notDownExtra = false) =>
        "{\"updateInfoUrl\":\"" + url + "\",\"updateRes\":" + (updateRes ? "true" : "false") +
        ",\"notDownExtraResource\":" + (notDownExtra ? "true" : "false") + "}";

    // Steps the loop until the condition holds; bounded so that a broken transfer fails the test instead of hanging it.
    static void StepUntil(Func<bool> done, string what)
    {
        // The condition is tested before the first step, so one that already holds advances
        // nothing. The limit is wall-clock time, while each step passes 0.05 seconds of loop time.
        // The yield gives the server's threads a chance to answer between steps.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("timed out waiting for " + what);
            Player.Step(0.05f);
            Thread.Yield();
        }
    }

    /// <summary>
    /// For showing that something does not happen, where there is no event to wait for: 10 steps
    /// pass half a second of loop time.
    /// </summary>
    void StepFrames(int n)
    {
        for (int i = 0; i < n; i++) Player.Step(0.05f);
    }

    /// <summary>The server's release: files, and its checksum archive naming them.</summary>
    void Release(params (string name, string text)[] files)
    {
        // The files are written before the list is built because the digests are taken from the
        // files on disk. A test that wants a mismatch changes or deletes a file after this call.
        var names = new List<string>();
        foreach (var (name, text) in files)
        {
            Write(Path.Combine(mServerDir, name), text);
            names.Add(name);
        }
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive(HotUpdateWriter.ChecksumJson(mServerDir, names)));
    }

    /// <summary>The sandbox's checksum archive claiming these digests.</summary>
    static void SandChecksum(string json) => WriteBytes(sand + "checksum", HotUpdateWriter.ChecksumArchive(json));

    /// <summary>
    /// Storing the version before Init makes this count as a later run. Without it Init would take
    /// the first-run path, which clears the sandbox and with it whatever the test had put there.
    /// </summary>
    void InitSameVersion(string settings)
    {
        Prefs.SetString("PKGVersion", "1.0");
        HotUpdate.Init(settings, "1.0");
    }

    [Fact]
    public void AFirstRunExportsTheStreamingFilesAndStoresTheVersion()
    {
        // Stands for what an earlier installation left behind. Init is called directly below, with
        // no version stored first, so that it takes the first-run path.
        Write(sand + "old.txt", "stale");
        WriteBytes(streaming + "checksum", HotUpdateWriter.ChecksumArchive("{}"));
        Write(streaming + "remainFileList.json", "{\"files\":[]}");
        HotUpdate.Init(Settings(), "1.0");
        // Checked before any step: the old sandbox content has to be gone by the time Init
        // returns, while the export itself needs the loop to run.
        Assert.False(File.Exists(sand + "old.txt"));
        StepUntil(() => mEvents.Contains("init"), "the end of the export");
        Assert.Equal("1.0", Prefs.GetString("PKGVersion"));
        Assert.Equal(File.ReadAllBytes(streaming + "checksum"), File.ReadAllBytes(sand + "checksum"));
        // The package list is exported under another name, because "remainFileList.json" in the
        // sandbox is the record of packages already done.
        Assert.Equal("{\"files\":[]}", File.ReadAllText(sand + "firstRemainFileList.json"));
    }

    [Fact]
    public void TheSameVersionWithAChecksumFinishesAtOnceAndDropsAStaleList()
    {
        SandChecksum("{}");
        Write(sand + "updateFilelist.json", "{\"files\":[\"x\"]}");
        InitSameVersion(Settings());
        // No step has run, so "init" must have been raised inside Init itself. The leftover
        // download list goes, but the checksum stays because the next check compares against it.
        Assert.Equal(new[] { "init" }, mEvents);
        Assert.False(File.Exists(sand + "updateFilelist.json"));
        Assert.True(File.Exists(sand + "checksum"));
    }

    [Fact]
    public void WithTheUpdateOffTheCheckAsksNoServer()
    {
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.CheckResUpdate();
        // The check's result arrives inside the call, but the update's result needs the loop to
        // advance. A caller cannot count on both being there when CheckResUpdate returns.
        Assert.Equal(new[] { "init", "check False" }, mEvents);
        StepFrames(2);
        Assert.Equal(new[] { "init", "check False", "update False" }, mEvents);
        Assert.Empty(mServer.requests);
    }

    [Fact]
    public void AnEqualListFinishesCheckAndUpdateTogether()
    {
        Release(("a.txt", "alpha"));
        // A byte copy of the server's archive, so the two lists cannot differ.
        WriteBytes(sand + "checksum", File.ReadAllBytes(Path.Combine(mServerDir, "checksum")));
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        // Waits for the later of the two events. UpdateRes is not called here: an equal list ends
        // the update as well.
        StepUntil(() => mEvents.Contains("update False"), "the check");
        Assert.Equal(new[] { "init", "check False", "update False" }, mEvents);
        Assert.False(HotUpdate.isNeedUpdate);
    }

    [Fact]
    public void ChangedFilesDownloadCheckedAndSavedThenTheNewChecksum()
    {
        Release(("a.txt", new string('a', 100)), ("ui/b.txt", new string('b', 250)), ("same.txt", "same"));
        var sameDigest = CryptoUtility.GetMd5String(Encoding.UTF8.GetBytes("same"));
        // "old" can never equal an MD5 digest, so a.txt counts as changed. ui/b.txt is not listed
        // at all and counts as new, while same.txt carries its true digest and is left alone.
        SandChecksum("{\"a.txt\":{\"md5\":\"old\",\"count\":1},\"same.txt\":{\"md5\":\"" + sameDigest + "\",\"count\":4}}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("check True"), "the check");
        // 100 bytes of a.txt and 250 of ui/b.txt; the 4 bytes of same.txt are not counted.
        Assert.Equal(350f, HotUpdate.updateTotalCount);
        Assert.Equal("{\"files\":[\"a.txt\",\"ui/b.txt\"]}\n", File.ReadAllText(sand + "updateFilelist.json"));

        HotUpdate.UpdateRes();
        StepUntil(() =>
        {
            // Runs on each pass of the wait, so progress that overshoots the total fails the test
            // even if it is only brief.
            Assert.True(HotUpdate.updatedCount <= HotUpdate.updateTotalCount);
            return mEvents.Contains("update True");
        }, "the update");
        Assert.Equal(new string('b', 250), File.ReadAllText(sand + "ui/b.txt"));
        // The server's archive replaces the sandbox's byte for byte, so the next check finds equal
        // lists. The list of pending files is removed along with it.
        Assert.Equal(File.ReadAllBytes(Path.Combine(mServerDir, "checksum")), File.ReadAllBytes(sand + "checksum"));
        Assert.False(File.Exists(sand + "updateFilelist.json"));
        Assert.Equal(0, mServer.Count("same.txt"));
    }

    // From an empty sandbox list, through a check that finds changes, to an update that fails a download.
    void CheckThenUpdateUntilError8()
    {
        // The sandbox needs a checksum before Init, or the check would end in error 1. The caller
        // must have released at least one file, since an empty sandbox list differs only from a
        // list that names something.
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("check True"), "the check");
        HotUpdate.UpdateRes();
        StepUntil(() => mEvents.Contains("error 8"), "the failed download");
    }

    [Fact]
    public void AFileFailingItsDigestIsNotSavedAndEndsTheUpdateUntilItIsRetried()
    {
        Release(("1.txt", "one"), ("2.txt", "two"), ("3.txt", "three"));
        // Overwritten after Release recorded the digest of "two", so the list and the served bytes
        // disagree.
        Write(Path.Combine(mServerDir, "2.txt"), "tampered");
        CheckThenUpdateUntilError8();
        // Gives an update that wrongly carried on the time to ask for 3.txt or to store the new
        // checksum. What was saved before the failure, 1.txt, stays, and the single checksum
        // request is the one made by the check.
        StepFrames(10);
        Assert.True(File.Exists(sand + "1.txt"));
        Assert.False(File.Exists(sand + "2.txt"));
        Assert.Equal(0, mServer.Count("3.txt"));
        Assert.Equal(1, mServer.Count("checksum"));
        Assert.DoesNotContain("update True", mEvents);
        Assert.True(mWorld.Logged("错误资源2.txt"));

        // A retry starts clean: it goes past its first download and fails only where the file is still wrong.
        Write(Path.Combine(mServerDir, "2.txt"), "two");
        // UpdateRes is enough for a retry; the result of the earlier check still stands, so no
        // second check is made.
        HotUpdate.UpdateRes();
        StepUntil(() => mEvents.Contains("update True"), "the retried update");
        Assert.Equal("three", File.ReadAllText(sand + "3.txt"));
    }

    [Fact]
    public void AnErrorPageIsNeverSaved()
    {
        Release(("gone.txt", "x"));
        // The list still names the file, so the update asks for it and gets the server's failure
        // answer, whose body must not end up in the sandbox.
        File.Delete(Path.Combine(mServerDir, "gone.txt"));
        CheckThenUpdateUntilError8();
        Assert.False(File.Exists(sand + "gone.txt"));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/rooted.txt")]
    public void ListedNamesOutsideTheSandboxAreRefused(string name)
    {
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive("{\"" + name + "\":{\"md5\":\"x\",\"count\":1}}"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        // The check still reports changes for such a name. The refusal comes in the update, under
        // the same code 8 as a failed download.
        StepUntil(() => mEvents.Contains("check True"), "the check");
        HotUpdate.UpdateRes();
        StepUntil(() => mEvents.Contains("error 8"), "the refusal");
        Assert.False(File.Exists(Path.GetFullPath(sand + "../outside.txt")));
        // Zero requests show that the name was refused before a download started, not merely
        // before saving. The leading slash is cut because the server counts by name relative to
        // its folder.
        Assert.Equal(0, mServer.Count(name.TrimStart('/')));
    }

    [Fact]
    public void AnUnreadableServerChecksumIsAnError()
    {
        Write(Path.Combine(mServerDir, "checksum"), "<html>maintenance</html>");
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        // A server list that cannot be read must not pass for an equal one: "check False" would
        // tell the game it is up to date.
        StepUntil(() => mEvents.Contains("error 4"), "the check");
        Assert.DoesNotContain("check False", mEvents);
    }

    [Fact]
    public void NoSandboxChecksumIsErrorOne()
    {
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.Init(Settings(), "1.0");
        // The first Init adds one event, so a second one shows that the second Init, with updates
        // on, has finished too. This test writes no checksum to the sandbox or the streaming area,
        // so the check has nothing to compare with.
        StepUntil(() => mEvents.Count >= 2, "the export");
        HotUpdate.CheckResUpdate();
        Assert.Contains("error 1", mEvents);
    }

    // ---- remaining packages ------------------------------------------------------------------------------------------

    /// <summary>Patch packages on the server, one per file, and the streaming area's list of them.</summary>
    List<string> Packages(params (string name, string text)[] files)
    {
        // The sources lie outside the server folder, so their content can reach the sandbox only
        // through a package. Packages are numbered in the order of the files: the first becomes
        // patch_0.pb, the second patch_1.pb.
        var release = Path.Combine(mWorld.root, "release");
        var names = new List<string>();
        foreach (var (name, text) in files)
        {
            Write(Path.Combine(release, name), text);
            names.Add(name);
        }
        var packages = HotUpdateWriter.PatchPackages(0, names, release, mServerDir, 0);
        Write(streaming + "remainFileList.json", HotUpdateWriter.RemainListJson(mServerDir, packages));
        return packages;
    }

    [Fact]
    public void RemainingPackagesDownloadAndUnpackSkippingThoseDone()
    {
        var packages = Packages(("p/a.txt", "A"), ("p/b.txt", "B"), ("p/c.txt", "C"));
        Assert.Equal(new[] { "patch_0.pb", "patch_1.pb", "patch_2.pb" }, packages);
        // Marks the first package as done, with a Windows line end. The reader has to accept it,
        // while the lines the updater adds end in a bare line feed, as the mixed text expected
        // below shows.
        Write(sand + "remainFileList.json", "patch_0.pb\r\n");
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the remaining download");
        Assert.Equal(0, mServer.Count("patch_0.pb"));
        Assert.Equal("B", File.ReadAllText(sand + "p/b.txt"));
        Assert.Equal("C", File.ReadAllText(sand + "p/c.txt"));
        // The record alone decides: patch_0.pb is skipped although its file is not in the sandbox.
        Assert.False(File.Exists(sand + "p/a.txt"));
        Assert.Equal("patch_0.pb\r\npatch_1.pb\npatch_2.pb\n", File.ReadAllText(sand + "remainFileList.json"));
        Assert.True(HotUpdate.remainDownOver);
        Assert.False(HotUpdate.isDowningRemain);
        // The total covers only the two packages still to fetch, measured as package sizes and not
        // as the sizes of the files inside.
        Assert.Equal(new FileInfo(Path.Combine(mServerDir, "patch_1.pb")).Length + new FileInfo(Path.Combine(mServerDir, "patch_2.pb")).Length,
            (long)HotUpdate.updateTotalCount);
    }

    [Fact]
    public void NothingRemainingFinishesAtOnce()
    {
        InitSameVersion(Settings(updateRes: false));
        // No package list was written, so the end is reported without a start before it.
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the remaining download");
        Assert.True(HotUpdate.remainDownOver);
        Assert.DoesNotContain("remain start dl", mEvents);
    }

    /// <summary>
    /// Leaves the updater paused before its first package. The reach passed in must be something
    /// other than the local network, or "off wifi" never comes and the wait times out.
    /// </summary>
    void StartOffWifi(NetworkReachability reach)
    {
        Packages(("a.txt", "A"));
        Network.reachabilityProbe = () => reach;
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("off wifi"), "the start");
    }

    [Fact]
    public void TheDownloadWaitsOffWifiAndResumesOnWifi()
    {
        StartOffWifi(NetworkReachability.reachableViaCarrierDataNetwork);
        StepFrames(10);
        Assert.Equal(new[] { "init", "remain start dl", "off wifi" }, mEvents);
        Assert.Equal(0, mServer.Count("patch_0.pb"));
        Assert.False(HotUpdate.isDowningRemain);
        // Changing the probe is all it takes: the paused download notices Wi-Fi by itself, without
        // another call to UpdateRemainRes.
        Network.reachabilityProbe = static () => NetworkReachability.reachableViaLocalAreaNetwork;
        StepUntil(() => mEvents.Contains("remain end dl"), "the resumed download");
        Assert.Contains("wifi again", mEvents);
        Assert.Equal("A", File.ReadAllText(sand + "a.txt"));
    }

    [Fact]
    public void AllowingDownloadsOffWifiResumesWithoutTheWifiCallback()
    {
        StartOffWifi(NetworkReachability.notReachable);
        // The probe still reports no connection when the download goes on, so it is the permission
        // that resumes it. The Wi-Fi callback stays silent because Wi-Fi never came back.
        HotUpdate.SetDownOutWifi(true);
        StepUntil(() => mEvents.Contains("remain end dl"), "the download");
        Assert.DoesNotContain("wifi again", mEvents);
    }

    [Fact]
    public void AFailingPackageIsRetriedWithADelayThenReported()
    {
        Packages(("a.txt", "A"), ("b.txt", "B"));
        // The first package fails once and succeeds on its second request. The second fails more
        // often than it will be tried, so it is given up after 1 + 2 = 3 requests.
        mServer.failNext["patch_0.pb"] = 1;
        mServer.failNext["patch_1.pb"] = 100;
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("error 9"), "the give-up");
        Assert.Equal("A", File.ReadAllText(sand + "a.txt"));
        Assert.Equal(2, mServer.Count("patch_0.pb"));
        Assert.Equal(1 + HotUpdate.remainRetryCount, mServer.Count("patch_1.pb"));
        // Each finished package is recorded by itself, so giving up on the second does not lose
        // the first.
        Assert.Equal("patch_0.pb\n", File.ReadAllText(sand + "remainFileList.json"));
        Assert.DoesNotContain("remain end dl", mEvents);
        Assert.False(HotUpdate.remainDownOver);
    }

    [Fact]
    public void APackageThatIsNoArchiveIsRequestedAgainAndNotRecorded()
    {
        Packages(("a.txt", "A"));
        // The request succeeds, but the body cannot be unpacked. That takes the same retries as a
        // failed request and ends in the same error 9.
        Write(Path.Combine(mServerDir, "patch_0.pb"), "<html>ok but not a package</html>");
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("error 9"), "the give-up");
        Assert.Equal(1 + HotUpdate.remainRetryCount, mServer.Count("patch_0.pb"));
        Assert.False(File.Exists(sand + "remainFileList.json"));
    }

    [Fact]
    public void NotDownloadingExtraResourcesReportsFinishedAtOnce()
    {
        Packages(("a.txt", "A"));
        InitSameVersion(Settings(updateRes: false, notDownExtra: true));
        HotUpdate.UpdateRemainRes("dl");
        Assert.True(HotUpdate.remainDownOver);
        // Contains compares whole texts, so the trailing space matters: the callback was given an
        // empty or null name and not "dl".
        Assert.Contains("remain end ", mEvents);
        Assert.False(HotUpdate.CheckNeedRemainRes("dl"));
        Assert.True(HotUpdate.CheckDownOverRemainRes("anything"));
    }
}
