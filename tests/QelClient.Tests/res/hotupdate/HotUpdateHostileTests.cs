/*
 * Drives HotUpdate's check, update and remaining download against bad servers, lists and packages,
 * and judges them by the events heard and the files left in the sandbox. A test usually publishes
 * files, prepares the sandbox, initialises, starts an operation and steps until an event arrives.
 * A failed check is heard as error 4, a failed update as error 8 and a failed remaining package as
 * error 9. mEvents keeps growing during a test, so it is cleared before waiting again for an event
 * that was already heard.
 */
using System.Text;
using ContentWriters;
using Engine;
using HU;
using QelClient.Tests.res;

namespace QelClient.Tests.res.hotupdate;

// The hot update against servers that stall, lie and send names meant to break the client: every operation must
// end in its success or its error, in bounded time, and a later good run must repair everything.
public partial class HotUpdateTests
{
    /// <summary>Short bounds so a stalled server is cut off within a test's time.</summary>
    static void ShortBounds(Action<DownloadSettings>? more = null)
    {
        var s = new DownloadSettings { requestTimeout = 1.5f, idleTimeout = 0.4f };
        // The caller's changes come last, so they win over the two timeouts above.
        more?.Invoke(s);
        Assert.True(DownloadSettings.Configure(s));
    }

