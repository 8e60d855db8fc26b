/*
 * Covers several parts of the resource layer: script and config text, raw textures and loader
 * counts, loading progress, sprite atlases and the file helpers. Tests that need files write them
 * into a fresh ResTestWorld, call the service, and then move time by hand, with Player.Step for
 * frames and the world's clock for ages and time-outs. DataBase.root, Core.loading and the
 * FilePlatform hooks are static, so the tests reach them directly and not through the world.
 */
using System.Text;
using Engine;
using QelClient.DBVC;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.service;

public class RawAndLoadingTests
{
    [Fact]
    public void LuaSearchPathFindsDottedModuleAndWritesTheFoundNameBack()
    {
        using var w = new ResTestWorld();
        var file = w.Write("Raw/hf/ui/main.lua", "return 1");
        // The dot becomes a folder separator and the case is lowered, so UI.Main is found as
        // ui/main.lua under Raw/hf.
        string path = "UI.Main";
        var bytes = w.res.LoadRawLua(ref path);
        Assert.Equal("return 1", Encoding.UTF8.GetString(bytes!));
        Assert.Equal(Path.GetFullPath(file).Replace('\\', '/'), path);
    }

    [Fact]
    public void LuaFallsBackToBuiltInTextAndKeepsTheLastCandidate()
    {
        using var w = new ResTestWorld();
        w.res.SetLuaSearchPath(new[] { "?", "lib/?" });
        Resources.Register("ui/main.lua", _ => new TextAsset("main", "built-in"));
        string path = "ui.main";
        var bytes = w.res.LoadRawLua(ref path);
        Assert.Equal("built-in", Encoding.UTF8.GetString(bytes!));
        // Neither pattern matched a file, so path holds what the last one, lib/?, produced,
        // although the text came from Resources.
        Assert.EndsWith("Raw/hf/lib/ui/main.lua", path);
        string missing = "Nope";
        Assert.Null(w.res.LoadRawLua(ref missing));
        Assert.True(w.LoggedPrefix("Load lua failed: Nope "));
    }

    /// <summary>
    /// Each file contains its own extension, so the returned text tells which one was picked. The
    /// cases put json before csv, csv before txt, and yaml before sql.
    /// </summary>
    [Theory]
    [InlineData(new[] { ".json", ".csv" }, "json")]
    [InlineData(new[] { ".csv", ".txt" }, "csv")]
    [InlineData(new[] { ".sql", ".yaml" }, "yaml")]
    public void ConfigTextTakesTheFirstExtensionInOrder(string[] present, string expected)
    {
        using var w = new ResTestWorld();
        foreach (var ext in present) w.Write("Raw/hf/item" + ext, ext.Substring(1));
        // No archive was written, so the group is served from the loose files in Raw/hf.
        w.res.OpenZip("hf", "hf.zip");
        Assert.Equal(expected, w.res.LoadRawCfg("Item"));
    }

    [Fact]
    public void ConfigGroupsAreTriedOldestFirstAndReopeningMovesAGroupLast()
    {
        using var w = new ResTestWorld();
        w.Write("Raw/hf/t.json", "hf");
        w.Write("Raw/ext/t.json", "ext");
        w.res.OpenZip("hf", "");
        w.res.OpenZip("ext", "");
        Assert.Equal("hf", w.res.LoadRawCfg("t"));
        // Opening hf again moves it behind ext. The order is now ext, hf, and the message checked
        // below lists the groups that way.
        w.res.OpenZip("hf", "");
        Assert.Equal("ext", w.res.LoadRawCfg("t"));
        Assert.Null(w.res.GetZip("hf"));
        // A config that is not found gives an empty string, not null.
        Assert.Equal("", w.res.LoadRawCfg("none"));
        Assert.True(w.Logged("Can't find config: none Count: 2\r\next\r\nhf"));
        Assert.True(w.Logged("Load cfg failed: none"));
    }

    [Fact]
    public void RawTexturesAreCachedAndDisposedWithTheirLoader()
    {
        using var w = new ResTestWorld();
        var png = new byte[32];
        png[0] = 0x89; png[1] = (byte)'P'; png[2] = (byte)'N'; png[3] = (byte)'G';
        // These are the low bytes of the big-endian width at 16 to 19 and height at 20 to 23,
        // which makes the picture 4 by 2.
        png[19] = 4; png[23] = 2;
        w.WriteBytes("Raw/icons/a.png", png);
        var r = w.res.LoadRawTexture("Icons/A", 0, 0, true);
        var tex = r.tex!;
        Assert.Equal(4, tex.width);
        // The second requester is disposed at the end of this statement, and the texture must
        // survive that because r still holds it.
        using (var r2 = w.res.LoadRawTexture("icons/a", 0, 0, true)) Assert.Same(tex, r2.tex);
        r.Dispose();
        // Six is past the limit of 5 given to the sweep, so the loader goes; one more frame passes
        // before the texture is checked.
        w.clock.Advance(6);
        w.res.SweepPass(5);
        Player.Step(0);
        Assert.True(tex.destroyed);
    }

