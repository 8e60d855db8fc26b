/*
 * Exercises the bundle reader through the resource service: which copy of a bundle is opened,
 * which group supplies its dependencies, how holders are counted, and how synchronous and
 * asynchronous requests mix. Tests write manifests and bundles to disk, add the group, then make
 * requests. Nothing moves between calls by itself: FinishOpens and Player.Step advance
 * asynchronous opens, and SweepIdle followed by a step closes bundles that nobody holds.
 */
using Engine;
using QelClient.Res;

namespace QelClient.Tests.res;

public class ABInnerResImplTests
{
    const string Group = "system.ab";

    /// <summary>A group where "wall" and "tower" both need "tex/shared".</summary>
    static void SharedSample(string folder)
    {
        // Both a.ab and b.ab list tex/shared.ab, so loading the two gives it two holders.
        ABTestWorld.Manifest(folder, Group,
            ("a.ab", new[] { "tex/shared.ab" }),
            ("b.ab", new[] { "tex/shared.ab" }),
            ("tex/shared.ab", Array.Empty<string>()));
        ABTestWorld.Bundle(folder, "a.ab", ("a.txt", "A"));
        ABTestWorld.Bundle(folder, "b.ab", ("b.txt", "B"));
        ABTestWorld.Bundle(folder, "tex/shared.ab", ("shared.txt", "S"));
    }

    [Theory]
    // Copies present: sandbox full path, sandbox "com", streaming full path, streaming "com"; the first present wins.
    [InlineData(true, true, true, true, "sand")]
    [InlineData(false, true, true, true, "sandcom")]
    [InlineData(false, true, true, false, "sandcom")]
    [InlineData(false, false, true, true, "stream")]
    [InlineData(false, false, false, true, "streamcom")]
    public void BundleFileLookupOrder(bool sandFull, bool sandCom, bool streamFull, bool streamCom, string expected)
    {
        foreach (var async in new[] { false, true })
        {
            using var t = new ABTestWorld();
            // The manifest lists just tex/hint.ab; the "com" copies are found by file name
            // although no group lists them.
            ABTestWorld.Manifest(ABTestWorld.streaming, Group, ("tex/hint.ab", Array.Empty<string>()));
            // Each copy holds the name of its place as text, so the loaded asset tells which file
            // was opened.
            if (sandFull) ABTestWorld.Bundle(ABTestWorld.sand, "tex/hint.ab", ("hint.txt", "sand"));
            if (sandCom) ABTestWorld.Bundle(ABTestWorld.sand, "com/hint.ab", ("hint.txt", "sandcom"));
            if (streamFull) ABTestWorld.Bundle(ABTestWorld.streaming, "tex/hint.ab", ("hint.txt", "stream"));
            if (streamCom) ABTestWorld.Bundle(ABTestWorld.streaming, "com/hint.ab", ("hint.txt", "streamcom"));
            t.res.AddGroup("system", Group);

            // The request has capitals and no extension, yet must find tex/hint.ab.
            var req = async ? t.res.RequestObjectAsync("Tex/Hint", true) : t.res.RequestObject("Tex/Hint");
            if (async)
            {
                Assert.False(req.isDone);
                t.FinishOpens();
                // FinishOpens covers the two frames of the bundle open; the request gets one more
                // to finish.
                Player.Step(0.01f);
            }
            Assert.True(req.isDone);
            Assert.Equal(expected, ((TextAsset)req.asset!).text);
        }
    }

    [Fact]
    public void FirstGroupListingABundleGivesItsDependenciesAndReAddingMovesAGroupLast()
    {
        using var t = new ABTestWorld();
        ABTestWorld.Manifest(ABTestWorld.streaming, "one.ab", ("a.ab", new[] { "tex/shared.ab" }), ("tex/shared.ab", Array.Empty<string>()));
        ABTestWorld.Manifest(ABTestWorld.streaming, "two.ab", ("a.ab", new[] { "tex/hint.ab" }), ("tex/hint.ab", Array.Empty<string>()));
        t.res.AddGroup("one", "One.ab");
        t.res.AddGroup("two", "two.ab");
        // Both groups list a.ab and "one" was added first, so its list counts. Dependencies come
        // before the bundle itself.
        Assert.Equal(new[] { "tex/shared.ab", "a.ab" }, t.reader.GetDependPackages("a"));

        // Adding "one" again puts it behind "two", whose dependency list for a.ab now wins.
        t.res.AddGroup("one", "one.ab");
        Assert.Equal(new[] { "two", "one" }, t.reader.groups.Select(g => g.name));
        Assert.Equal(new[] { "tex/hint.ab", "a.ab" }, t.reader.GetDependPackages("a"));

        t.res.RemoveGroup("two");
        // Removing a group that was not added must change nothing.
        t.res.RemoveGroup("absent");
        Assert.Equal(new[] { "tex/shared.ab", "a.ab" }, t.reader.GetDependPackages("a"));
        Assert.Null(t.reader.GetDependPackages("nothing"));
    }