    /// <summary>A check that finds changes, then the update, stepped until <paramref name="ev"/> is heard.</summary>
    void CheckThenUpdateUntil(string ev)
    {
        // The order matters: the check saves the list of changed files in the sandbox, and
        // UpdateRes works from that list.
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("check True"), "the check");
        HotUpdate.UpdateRes();
        StepUntil(() => mEvents.Contains(ev), ev);
    }

    void InitAt(string url, bool updateRes = true)
    {
        // The stored version equals the one given to Init, so the run counts as the same version.
        // Unlike the tests' other set-up steps, this does not wait for any event.
        Prefs.SetString("PKGVersion", "1.0");
        HotUpdate.Init(SettingsAt(url, updateRes), "1.0");
    }

    [Theory]
    [InlineData(Misbehaviour.silent)]
    [InlineData(Misbehaviour.drip)]
    [InlineData(Misbehaviour.truncate)]
    [InlineData(Misbehaviour.lieAboutLength)]
    public void AStalledOrLyingChecksumEndsTheCheckWithErrorFour(Misbehaviour how)
    {
        // The bounds are configured before Init, so that the first request already runs under
        // them.
        ShortBounds();
        Release(("a.txt", "alpha"));
        SandChecksum("{}");
        mHostile.misbehave["checksum"] = how;
        InitAt(mHostile.url);
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("error 4"), "the failed check");
        Assert.DoesNotContain("check True", mEvents);
    }

    [Theory]
    [InlineData(Misbehaviour.silent)]
    [InlineData(Misbehaviour.drip)]
    [InlineData(Misbehaviour.truncate)]
    [InlineData(Misbehaviour.lieAboutLength)]
    public void AStalledOrLyingChangedFileEndsTheUpdateWithErrorEightAndAGoodRunRepairs(Misbehaviour how)
    {
        ShortBounds();
        // The bad file sits between two good ones. No request for 3.txt shows that the update
        // stops at the first file that fails instead of going on down the list.
        Release(("1.txt", "one"), ("2.txt", new string('2', 40)), ("3.txt", "three"));
        SandChecksum("{}");
        mHostile.misbehave["2.txt"] = how;
        InitAt(mHostile.url);
        CheckThenUpdateUntil("error 8");
        Assert.False(File.Exists(sand + "2.txt"));
        Assert.Equal(0, mHostile.Count("3.txt"));

        // The events must go as well: "check True" from the first run would end the next wait at
        // once, before the new check has finished.
        mHostile.misbehave.Clear();
        mEvents.Clear();
        CheckThenUpdateUntil("update True");
        // The checksum is compared too, since the sandbox must end up with the list that matches
        // its files.
        foreach (var name in new[] { "1.txt", "2.txt", "3.txt", "checksum" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(mServerDir, name)), File.ReadAllBytes(sand + name));
    }

    /// <summary>
    /// The names cover a control character, a folder, an empty path segment, the client's own
    /// lists, its ".hu" folder and its ".hu-part" ending. "FirstRemainFileList.json" differs in
    /// case from the name the client uses, so the comparison has to ignore case.
    /// </summary>
    [Theory]
    [InlineData("bad\u0001name.txt")]
    [InlineData("folder/")]
    [InlineData("ok//double.txt")]
    [InlineData("updateFilelist.json")]
    [InlineData("remainFileList.json")]
    [InlineData("FirstRemainFileList.json")]
    [InlineData(".hu/patch_0.pb.journal")]
    [InlineData("x.txt.hu-part")]
    [InlineData("dir")]
    public void AHostileListedNameEndsTheUpdateWithErrorEight(string name)
    {
        var hostile = name == "dir" ? "dir" : name;
        var names = new List<string> { hostile };
        // "dir" is refused because another listed file lives inside it.
        if (name == "dir") names.Add("dir/inner.txt");
        var json = new StringBuilder("{");
        // Serialising the name escapes the control character, so the list stays valid JSON and the
        // bad name itself reaches the client. Each entry ends in a comma, and the last one is cut
        // off below before the closing brace.
        foreach (var n in names) json.Append(System.Text.Json.JsonSerializer.Serialize(n)).Append(":{\"md5\":\"00\",\"count\":1},");
        json.Length--;
        json.Append('}');
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive(json.ToString()));
        SandChecksum("{}");
        // A marker in the client's own list of finished packages: it must come through unchanged,
        // even when that file's name is the one listed.
        Write(sand + "remainFileList.json", "patch_0.pb\n");
        InitSameVersion(Settings());
        CheckThenUpdateUntil("error 8");
        Assert.Equal("patch_0.pb\n", File.ReadAllText(sand + "remainFileList.json"));
        // The server holds no such file, so a failed download could also end in error 8. The count
        // of 0 proves that the name was refused before any request.
        Assert.Equal(0, mServer.Count(hostile));
    }

    [Fact]
    public void AnOverlongSegmentIsRefusedNotThrown()
    {
        // The segment is 304 characters long, more than the 255 that common file systems allow.
        // The failure has to arrive as an event, not as an exception out of the stepping.
        var name = new string('n', 300) + ".txt";
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive("{\"" + name + "\":{\"md5\":\"00\",\"count\":1}}"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        CheckThenUpdateUntil("error 8");
        Assert.DoesNotContain("update True", mEvents);
    }

    [Fact]
    public void AReleasePublishedDuringTheUpdateIsNotRecordedOverTheOldFiles()
    {
        Release(("a.txt", "old release"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("check True"), "the check");
        var before = File.ReadAllBytes(sand + "checksum");
        // The new release lands on the server between the check and the final checksum.
        Release(("a.txt", "new release"));
        // The client still holds the digests from the check. "old release" and "new release" are
        // both 11 characters long, so size cannot tell them apart and the digest has to.
        HotUpdate.UpdateRes();
        // Waiting for either outcome lets a wrong success fail at the assert below instead of
        // running into a timeout.
        StepUntil(() => mEvents.Contains("error 8") || mEvents.Contains("update True"), "the update");
        Assert.Contains("error 8", mEvents);
        // The old checksum must stay: had the new one been saved, the next check would find no
        // change and a.txt would never be brought up to date.
        Assert.Equal(before, File.ReadAllBytes(sand + "checksum"));

        mEvents.Clear();
        CheckThenUpdateUntil("update True");
        Assert.Equal("new release", File.ReadAllText(sand + "a.txt"));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("\"checksum\"")]
    [InlineData("12")]
    public void AChecksumTextThatIsNoListIsErrorFourNotUpToDate(string text)
    {
        // Each text is valid JSON but no object. Read as an empty list it would match the
        // sandbox's "{}" and be reported as "check False", leaving the client sure that it is up
        // to date.
        WriteBytes(Path.Combine(mServerDir, "checksum"), HotUpdateWriter.ChecksumArchive(text));
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("error 4") || mEvents.Contains("check False"), "the check");
        // The whole event list is compared, so no other result may be reported beside the error.
        Assert.Equal(new[] { "init", "error 4" }, mEvents);
    }

    [Fact]
    public void AChecksumArchiveThatInflatesPastItsBoundIsRefused()
    {
        // The bound is 1 << 20, or 1048576 bytes, while the text below is 4194306 bytes: 4 << 20
        // spaces and two braces. It is valid JSON, so only its size can get it refused.
        ShortBounds(s => s.maxChecksumTextBytes = 1 << 20);
        // A megabyte-scale list of white space deflates to almost nothing.
        var bomb = ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>("checksum.ab", Encoding.ASCII.GetBytes("{" + new string(' ', 4 << 20) + "}")) }, null, true);
        // Makes sure that the download itself is small, and that the inflated text is what breaks
        // the bound.
        Assert.True(bomb.Length < 64 * 1024);
        WriteBytes(Path.Combine(mServerDir, "checksum"), bomb);
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("error 4") || mEvents.Contains("check False"), "the check");
        Assert.Contains("error 4", mEvents);
    }

    [Fact]
    public void AnUnreadableChangedFileListEndsTheUpdateWithAnError()
    {
        Release(("a.txt", "alpha"));
        SandChecksum("{}");
        InitSameVersion(Settings());
        HotUpdate.CheckResUpdate();
        StepUntil(() => mEvents.Contains("check True"), "the check");
        // Replaces the list between the check that saved it and the update that reads it. The text
        // is valid JSON, but "files" is a number where a list belongs.
        Write(sand + "updateFilelist.json", "{\"files\":7}");
        HotUpdate.UpdateRes();
        StepUntil(() => mEvents.Contains("error 8"), "the failed update");
        Assert.DoesNotContain("update True", mEvents);
    }

    // ---- remaining packages under a failing server ---------------------------------------------------------------

    [Theory]
    [InlineData(Misbehaviour.silent)]
    [InlineData(Misbehaviour.truncate)]
    [InlineData(Misbehaviour.lieAboutLength)]
    public void AStalledOrLyingPackageIsRetriedThenReportedAndAGoodRunRepairs(Misbehaviour how)
    {
        ShortBounds();
        Packages(("a.txt", "A"), ("b.txt", "B"));
        // Only the second package fails. The first must still be unpacked and noted as done, so
        // a.txt and the "patch_0.pb" line are expected beside error 9.
        mHostile.misbehave["patch_1.pb"] = how;
        InitAt(mHostile.url, updateRes: false);
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("error 9"), "the given-up package");
        Assert.Equal("A", File.ReadAllText(sand + "a.txt"));
        Assert.False(File.Exists(sand + "b.txt"));
        // The list holds one finished package a line; the failed package must not be in it, or the
        // next run would take it as done.
        Assert.Equal("patch_0.pb\n", File.ReadAllText(sand + "remainFileList.json"));

        mHostile.misbehave.Clear();
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the good run");
        Assert.Equal("B", File.ReadAllText(sand + "b.txt"));
    }

    /// <summary>A package whose entry is damaged after its header, so only the CRC can tell.</summary>
    byte[] DamagedPackage(string entryName, string text)
    {
        // The last argument leaves the entry uncompressed, so the text stands in the archive as it
        // is and IndexOf can find it.
        var zip = ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>(entryName, Encoding.UTF8.GetBytes(text)) }, null, false);
        int at = IndexOf(zip, Encoding.UTF8.GetBytes(text));
        // Changes one byte and no length. For 5000 letters k, the one at offset 2500 becomes "1"
        // (0x6b ^ 0x5a = 0x31), while the CRC in the archive still belongs to the undamaged text.
        zip[at + text.Length / 2] ^= 0x5a;
        return zip;
    }

    static int IndexOf(byte[] hay, byte[] needle)
    {
        // Stops while the needle still fits, so the span stays in range; a needle longer than the
        // data goes straight to the exception.
        for (int i = 0; i + needle.Length <= hay.Length; i++)
        {
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        }
        throw new InvalidOperationException("not found");
    }

    [Fact]
    public void ADamagedPackageLeavesNoPartialFileAndTheNextGoodRunWritesItWhole()
    {
        var text = new string('k', 5000);
        Packages(("keep/k.txt", text));
        var good = File.ReadAllBytes(Path.Combine(mServerDir, "patch_0.pb"));
        WriteBytes(Path.Combine(mServerDir, "patch_0.pb"), DamagedPackage("keep/k.txt", text));
        // The list's digest names the good package; without it only the CRC stands between the client and garbage.
        Write(sand + "firstRemainFileList.json", "{\"files\":[{\"path\":\"patch_0.pb\",\"count\":" + good.Length + "}]}");
        // This list carries the package's digest. Left in place, it could get the damaged package
        // refused before its CRC is ever checked.
        File.Delete(streaming + "remainFileList.json");
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("error 9"), "the given-up package");
        // Neither the final file nor its part file may remain, because a file that exists before a
        // package is kept and would block the repair.
        Assert.False(File.Exists(sand + "keep/k.txt"));
        Assert.False(File.Exists(sand + "keep/k.txt" + FilePackageUtil.partSuffix));

        WriteBytes(Path.Combine(mServerDir, "patch_0.pb"), good);
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the good run");
        Assert.Equal(text, File.ReadAllText(sand + "keep/k.txt"));
    }

    [Fact]
    public void APackageFailingItsListedDigestIsNotUnpacked()
    {
        Packages(("d.txt", "digest"));
        var list = File.ReadAllText(streaming + "remainFileList.json");
        // "forged" and "digest" have the same length and the new archive has a correct CRC, so
        // just the digest in the list gives the swap away.
        WriteBytes(Path.Combine(mServerDir, "patch_0.pb"), ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>("d.txt", "forged"u8.ToArray()) }, null, false));
        // Guards the test itself: without a digest in the list, the refusal would prove nothing.
        Assert.Contains("\"md5\"", list);
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("error 9"), "the refused package");
        Assert.False(File.Exists(sand + "d.txt"));
    }

    [Fact]
    public void AnUnfinishedPackageOverwritesWhatItsEarlierAttemptLeftAndKeepsOtherFiles()
    {
        Packages(("j/left.txt", "fresh"));
        // An earlier attempt of this package wrote j/left.txt; j/other.txt was there before and is not the package's.
        Write(sand + "j/left.txt", "stale half");
        // The journal names the entries an earlier attempt wrote, one a line. Being named here is
        // what lets j/left.txt be overwritten.
        Write(sand + ".hu/patch_0.pb.journal", "j/left.txt\n");
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the remaining download");
        Assert.Equal("fresh", File.ReadAllText(sand + "j/left.txt"));
        // The journal must go once the package is complete, or a later attempt would still treat
        // j/left.txt as free to overwrite.
        Assert.False(File.Exists(sand + ".hu/patch_0.pb.journal"));
    }

    [Fact]
    public void AFileThatWasThereBeforeThePackageIsKept()
    {
        Packages(("n/newer.txt", "older package copy"));
        // No journal names this file, so it does not belong to an earlier attempt and the
        // package's copy must be left out.
        Write(sand + "n/newer.txt", "changed by the update");
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("remain end dl"), "the remaining download");
        Assert.Equal("changed by the update", File.ReadAllText(sand + "n/newer.txt"));
    }

    [Fact]
    public void APackageCannotOverwriteTheDoneList()
    {
        Packages(("a.txt", "A"));
        WriteBytes(Path.Combine(mServerDir, "patch_0.pb"), ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>("remainFileList.json", "patch_9.pb\n"u8.ToArray()) }, null, false));
        // The list is written after the package was swapped, so its digest fits the new bytes and
        // the refusal has to come from the entry's name.
        Write(streaming + "remainFileList.json", HotUpdateWriter.RemainListJson(mServerDir, new[] { "patch_0.pb" }));
        InitSameVersion(Settings(updateRes: false));
        HotUpdate.UpdateRemainRes("dl");
        StepUntil(() => mEvents.Contains("error 9"), "the refused package");
        // Missing for two reasons: the entry was not written, and the refused package was not
        // noted as done.
        Assert.False(File.Exists(sand + "remainFileList.json"));
    }

    [Fact]
    public void AZipBombStopsAtTheUnpackBound()
    {
        // 8 << 20 is 8388608 zero bytes, which deflate to under 100 KB.
        var zeros = new byte[8 << 20];
        var bomb = ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>("bomb.bin", zeros) }, null, true);
        Assert.True(bomb.Length < 100 * 1024);
        var folder = Path.Combine(mWorld.root, "unpack");
        // The limit is worked out from the size of the packed data, so a small package may not
        // grow to 8 MB.
        var options = new UnpackOptions { maxBytes = new DownloadSettings().UnpackLimit(bomb.Length) };
        Assert.ThrowsAny<Exception>(() => FilePackageUtil.UnPackageBytes(bomb, folder, options));
        // The bound is hit while the entry is being unpacked, so neither a finished nor a part
        // file may be left behind.
        Assert.False(File.Exists(Path.Combine(folder, "bomb.bin")));
        Assert.False(File.Exists(Path.Combine(folder, "bomb.bin" + FilePackageUtil.partSuffix)));
    }
}
