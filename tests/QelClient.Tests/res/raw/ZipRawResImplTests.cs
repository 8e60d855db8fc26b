/*
 * Checks how ZipRawResImpl finds archives on disk and looks up scripts, configuration and
 * textures. OpenZip searches the sandbox and the streaming area and keeps the document under a
 * group name; LoadRawLua and LoadRawCfg then go through the open documents, trying one extension
 * in all of them before the next. Each test writes its archives first, opens them in the order it
 * wants them searched, and then loads. Opening a name again replaces its document only if the new
 * file is a usable archive.
 */
using System.Text;
using ContentWriters;
using Engine;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.raw;

public class ZipRawResImplTests : IDisposable
{
    readonly ResTestWorld mWorld = new(false);
    readonly ZipRawResImpl mRaw;

    public ZipRawResImplTests() => mRaw = new GameObject("res").AddComponent<ZipRawResImpl>();

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Encrypted with the reader's own password constant, since OpenZip takes no password from its
    /// caller.
    /// </summary>
    static byte[] Archive(params (string name, string text)[] entries)
    {
        var list = new List<KeyValuePair<string, byte[]>>();
        foreach (var (name, text) in entries) list.Add(new(name, Encoding.UTF8.GetBytes(text)));
        return ZipWriter.Write(list, ZipRawResImpl.gZIPPW, true);
    }

    /// <summary>
    /// The sandbox and streaming helpers differ only in their root, so the same file name can be
    /// placed in either area or in both.
    /// </summary>
    void Sand(string file, byte[] bytes) => WriteFile(FilePlatform.rawResPath + file, bytes);
    void Streaming(string file, byte[] bytes) => WriteFile(FilePlatform.streamRawResPath + file, bytes);

    static void WriteFile(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Theory]
    [InlineData("sand", "hf.zip", "sandbox zip")]
    [InlineData("streaming", "hf.zip", "streaming zip")]
    [InlineData("sand", "hf.ab", "sandbox ab")]
    [InlineData("streaming", "hf.ab", "streaming ab")]
    public void TheGroupArchiveIsReadFromTheSandboxThenTheStreamingAreaThenAsAb(string where, string file, string text)
    {
        var bytes = Archive(("launch.lua", text));
        if (where == "sand") Sand(file, bytes);
        else Streaming(file, bytes);
        // A later candidate never shadows an earlier one.
        if (file == "hf.ab") Streaming("hf.zip", Array.Empty<byte>());
        // In the two .ab cases a zero-length hf.zip also lies in the streaming area, and the
        // search has to pass over it to reach the .ab file.
        Assert.NotNull(mRaw.OpenZip("hf", "hf.zip"));
        string path = "launch";
        Assert.Equal(text, Encoding.UTF8.GetString(mRaw.LoadRawLua(ref path)!));
        // The argument is passed by reference and comes back as the name of the entry that
        // matched, extension included.
        Assert.Equal("launch.lua", path);
    }

    [Fact]
    public void TheSandboxCopyWinsOverTheStreamingCopy()
    {
        Sand("hf.zip", Archive(("a.json", "sand")));
        Streaming("hf.zip", Archive(("a.json", "streaming")));
        // Both areas hold a valid archive here, so only the order of the search decides.
        mRaw.OpenZip("hf", "hf.zip");
        Assert.Equal("sand", mRaw.LoadRawCfg("a"));
    }

    [Fact]
    public void ScriptAbIsTriedInEveryArchiveBeforeLua()
    {
        Sand("a.zip", Archive(("x.lua", "from A")));
        Sand("b.zip", Archive(("x.ab", "from B")));
        mRaw.OpenZip("a", "a.zip");
        mRaw.OpenZip("b", "b.zip");
        string path = "x";
        // The order is x.ab in a, x.ab in b, and only then x.lua. The archive opened first
        // therefore loses, because it has only the .lua form.
        Assert.Equal("from B", Encoding.UTF8.GetString(mRaw.LoadRawLua(ref path)!));
        Assert.Equal("x.ab", path);
    }

    [Fact]
    public void ConfigurationExtensionOrderWinsOverArchiveOrder()
    {
        Sand("a.zip", Archive(("item.csv", "csv of A")));
        Sand("b.zip", Archive(("item.json", "json of B")));
        mRaw.OpenZip("a", "a.zip");
        mRaw.OpenZip("b", "b.zip");
        // The same rule for configuration: .json is looked for in both archives before .csv, so b
        // wins although a was opened first.
        Assert.Equal("json of B", mRaw.LoadRawCfg("item"));
    }

    [Fact]
    public void AnEmptyScriptEndsTheSearchButAnEmptyConfigurationIsSkipped()
    {
        Sand("a.zip", Archive(("m.ab", ""), ("c.ab", "  ")));
        Sand("b.zip", Archive(("m.lua", "later"), ("c.json", "found")));
        mRaw.OpenZip("a", "a.zip");
        mRaw.OpenZip("b", "b.zip");
        string path = "m";
        // m.ab is found with no bytes, and that counts as an answer, so m.lua in the second
        // archive is never reached. For configuration, c.ab holds only spaces, which counts as
        // nothing, and the search moves on to c.json.
        Assert.Empty(mRaw.LoadRawLua(ref path)!);
        Assert.Equal("found", mRaw.LoadRawCfg("c"));
    }