    [Fact]
    public void SharedDependencyIsCountedTwiceAndUnloadedAtTheEndOfTheFrameItsLastHolderGoes()
    {
        using var t = new ABTestWorld();
        SharedSample(ABTestWorld.streaming);
        t.res.AddGroup("system", Group);
        var a = t.res.RequestObject("a");
        var b = t.res.RequestObject("b");
        var shared = t.Item("tex/shared.ab");
        var bundle = shared.assetBundle!;
        // One count comes from a.ab and one from b.ab.
        Assert.Equal(2, shared.refCnt);

        a.Dispose();
        t.SweepIdle();
        // The sweep lowers the count at once, but a.ab stays findable until the next frame step
        // has run.
        Assert.Equal(1, shared.refCnt);
        Assert.NotNull(t.reader.FindItem("a.ab"));
        Player.Step(0.01f);
        Assert.Null(t.reader.FindItem("a.ab"));
        // b.ab still holds the shared bundle, so it outlives a.ab.
        Assert.False(bundle.destroyed);

        b.Dispose();
        t.SweepIdle();
        // Still open until the late pass of this frame.
        Assert.Same(shared, t.reader.FindItem("tex/shared.ab"));
        Assert.False(bundle.destroyed);
        Player.Step(0.01f);
        Assert.Null(t.reader.FindItem("tex/shared.ab"));
        Assert.True(bundle.destroyed);
        Assert.Equal(0, t.reader.itemCount);
    }

    [Fact]
    public void ReleasedAndRequestedAgainInOneFrameIsNotReopened()
    {
        using var t = new ABTestWorld();
        SharedSample(ABTestWorld.streaming);
        t.res.AddGroup("system", Group);
        t.res.RequestObject("a").Dispose();
        var item = t.Item("a.ab");
        var bundle = item.assetBundle!;
        t.SweepIdle();
        // The count is zero, but no frame has passed, so the item is still there for the next
        // request to take up.
        Assert.Equal(0, item.refCnt);

        var again = t.res.RequestObject("a");
        Player.Step(0.01f);
        Assert.Same(item, t.Item("a.ab"));
        // The same bundle object shows that the file was neither closed nor opened a second time.
        Assert.Same(bundle, item.assetBundle);
        Assert.False(bundle.destroyed);
        Assert.Equal("A", ((TextAsset)again.asset!).text);
    }

    [Fact]
    public void SyncRequestWhileItsBundleOpensAsynchronouslyDoesNotKeepANullAsset()
    {
        using var t = new ABTestWorld();
        SharedSample(ABTestWorld.streaming);
        t.res.AddGroup("system", Group);
        // Starts the shared dependency opening without finishing it, as no frame is stepped before
        // the next request.
        var a = t.res.RequestObjectAsync("a", false);
        Assert.False(t.Item("tex/shared.ab").isDone);

        var shared = t.res.RequestObject("tex/shared");
        // The synchronous request cannot get the asset yet. It must stay unfinished, because a
        // null kept as its result would hide the asset once the bundle has opened.
        Assert.Null(shared.asset);
        Assert.True(t.w.Logged("LoadAssetObject is null:tex/shared"));
        Assert.False(shared.isDone);

        t.FinishOpens();
        Player.Step(0.01f);
        Assert.True(shared.isDone);
        Assert.Equal("S", ((TextAsset)shared.asset!).text);
        Assert.Same(shared.asset, t.res.RequestObject("tex/shared").asset);
        Player.Step(0.01f);
        Assert.True(a.isDone);
        Assert.Equal("A", ((TextAsset)a.asset!).text);
    }

