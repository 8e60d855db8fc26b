/*
 * Checks how ZipDoc reads password-protected archives, both from a fixture made by a separate zip
 * tool and from archives ZipWriter builds on the spot. A document starts out reading entries from
 * its archive; extraction replaces the archive with a map of all entries, which changes how names
 * are matched. Extraction can also run on a worker thread, and then the map is handed over through
 * Core.thread and appears only on the next Player.Step. The tests also cover bytes that are no
 * archive, disposal at awkward moments and a failed extraction.
 */
using System.Text;
using ContentWriters;
using Engine;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.raw;

public class ZipDocTests : IDisposable
{
    // Made by the common command-line zip tool with the default archive password: "ui/Main.lua" stored (-0) and
    // "item.json" deflated (-9), each with traditional zip encryption (zip -P <password>).
    const string gToolFixture =
        "UEsDBAoACQAAAK1Fml22eVz8HAAAABAAAAALABwAdWkvTWFpbi5sdWFVVAkAA6Z+L2umfi9rdXgLAAEEAAAAAAQAAAAA0JHC++z/" +
        "eIzuIwZVB4WFY8NP9hgcITZh0lkfyVBLBwi2eVz8HAAAABAAAABQSwMEFAALAAgArUWaXSuY1jYzAAAARQIAAAkAHABpdGVtLmpz" +
        "b25VVAkAA6Z+L2umfi9rdXgLAAEEAAAAAAQAAAAAdYzR+0ycfbAnmhTMNEdDiC8Up2BhbZLbAG5RYopYNH4Ac2/NypyVLLgpGSHU" +
        "veII7KRTUEsHCCuY1jYzAAAARQIAAFBLAQIeAwoACQAAAK1Fml22eVz8HAAAABAAAAALABgAAAAAAAAAAACkgQAAAAB1aS9NYWlu" +
        "Lmx1YVVUBQADpn4va3V4CwABBAAAAAAEAAAAAFBLAQIeAxQACwAIAK1Fml0rmNY2MwAAAEUCAAAJABgAAAAAAAEAAACkgXEAAABp" +
        "dGVtLmpzb25VVAUAA6Z+L2t1eAsAAQQAAAAABAAAAABQSwUGAAAAAAIAAgCgAAAA9wAAAAAA";

    readonly ResTestWorld mWorld = new(false);
    readonly ThreadImpl mThreads;

    public ZipDocTests()
    {
        mThreads = new GameObject("tools").AddComponent<ThreadImpl>();
        // Background extraction posts its result through this static, so it has to be set before
        // ExtractAllAsync is called. Dispose clears it so that the next test does not post to a
        // component of a finished world.
        Core.thread = mThreads;
    }

    public void Dispose()
    {
        Core.thread = null;
        mWorld.Dispose();
    }

    /// <summary>
    /// Takes a list of pairs and not a dictionary, so the order is kept and one name can appear
    /// twice, which the failed-extraction test relies on.
    /// </summary>
    static byte[] Archive(bool deflate, params (string name, string text)[] entries)
    {
        var list = new List<KeyValuePair<string, byte[]>>();
        foreach (var (name, text) in entries) list.Add(new(name, Encoding.UTF8.GetBytes(text)));
        return ZipWriter.Write(list, ZipRawResImpl.gZIPPW, deflate);
    }

    [Fact]
    public void ReadsBothEntriesOfTheToolMadeArchive()
    {
        using var doc = new ZipDoc("hf", System.Convert.FromBase64String(gToolFixture), ZipRawResImpl.gZIPPW);
        // The stored name is "ui/Main.lua", so this lookup, like the one for ITEM.JSON below, also
        // shows that case is ignored while the archive is open.
        Assert.Equal("return \"stored\"\n", Encoding.UTF8.GetString(doc.LoadBytes("ui/main.lua")!));
        var text = doc.LoadText("ITEM.JSON")!;
        Assert.StartsWith("deflated line of config text deflated", text, StringComparison.Ordinal);
        // The length after inflating, so a truncated read would fail here even though the start of
        // the text matched.
        Assert.Equal(581, doc.LoadBytes("item.json")!.Length);
    }