    [Fact]
    public void RawLoaderCountGoesBelowZeroReportingOnce()
    {
        using var w = new ResTestWorld();
        var l = new RawResLoader("p", null);
        l.IncRef();
        // The count runs 1, 0, -1. Reaching 0 reports the loader as unreferenced, and going below
        // it must not report it again.
        l.DecRef();
        l.DecRef();
        Assert.Equal(-1, l.refCnt);
        Assert.Equal(1, w.res.unreferencedCount);
    }

    [Fact]
    public void ProgressIsWrittenEveryFrameUntilTheFirstEndThenOnlyWhileLoading()
    {
        using var w = new ResTestWorld();
        var loading = new GameObject("tools").AddComponent<LoadingImpl>();
        Core.loading = loading;
        loading.progressWrites = 0;
        Player.Run(3, 0.02f);
        Assert.Equal(3, loading.progressWrites);
        loading.SetProgress(0.5f);
        // BeginLoading has not run yet, so the 0.5 is not taken.
        Assert.Equal(0f, loading.progress);
        loading.EndLoading();
        Player.Step(0.02f);
        // Ending and the frame after it add one write between them, from 3 to 4.
        Assert.Equal(4, loading.progressWrites);
        loading.BeginLoading();
        loading.PushRate(0.5f, "a");
        loading.SetProgress(0.5f);
        Player.Step(0.02f);
        // The pushed rate scales the progress set after it: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, (float)DataBase.root!.Find("g.progress")!.numValue, 3);
        loading.EndLoading();
        int after = loading.progressWrites;
        Player.Run(3, 0.02f);
        Assert.Equal(after, loading.progressWrites);
        Assert.Equal(0.25f, (float)DataBase.root!.Find("g.progress")!.numValue, 3);
        Assert.True(loading.isDone);
    }

    [Theory]
    [InlineData("remove g")]
    [InlineData("g becomes a text")]
    [InlineData("remove progress")]
    public void ProgressIsWrittenAgainAfterItsNodeWentAway(string how)
    {
        using var w = new ResTestWorld();
        var loading = new GameObject("tools").AddComponent<LoadingImpl>();
        loading.BeginLoading();
        loading.SetProgress(0.25f);
        Player.Step(0.02f);
        // The root stays in place while the nodes under it change, so it still serves for the
        // check at the end.
        var root = DataBase.root!;
        switch (how)
        {
            case "remove g": root.Remove("g"); break;
            case "g becomes a text": root.Set("g", "replaced"); break;
            default: root.Find("g")!.Remove("progress"); break;
        }

        // A component that held on to its old node would write 0.5 to something no longer in the
        // tree. Looking the value up from the root catches that.
        loading.SetProgress(0.5f);
        Player.Step(0.02f);

        Assert.Equal(0.5f, (float)root.Find("g.progress")!.numValue, 3);
    }

    [Fact]
    public void UpdaterReportsNotImplemented()
    {
        using var w = new ResTestWorld();
        var up = new GameObject("u").AddComponent<UpdaterImpl>();
        Assert.Throws<NotImplementedException>(() => up.UpdateInit());
        Assert.Throws<NotImplementedException>(() => up.progress);
    }