    [Theory]
    // "b" opens its own bundle now while the dependency it shares with "a" is still opening; "tex/shared" is that bundle.
    [InlineData("b", "B")]
    [InlineData("tex/shared", null)]
    public void SyncRequestWaitsOnlyForItsOwnBundle(string path, string? now)
    {
        using var t = new ABTestWorld();
        SharedSample(ABTestWorld.streaming);
        t.res.AddGroup("system", Group);
        t.res.RequestObjectAsync("a", false);
        Assert.False(t.Item("tex/shared.ab").isDone);

        // For "b" nothing is opening its own bundle yet, so it opens at once and the pending
        // dependency is not waited for. For "tex/shared" its own bundle is the pending one, so
        // there is no asset yet.
        var req = t.res.RequestObject(path);

        Assert.Equal(now, (req.asset as TextAsset)?.text);
        Assert.Equal(now != null, req.isDone);
        Assert.Equal(now == null, t.w.Logged("LoadAssetObject is null:" + path));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void UnlistedAssetEndsWithNullAfterItsSteps(bool loadObjImm, int steps)
    {
        using var t = new ABTestWorld();
        var req = t.res.RequestObjectAsync("nowhere", loadObjImm);
        var loader = t.res.FindLoader("nowhere")!;
        for (int i = 0; i < steps; i++)
        {
            Assert.False(req.isDone);
            // Progress is already 1 before the request is done, so callers must test isDone for
            // the end.
            Assert.Equal(1f, req.assetProgress);
            // Stepped by hand to count the updates: one when loadObjImm is true, two when it is
            // false.
            loader.UpdateLoader();
        }
        Assert.True(req.isDone);
        Assert.Null(req.asset);
        Assert.Equal(1f, req.assetProgress);
        Assert.DoesNotContain(t.w.logs, l => l.type == LogType.error);
    }

    [Fact]
    public void MissingBundleLogsOnAssetLoadAndUnreferencedReleasedItemGoesWhenItArrives()
    {
        using var t = new ABTestWorld();
        // a.ab is listed but has no file, so its item exists without being valid.
        ABTestWorld.Manifest(ABTestWorld.streaming, Group, ("a.ab", Array.Empty<string>()), ("b.ab", Array.Empty<string>()));
        ABTestWorld.Bundle(ABTestWorld.streaming, "b.ab", ("b.txt", "B"));
        t.res.AddGroup("system", Group);
        var missing = t.res.Request<TextAsset>("a");
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
        Assert.False(t.Item("a.ab").valid);
        Assert.True(t.w.Logged("LoadAsset<T> is null:a"));

        // A bundle let go while it is still opening is marked, then closed when it has arrived.
        t.reader.LoadObjectAsync("b", true).Dispose();
        var item = t.Item("b.ab");
        Player.Step(0.01f);
        // The item cannot close while its open is running, so the step just marks it; the frames
        // in FinishOpens remove it.
        Assert.True(item.released);
        t.FinishOpens();
        Assert.Null(t.reader.FindItem("b.ab"));
        // Covers both bundles: a.ab had no file to open, and b.ab was closed after arriving.
        Assert.Equal(0, AssetBundle.openCount);
    }

    [Fact]
    public void TemplatesResolveReferencesFromTheirDependencyBundles()
    {
        using var t = new ABTestWorld(InnerResMode.zip);
        // In zip mode the reader is a ZipInnerResImpl, and the bundles are written just as in the
        // other tests.
        Assert.IsType<ZipInnerResImpl>(t.reader);
        ABTestWorld.Manifest(ABTestWorld.streaming, Group, ("ui/panel.ab", new[] { "tex/shared.ab" }), ("tex/shared.ab", Array.Empty<string>()));
        ABTestWorld.Bundle(ABTestWorld.streaming, "tex/shared.ab", ("shared.txt", "S"));
        ABTestWorld.Bundle(ABTestWorld.streaming, "ui/panel.ab", ("Panel.prefab.json",
            """{ "name": "Panel", "components": [ { "type": "QelClient.Tests.res.TextHolder", "fields": { "text": { "asset": "Tex/Shared" } } } ] }"""));
        t.res.AddGroup("system", Group);
        // The template's text field refers to "Tex/Shared", which lies in the dependency bundle,
        // so that bundle must be usable when the object is created.
        var go = t.res.LoadAndInstGO("ui/panel", null)!;
        Assert.Equal("S", go.GetComponent<TextHolder>()!.text!.text);
    }
}

/// <summary>
/// Component that the Panel template creates by full type name and fills by field name, so renaming
/// the class, namespace or field requires the same change in the template's JSON.
/// </summary>
public class TextHolder : Behaviour
{
    public TextAsset? text;
}
