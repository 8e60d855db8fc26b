/*
 * Tests the debug views that mirror loaded bundles and loaders, and the recorder that writes
 * bundle names to a file. The view tests request objects, step the player and read the transform
 * tree and counts the views leave. Disposing a request is followed by SweepIdle and one more step
 * before the tree is checked again. The recorder tests call the static AddItem while recorder
 * components exist, then find the written file through its "Begin record ab res: " log message.
 */
using Engine;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.bundles;

public class ResDiagnosticsTests
{
    const string Group = "system.ab";

    /// <summary>
    /// Attaches the view to the reader before a test requests anything, so the view hears of the
    /// first bundle too. The caller owns the returned world and disposes it.
    /// </summary>
    static ABTestWorld WithViews(out ABResItemsDebuger view)
    {
        var t = new ABTestWorld();
        ABTestWorld.Manifest(ABTestWorld.streaming, Group,
            ("ui/a.ab", Array.Empty<string>()), ("ui/b.ab", Array.Empty<string>()), ("tex/c.ab", Array.Empty<string>()));
        ABTestWorld.Bundle(ABTestWorld.streaming, "ui/a.ab", ("a.txt", "A"));
        ABTestWorld.Bundle(ABTestWorld.streaming, "ui/b.ab", ("b.txt", "B"));
        ABTestWorld.Bundle(ABTestWorld.streaming, "tex/c.ab", ("c.txt", "C"));
        t.res.AddGroup("system", Group);
        view = new GameObject("ab-debug").AddComponent<ABResItemsDebuger>();
        t.reader.debuger = view;
        return t;
    }

    [Fact]
    public void BundleViewsFollowTheItemsAndTheLastViewOfAFolderTakesTheFolder()
    {
        using var t = WithViews(out var view);
        // Two of the three bundles lie in "ui" and one in "tex", so abCount is 3 while the "ui"
        // folder has 2 children.
        var a = t.res.RequestObject("ui/a");
        var b = t.res.RequestObject("ui/b");
        var c = t.res.RequestObject("tex/c");
        Assert.Equal(3, view.abCount);
        var ui = view.transform.Find("ui")!;
        Assert.Equal(2, ui.childCount);
        var aView = ui.Find("a")!.GetComponent<ABResItemDebuger>()!;
        Player.Step(0.01f);
        Assert.Equal(1, aView.refCnt);
        Assert.Same(t.Item("ui/a.ab").assetBundle, aView.ab);

        // Folders are put in name order once a second.
        Assert.Equal("ui", view.transform.GetChild(0).name);
        // "ui" leads at first, as it was requested first. Running 1.1 seconds passes the
        // one-second interval, and "tex" sorts before "ui".
        t.w.RunFor(1.1f);
        Assert.Equal("tex", view.transform.GetChild(0).name);

        // With a gone, the count falls from 3 to 2, and "ui" stays because b still has its view
        // there.
        a.Dispose();
        t.SweepIdle();
        Player.Step(0.01f);
        Assert.Equal(2, view.abCount);
        Assert.Equal(1, ui.childCount);
        // b was the last view in "ui", so the folder itself must go, while "tex" stays because c
        // is still held.
        b.Dispose();
        t.SweepIdle();
        Player.Step(0.01f);
        Assert.Null(view.transform.Find("ui"));
        Assert.NotNull(view.transform.Find("tex/c"));
        // Without this, c could count as dead after its request, and a garbage collection might
        // take it before the "tex/c" check.
        GC.KeepAlive(c);
    }

    [Fact]
    public void LoaderViewsShowAssetAndCountUnderTheDebugRoot()
    {
        using var t = WithViews(out _);
        var root = new GameObject("loader-debug");
        // The root is static: it must be set before the request that makes the loader view, and
        // reset in the finally block so that later tests do not get views under this root.
        ResImpl.gResDebugerRoot = root.transform;
        try
        {
            var req = t.res.RequestObject("ui/a");
            var view = root.transform.GetChild(0).GetComponent<ResLoaderDebuger>()!;
            Assert.Equal("ui/a", view.gameObject.name);
            Assert.Same(req.asset, view.asset);
            Player.Step(0.01f);
            Assert.Equal(1, view.refCnt);
            req.Dispose();
            t.SweepIdle();
            Player.Step(0.01f);
            Assert.True(view.destroyed);
        }
        finally { ResImpl.gResDebugerRoot = null; }
    }

    [Fact]
    public void RecorderWritesEachBundleNameOnce()
    {
        using var t = new ABTestWorld();
        // No recorder exists yet, so this name must be missing from the file; the last assert
        // allows just the two later names.
        ABResItemRecorder.AddItem("before.ab");
        var go = new GameObject("recorder");
        go.AddComponent<ABResItemRecorder>();
        // The random name keeps the file and log checks from matching a name that another run
        // recorded.
        var name = "rec-" + Guid.NewGuid().ToString("N") + ".ab";
        ABResItemRecorder.AddItem(name);
        ABResItemRecorder.AddItem(name);
        ABResItemRecorder.AddItem("other-" + name);
        Assert.Equal(1, t.w.CountLogged("Add ab res item: " + name));
        Assert.True(t.w.LoggedPrefix("Begin record ab res: "));
        // Recording ends with its only recorder, and this has to happen before the file is read
        // back below.
        EngineObject.DestroyImmediate(go);
        Assert.False(ABResItemRecorder.recording);

        string? file = null;
        // Held while looping, since an entry logged from another thread would break the
        // enumeration.
        lock (t.w.logs)
            foreach (var (msg, _) in t.w.logs)
                if (msg.StartsWith("Begin record ab res: ", StringComparison.Ordinal)) file = msg.Substring("Begin record ab res: ".Length);
        Assert.NotNull(file);
        Assert.EndsWith(".json", file);
        Assert.Contains("LoadedResList/ab_res__", file.Replace('\\', '/'));
        Assert.Equal(new[] { name, "other-" + name }, File.ReadAllLines(file!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoRecordersShareOneFileThatClosesWithTheLast(bool firstGoesFirst)
    {
        using var t = new ABTestWorld();
        var one = new GameObject("one").AddComponent<ABResItemRecorder>();
        var two = new GameObject("two").AddComponent<ABResItemRecorder>();
        var name = "rec-" + Guid.NewGuid().ToString("N") + ".ab";
        ABResItemRecorder.AddItem(name);

        // Whichever recorder goes first, the other keeps the recording open, so "after-" still
        // reaches the file.
        EngineObject.DestroyImmediate((firstGoesFirst ? one : two).gameObject);
        Assert.True(ABResItemRecorder.recording);
        ABResItemRecorder.AddItem("after-" + name);
        EngineObject.DestroyImmediate((firstGoesFirst ? two : one).gameObject);
        Assert.False(ABResItemRecorder.recording);

        var files = new List<string>();
        lock (t.w.logs)
            foreach (var (msg, _) in t.w.logs)
                if (msg.StartsWith("Begin record ab res: ", StringComparison.Ordinal)) files.Add(msg.Substring("Begin record ab res: ".Length));
        // Assert.Single requires exactly one begin message, which shows that the second recorder
        // joined the open file instead of starting its own.
        Assert.Equal(new[] { name, "after-" + name }, File.ReadAllLines(Assert.Single(files)));
    }
}