    [Fact]
    public void AWrongPasswordFailsTheReadOfTheToolMadeArchive()
    {
        using var doc = new ZipDoc("hf", System.Convert.FromBase64String(gToolFixture), "not the password");
        // Zip encryption covers the content of entries and not their names, so the lookup works
        // and only the read can notice the wrong password.
        Assert.True(doc.Exists("item.json"));
        Assert.ThrowsAny<Exception>(() => doc.LoadBytes("item.json"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LookupsIgnoreCaseBeforeExtractionAndMatchExactlyAfter(bool deflate)
    {
        using var doc = new ZipDoc("hf", Archive(deflate, ("ui/main.ab", "  main"), ("cfg.json", "{}")), ZipRawResImpl.gZIPPW);
        Assert.True(doc.Exists("UI/Main.ab"));
        // The entry holds "  main": reading as text strips the leading spaces.
        Assert.Equal("main", doc.LoadText("UI/Main.ab"));
        // From here on the map answers instead of the archive, and its keys are the stored names,
        // matched with case. A caller that used other casing before extraction finds nothing
        // afterwards.
        doc.ExtractAll();
        Assert.True(doc.extracted);
        Assert.False(doc.hasArchive);
        Assert.Null(doc.LoadBytes("UI/Main.ab"));
        Assert.False(doc.Exists("UI/Main.ab"));
        // The map returns the same array each time, so a caller that changes it changes what later
        // callers read.
        Assert.Same(doc.LoadBytes("ui/main.ab"), doc.LoadBytes("ui/main.ab"));
    }

    [Fact]
    public void BytesThatAreNoArchiveAreLoggedAndFindNothing()
    {
        using var doc = new ZipDoc("hf", Encoding.UTF8.GetBytes("<html>not found</html>"), ZipRawResImpl.gZIPPW);
        // The constructor logs the failure instead of throwing, so its caller has to look at
        // hasArchive.
        Assert.False(doc.hasArchive);
        Assert.False(doc.Exists("a"));
        Assert.Null(doc.LoadBytes("a"));
        Assert.Contains(mWorld.logs, e => e.type == LogType.error);
    }

    [Fact]
    public void DisposedDocumentFindsNothing()
    {
        var doc = new ZipDoc("hf", Archive(false, ("a.txt", "x")), ZipRawResImpl.gZIPPW);
        doc.Dispose();
        Assert.False(doc.Exists("a.txt"));
        Assert.Null(doc.LoadText("a.txt"));
    }

    [Fact]
    public void AsyncExtractionAdvancesPerEntryAndPostsItsMapToTheMainThread()
    {
        var doc = new ZipDoc("hf", Archive(true, ("a.txt", "A"), ("b.txt", "B"), ("c.txt", "C"), ("d.txt", "D")), ZipRawResImpl.gZIPPW);
        var req = doc.ExtractAllAsync()!;
        // Waits without stepping the player, because the worker finishes by itself; a step here
        // would already run the posted hand-over.
        Assert.True(SpinWait.SpinUntil(() => req.isDone, TimeSpan.FromSeconds(20)));
        Assert.Equal(1f, req.progress, 3);
        // The map becomes visible only when the main thread runs the posted step.
        Assert.False(doc.extracted);
        Assert.True(doc.hasArchive);
        Player.Step(0.01f);
        Assert.True(doc.extracted);
        Assert.Equal("C", doc.LoadText("c.txt"));
    }

    [Fact]
    public void DisposingBeforeThePostedStepLeavesTheDocumentDisposed()
    {
        var doc = new ZipDoc("hf", Archive(false, ("a.txt", "A")), ZipRawResImpl.gZIPPW);
        var req = doc.ExtractAllAsync()!;
        Assert.True(SpinWait.SpinUntil(() => req.isDone, TimeSpan.FromSeconds(20)));
        // Disposal falls between the worker's end and the posted step. That step must then drop
        // its map, or it would bring a disposed document back to life.
        doc.Dispose();
        Player.Step(0.01f);
        Assert.False(doc.extracted);
        Assert.Null(doc.LoadBytes("a.txt"));
    }

    [Fact]
    public void AFailedExtractionIsLoggedAndKeepsTheArchive()
    {
        // Two entries of one stored name cannot share the map.
        using var doc = new ZipDoc("hf", Archive(false, ("a.txt", "1"), ("a.txt", "2")), ZipRawResImpl.gZIPPW);
        // The failure is logged and not thrown, and no half-filled map is installed: the archive
        // stays and goes on answering lookups.
        doc.ExtractAll();
        Assert.True(mWorld.LoggedPrefix("System.Exception: Extract ab hf failed!"));
        Assert.True(doc.hasArchive);
        Assert.NotNull(doc.LoadBytes("a.txt"));
    }
}