    [Fact]
    public void OneAtlasTagLoadsOnceForTwoRequests()
    {
        using var w = new ResTestWorld();
        // The component answers the atlas requests, so it must exist before the first one is made.
        new GameObject("ui").AddComponent<AtlasLoader>();
        int made = 0;
        // Counts how often the factory runs; 1 after two requests means that the second got the
        // atlas of the first.
        Resources.Register("system/atlas/icons", _ => { made++; return new SpriteAtlas("icons", "icons"); });
        SpriteAtlas? a = null, b = null;
        SpriteAtlasManager.Request("icons", x => a = x);
        SpriteAtlasManager.Request("icons", x => b = x);
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, made);
        SpriteAtlasManager.Register(a!);
        Assert.True(w.Logged("Registered icons."));
        // Starts as a real atlas, so the null below can only come from the callback.
        SpriteAtlas? none = new SpriteAtlas("x", "x");
        SpriteAtlasManager.Request("missing", x => none = x);
        Assert.Null(none);
    }

    [Fact]
    public void SandboxCopyWinsUnlessEmptyAndNamesAreNormalised()
    {
        using var w = new ResTestWorld();
        w.WriteBytes("StreamingAssets/assetsraw/ui/bg.png", new byte[] { 1 });
        Assert.Equal(new byte[] { 1 }, FilePlatform.LoadRawBytes("UI\\Bg.PNG", 6));
        w.WriteBytes("content/StreamingAssets/assetsraw/ui/bg.png", new byte[] { 2 });
        // The sandbox file still exists but is empty, so it is passed over and the copy under
        // content is read.
        w.WriteBytes("StreamingAssets/assetsraw/ui/bg.png", Array.Empty<byte>());
        Assert.Equal(new byte[] { 2 }, FilePlatform.LoadRawBytes("UI\\Bg.PNG", 6));
    }

    [Fact]
    public void StreamingReadGivesUpAfterTwoSecondsWhateverTheTimeout()
    {
        using var w = new ResTestWorld();
        // This task never completes and so plays a hanging read. Sleeping only moves the clock, so
        // the test does not wait in real time.
        var never = new TaskCompletionSource<byte[]?>();
        FilePlatform.webGet = _ => never.Task;
        int polls = 0;
        FilePlatform.sleep = ms => { polls++; w.clock.Advance(ms / 1000.0); };
        Assert.Null(FilePlatform.LoadBytesFromStreamingRawPath("a.bin", 60));
        // 400 polls in two seconds mean sleeps of 5 ms, as 400 * 5 = 2000. The 60 passed in would
        // allow far more polls; one either way covers rounding in the summed fractions.
        Assert.InRange(polls, 399, 401);
        var address = FilePlatform.wwwRawResPath + "a.bin";
        Player.Step(0);
        Assert.True(w.Logged("Load streaming file time out: " + address));
        Assert.True(w.Logged("Load streaming file failed: " + address));
    }

    [Fact]
    public void TempDataRoundTripsAndUnknownTempNamesGiveEmptyText()
    {
        using var w = new ResTestWorld();
        FilePlatform.SaveTempData("net/Pic.PNG", new byte[] { 5, 6 });
        // Saving again replaces the whole file: the result is the single byte 7, not 7 followed by
        // the old 6.
        FilePlatform.SaveTempData("net/Pic.PNG", new byte[] { 7 });
        Assert.Equal(new byte[] { 7 }, FilePlatform.LoadTempBytes("NET/pic.png"));
        Assert.Equal("", FilePlatform.GenTempFileURL("never"));
        Assert.EndsWith("/StreamingAssets/", FilePlatform.sandPath);
        Assert.StartsWith(Application.dataPath, FilePlatform.sandPath);
    }

    /// <summary>
    /// A lone separator stays, since cutting it would turn the root into an empty path. Of two
    /// trailing ones only the last goes.
    /// </summary>
    [Theory]
    [InlineData("/", "/")]
    [InlineData("a//", "a/")]
    [InlineData("a\\", "a")]
    [InlineData("", "")]
    [InlineData("ab", "ab")]
    public void RemoveLastPathSeparatorCutsOneSeparator(string path, string expected) =>
        Assert.Equal(expected, FileHelper.RemoveLastPathSeparator(path));

    /// <summary>
    /// The file's extension is searched for inside the exclude text. So .meta also drops x.met, and
    /// readme goes too, because its empty extension is contained in any string. Only x.txt is left.
    /// </summary>
    [Fact]
    public void GetFilesExcludeIsASubstringTestOnTheExtension()
    {
        using var w = new ResTestWorld();
        foreach (var n in new[] { "x.meta", "x.met", "readme", "x.txt" }) w.Write("list/" + n, "");
        var files = FileHelper.GetFiles(Path.Combine(w.root, "list"), null, ".meta");
        Assert.Single(files);
        Assert.EndsWith("/list/x.txt", files[0]);
        // A missing folder gives an empty result here but null from GetAssetFiles, so callers have
        // to treat the two differently.
        Assert.Empty(FileHelper.GetFiles(Path.Combine(w.root, "none"), null, null));
        Assert.Null(FileHelper.GetAssetFiles(Path.Combine(w.root, "none"), null, null));
    }
}
