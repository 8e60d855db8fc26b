/*
 * Packs a small source tree with PkgHelper.Compress and reads it back through PkgDoc, or through
 * PkgRawResImpl, which finds packages on disk and keeps them by name. Entries are stored as text
 * or as bytes according to the compress mode, and reading one in the other form uses it up. The
 * remaining tests cover damaged entries, failed opens and a failed pack, which must leave earlier
 * state untouched. The tree, the packages and the captured log all belong to the test world, which
 * is disposed after each test.
 */
using System.Resources;
using System.Text;
using Engine;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.raw;

public class PkgDocTests : IDisposable
{
    readonly ResTestWorld mWorld = new(false);
    readonly string mSrc;

    public PkgDocTests()
    {
        // The upper-case B shows that entry names are lower-cased, the accented letter shows that
        // text survives encoding, and the .meta file gives the exclusion something to leave out.
        mSrc = Path.Combine(mWorld.root, "src").Replace('\\', '/');
        Directory.CreateDirectory(mSrc + "/a");
        File.WriteAllText(mSrc + "/a/B.txt", "héllo text");
        File.WriteAllText(mSrc + "/c.json", "{\"k\":1}");
        File.WriteAllText(mSrc + "/skip.meta", "left out");
    }

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// With no exclusion the whole tree is packed, skip.meta included. The document gets the
    /// package as bytes in memory, so out.ab can be packed again afterwards.
    /// </summary>
    PkgDoc Pack(PkgHelper.CompressMode mode, string? exclude = null)
    {
        var dest = Path.Combine(mWorld.root, "out.ab");
        PkgHelper.Compress(mSrc, null, exclude, dest, mode);
        return new PkgDoc("pkg", File.ReadAllBytes(dest));
    }

    [Fact]
    public void BytesModeKeepsLowerCaseEntryNamesAndTheFileBytes()
    {
        var doc = Pack(PkgHelper.CompressMode.bts, ".meta");
        Assert.True(doc.Exists("a/b.txt"));
        Assert.False(doc.Exists("a/B.txt"));
        Assert.False(doc.Exists("skip.meta"));
        Assert.Equal(File.ReadAllBytes(mSrc + "/a/B.txt"), doc.LoadBytes("a/b.txt"));
    }

    [Fact]
    public void EntriesAreEncipheredInTheFile()
    {
        var dest = Path.Combine(mWorld.root, "out.ab");
        PkgHelper.Compress(mSrc, null, null, dest, PkgHelper.CompressMode.bts);
        // A package is an ordinary .NET resources file, so the framework's own reader can fetch
        // the stored bytes without deciphering them. The search is for the plain ASCII tail of
        // "héllo text".
        using var reader = new ResourceReader(dest);
        reader.GetResourceData("a/b.txt", out _, out var stored);
        Assert.DoesNotContain("llo text", Encoding.UTF8.GetString(stored), StringComparison.Ordinal);
    }

    [Fact]
    public void TextModeReadsAsTextOnceAndNothingInTheOtherForm()
    {
        var doc = Pack(PkgHelper.CompressMode.str);
        Assert.Equal("héllo text", doc.LoadText("a/b.txt"));
        // Reading again in the entry's own form gives the same text; only a read in the other form
        // uses the entry up.
        Assert.Equal("héllo text", doc.LoadText("a/b.txt"));
        // A text entry read as bytes gives nothing and is spent all the same.
        Assert.Null(doc.LoadBytes("c.json"));
        Assert.Equal("", doc.LoadText("c.json"));
    }

    [Fact]
    public void ABytesEntryReadAsTextIsDecodedAndThenSpent()
    {
        var doc = Pack(PkgHelper.CompressMode.bts);
        // The other direction is milder: bytes asked for as text are decoded and returned once,
        // and only then is the entry gone.
        Assert.Equal("{\"k\":1}", doc.LoadText("c.json"));
        Assert.Null(doc.LoadBytes("c.json"));
    }

