/*
 * Checks how ToolsImpl saves a DataBase tree under a preference key and loads it back. Each test
 * gets its own temporary folder, which the constructor sets before the component is made and
 * Dispose deletes. Trees are compared through their JSON text.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.app.services;

public sealed class ToolsImplTests : WorldTest
{
    readonly string mDir = Path.Combine(Path.GetTempPath(), "qel-tools-" + Guid.NewGuid().ToString("N"));
    readonly ToolsImpl mTools;

    public ToolsImplTests()
    {
        Application.UseFolders(mDir, Path.Combine(mDir, "persistent"));
        Log.echoToConsole = false;
        mTools = new GameObject("tools").AddComponent<ToolsImpl>();
    }

    public override void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that wrote nothing still cleans up without failing.
        try { Directory.Delete(mDir, true); } catch (IOException) { }
        base.Dispose();
    }

    const string gTree = "{\"name\":\"hero\",\"level\":12,\"speed\":2.5,\"on\":true,\"bag\":[1,2,3],\"opts\":{\"music\":0.5}}";

    [Fact]
    public void ASavedTreeIsStoredAtOnceAndReadsBackEqual()
    {
        var saved = new DataBase().FromJson(gTree);
        mTools.SaveCfg(saved, "cfg");
        // The file is looked for straight after SaveCfg, with no separate save call, so saving has
        // to write to disk by itself.
        Assert.True(File.Exists(Prefs.filePath));

        var loaded = new DataBase();
        mTools.LoadCfg(loaded, "cfg");
        Assert.Equal(saved.ToJson(false, 3), loaded.ToJson(false, 3));
        Assert.Equal("hero", loaded["name"]!.strValue);
    }

    [Fact]
    public void LoadingMergesIntoWhatTheNodeHas()
    {
        mTools.SaveCfg(new DataBase().FromJson("{\"a\":1,\"list\":[9]}"), "cfg");
        var node = new DataBase().FromJson("{\"keep\":\"me\",\"a\":0,\"list\":[1,2]}");
        mTools.LoadCfg(node, "cfg");
        // Stored values win and the rest stays: `a` goes from 0 to 1, `keep` survives, and the
        // list merges by index, so [9] over [1,2] gives [9,2].
        Assert.Equal(new DataBase().FromJson("{\"keep\":\"me\",\"a\":1,\"list\":[9,2]}").ToJson(false, 3), node.ToJson(false, 3));
    }

    [Fact]
    public void AKeyNeverSavedOrANullNodeChangesNothing()
    {
        var node = new DataBase().FromJson(gTree);
        var before = node.ToJson(false, 3);
        mTools.LoadCfg(node, "never");
        mTools.LoadCfg(null, "never");
        mTools.SaveCfg(null, "none");
        Assert.Equal(before, node.ToJson(false, 3));
        Assert.False(Prefs.HasKey("none"));
    }
}