    [Theory]
    [InlineData("ui.main", "hf/?", "hf/ui/main.lua")]
    [InlineData("ui\\main", "?", "ui/main.lua")]
    public void ModuleNamesFollowTheSearchPatterns(string module, string pattern, string expected)
    {
        Sand("hf.zip", Archive((expected, "code")));
        mRaw.OpenZip("hf", "hf.zip");
        // Dots and backslashes in the module name become slashes, and the result replaces the
        // question mark: "ui.main" with "hf/?" gives "hf/ui/main", to which the extension is
        // added.
        mRaw.SetLuaSearchPath(new[] { pattern });
        string path = module;
        Assert.NotNull(mRaw.LoadRawLua(ref path));
        Assert.Equal(expected, path);
    }

    [Fact]
    public void AMissingScriptLeavesTheLastCandidateAndGivesNull()
    {
        string path = "nothing";
        Assert.Null(mRaw.LoadRawLua(ref path));
        // Even after a miss the argument has been changed: it holds the last name tried. A caller
        // that wants the module name afterwards must keep its own copy.
        Assert.Equal("nothing.lua", path);
        Assert.Null(mRaw.LoadRawCfg("nothing"));
    }

    [Fact]
    public void AFailedReopenKeepsTheOpenDocument()
    {
        Sand("hf.zip", Archive(("a.json", "first")));
        var first = mRaw.OpenZip("hf", "hf.zip");
        Assert.Null(mRaw.OpenZip("hf", "missing.zip"));
        Assert.True(mWorld.Logged("System.IO.FileNotFoundException: Load zip failed: hf missing.zip"));
        // The failed open is logged and returns null, but the group keeps its earlier document, so
        // loading goes on working.
        Assert.Same(first, mRaw.GetZip("hf"));
        Assert.Equal("first", mRaw.LoadRawCfg("a"));
    }

    [Theory]
    [InlineData("<html>not found</html>")]
    [InlineData("PK")]
    public void AReopenWithBytesThatAreNoArchiveKeepsTheOpenDocument(string damaged)
    {
        Sand("one.zip", Archive(("a.json", "first")));
        Sand("bad.zip", Encoding.UTF8.GetBytes(damaged));
        var first = (ZipDoc)mRaw.OpenZip("hf", "one.zip")!;
        Assert.Null(mRaw.OpenZip("hf", "bad.zip"));
        // The open document must not be closed until the new bytes have proved to be an archive.
        // The second case, "PK", begins like a zip file and then stops, so a look at the first two
        // bytes would not be enough.
        Assert.True(first.hasArchive);
        Assert.Same(first, mRaw.GetZip("hf"));
        Assert.Single(mRaw.mZipDocs);
        Assert.Equal("first", mRaw.LoadRawCfg("a"));
    }

    [Fact]
    public void AFirstOpenWithBytesThatAreNoArchiveFailsAndKeepsNothing()
    {
        Sand("bad.zip", Encoding.UTF8.GetBytes("<html>not found</html>"));
        Assert.Null(mRaw.OpenZip("hf", "bad.zip"));
        // A document without an archive is not registered, so a later lookup cannot land on an
        // empty one.
        Assert.Null(mRaw.GetZip("hf"));
        Assert.Empty(mRaw.mZipDocs);
    }

    [Fact]
    public void ReopeningANameReplacesAndClosesItsDocument()
    {
        Sand("one.zip", Archive(("a.json", "one")));
        Sand("two.zip", Archive(("a.json", "two")));
        var first = (ZipDoc)mRaw.OpenZip("hf", "one.zip")!;
        var second = mRaw.OpenZip("hf", "two.zip");
        // Replacing a document also closes it, so a reference kept from the first OpenZip finds
        // nothing any more.
        Assert.False(first.hasArchive);
        Assert.Same(second, mRaw.GetZip("hf"));
        Assert.Single(mRaw.mZipDocs);
        Assert.Equal("two", mRaw.LoadRawCfg("a"));
        mRaw.CloseZip("hf");
        Assert.Null(mRaw.GetZip("hf"));
        // An empty name gives null, just as a closed one does.
        Assert.Null(mRaw.GetZip(""));
    }

    [Fact]
    public void TexturesAreLooseFilesNeverArchiveEntries()
    {
        Sand("hf.zip", Archive(("tex/a.png", "not a texture")));
        mRaw.OpenZip("hf", "hf.zip");
        // The archive does hold tex/a.png, so null shows that textures are not looked up there.
        Assert.Null(mRaw.LoadRawTexture("tex/a", 8, 8, false));
        // 8 × 8 pixels at 4 bytes each, 256 bytes in all and without any PNG header: the size must
        // fit the width and height passed to the load.
        Sand("tex/a.png", new byte[8 * 8 * 4]);
        var tex = mRaw.LoadRawTexture("tex/a", 8, 8, false);
        Assert.NotNull(tex);
        // The texture is named after the last part of the path, without folder or extension.
        Assert.Equal("a", tex!.name);
    }
}