    [Fact]
    public void MissingEntriesGiveEmptyTextAndNullBytes()
    {
        var doc = Pack(PkgHelper.CompressMode.bts);
        Assert.Equal("", doc.LoadText("none"));
        Assert.Null(doc.LoadBytes("none"));
        // There is no background extraction for this kind of document, so callers must expect null
        // instead of a request.
        Assert.Null(doc.ExtractAllAsync());
    }

    [Fact]
    public void AnUnknownModeWritesAnEmptyPackage()
    {
        // A mode outside the enum does not throw; the result is a readable package with no
        // entries.
        Assert.Equal(0, Pack((PkgHelper.CompressMode)5).count);
    }

    [Fact]
    public void AnEntryThatDoesNotDecipherIsLoggedAndTriedAgain()
    {
        var dest = Path.Combine(mWorld.root, "bad.ab");
        using (var writer = new ResourceWriter(dest))
        {
            // Stored without enciphering, so deciphering has to fail. The writer is closed by its
            // block before the file is read.
            writer.AddResource("x", new byte[] { 1, 2, 3 });
            writer.Generate();
        }
        var doc = new PkgDoc("pkg", File.ReadAllBytes(dest));
        Assert.Null(doc.LoadBytes("x"));
        Assert.Null(doc.LoadBytes("x"));
        // Two messages for two reads: a failed entry is not marked as spent, and each read tries
        // again.
        Assert.Equal(2, mWorld.CountLogged("System.Exception: Load pkg byte[] item x failed!"));
        Assert.Equal("", doc.LoadText("x"));
        Assert.True(mWorld.Logged("System.Exception: Load pkg str item x failed!"));
    }

    [Fact]
    public void TheRawReaderOpensPackagesAndKeepsAnEarlierOneOnAFailedOpen()
    {
        var raw = new GameObject("res").AddComponent<PkgRawResImpl>();
        var sand = FilePlatform.rawResPath;
        Directory.CreateDirectory(sand);
        PkgHelper.Compress(mSrc, null, null, sand + "cfg.ab", PkgHelper.CompressMode.str);
        // The file on disk is cfg.ab although cfg.zip is asked for, so the reader falls back to
        // the other extension.
        var first = raw.OpenZip("cfg", "cfg.zip");
        Assert.NotNull(first);
        Assert.Equal("{\"k\":1}", raw.LoadRawCfg("c"));
        File.WriteAllText(sand + "broken.zip", "not a resources file");
        Assert.Null(raw.OpenZip("cfg", "broken.zip"));
        Assert.Null(raw.OpenZip("cfg", "missing.zip"));
        Assert.True(mWorld.Logged("System.IO.FileNotFoundException: Load pkg failed: cfg missing.zip"));
        // Neither the damaged file nor the missing one may displace the document already open
        // under this name.
        Assert.Same(first, raw.GetZip("cfg"));
        Assert.Single(raw.mPkgDoces);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedPackLeavesTheDestinationAsItWas(bool hadPackage)
    {
        var dest = Path.Combine(mWorld.root, "out.ab");
        byte[]? before = null;
        if (hadPackage)
        {
            PkgHelper.Compress(mSrc, null, null, dest, PkgHelper.CompressMode.bts);
            before = File.ReadAllBytes(dest);
        }
        // Two names that become one once lower-cased.
        File.WriteAllText(mSrc + "/a/b.txt", "twin");

        // The clash needs a case-sensitive file system, where B.txt and b.txt can exist side by
        // side.
        Assert.ThrowsAny<Exception>(() => PkgHelper.Compress(mSrc, null, null, dest, PkgHelper.CompressMode.bts));

        Assert.Equal(hadPackage, File.Exists(dest));
        if (hadPackage) Assert.Equal(before, File.ReadAllBytes(dest));
        // Looks for any file whose path contains "out.ab", so a leftover partial file beside the
        // destination would show up too. With no match, DefaultIfEmpty yields one null, which
        // equals the expected array for the case without an earlier package.
        Assert.Equal(new[] { hadPackage ? dest : null }, Array.FindAll(Directory.GetFiles(mWorld.root), f => f.Contains("out.ab")).DefaultIfEmpty());
    }
}
