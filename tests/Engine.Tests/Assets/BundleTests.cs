/*
 * Follows bundles from packing to unloading: PackSample writes a small source tree and packs it,
 * and the tests open the resulting files and check names, dependencies, asset references, scenes
 * and errors. Holder is the component through which the sample prefabs refer to other assets.
 * References between bundles are resolved through the static TemplateReader.assetResolver, which a
 * test must set before loading and put back afterwards.
 */
using ContentTools;
using Engine;

namespace Engine.Tests;

public class BundleTests
{
    /// <summary>
    /// Wall refers to Tower and to the shared text, and Tower refers to the same text, so the text
    /// is reached by two routes; nothing refers to Hint. The references differ in case from the
    /// file names on purpose, as the packer has to match them anyway. Returns the output folder,
    /// where system.ab holds the manifest.
    /// </summary>
    static string PackSample(TestWorld w)
    {
        var src = Path.Combine(w.folder, "src");
        Directory.CreateDirectory(Path.Combine(src, "System", "Prefab"));
        Directory.CreateDirectory(Path.Combine(src, "Tex"));
        File.WriteAllText(Path.Combine(src, "Tex", "Shared.txt"), "shared");
        File.WriteAllText(Path.Combine(src, "Tex", "Hint.txt"), "hint");
        File.WriteAllText(Path.Combine(src, "System", "Prefab", "Tower.prefab.json"),
            """{ "name": "Tower", "components": [ { "type": "Engine.Tests.Holder", "fields": { "text": { "asset": "tex/shared" } } } ] }""");
        File.WriteAllText(Path.Combine(src, "System", "Prefab", "Wall.prefab.json"),
            """{ "name": "Wall", "components": [ { "type": "Engine.Tests.Holder", "fields": { "text": { "asset": "Tex/Shared" }, "other": { "asset": "system/prefab/tower" } } } ] }""");
        File.WriteAllText(Path.Combine(src, "Arena.scene.json"), """{ "objects": [ { "name": "ArenaFloor" } ] }""");
        var outDir = Path.Combine(w.folder, "out");
        BundlePacker.Pack(src, outDir, "system.ab");
        return outDir;
    }

    [Fact]
    public void PackerNamesBundlesByPathAndFindsDependencies()
    {
        using var w = new TestWorld();
        var outDir = PackSample(w);
        var mb = AssetBundle.LoadFromFile(Path.Combine(outDir, "system.ab"))!;
        var manifest = mb.LoadAsset<AssetBundleManifest>(AssetBundle.manifestAssetName)!;
        // system.ab is not in its own list. The names are sorted before the comparison, so the
        // test does not depend on the order in which the manifest gives them.
        Assert.Equal(new[] { "arena.ab", "system/prefab/tower.ab", "system/prefab/wall.ab", "tex/hint.ab", "tex/shared.ab" },
            manifest.GetAllAssetBundles().OrderBy(x => x, StringComparer.Ordinal));
        Assert.Equal(new[] { "system/prefab/tower.ab", "tex/shared.ab" }, manifest.GetDirectDependencies("system/prefab/wall.ab"));
        // Indirect dependencies come once, depth first.
        Assert.Equal(new[] { "system/prefab/tower.ab", "tex/shared.ab" }, manifest.GetAllDependencies("system/prefab/wall.ab"));
        Assert.Empty(manifest.GetAllDependencies("tex/hint.ab"));
        mb.Unload(true);
        // Unload(true) also destroys the assets already handed out, so a manifest must not be used
        // after its bundle is unloaded this way.
        Assert.True(manifest.destroyed);
    }

    [Fact]
    public void AssetsLoadByFileNameAndResolveAssetReferences()
    {
        using var w = new TestWorld();
        var outDir = PackSample(w);
        var tex = AssetBundle.LoadFromFile(Path.Combine(outDir, "tex/shared.ab"))!;
        // Tower's text lies in another bundle, so the reference is answered from tex. It has to be
        // in place before the prefab is loaded, because that is when its fields are filled.
        TemplateReader.assetResolver = (p, t) => p.Equals("tex/shared", StringComparison.OrdinalIgnoreCase) ? tex.LoadAsset("shared", t) : null;
        try
        {
            var tower = AssetBundle.LoadFromFile(Path.Combine(outDir, "system/prefab/tower.ab"))!;
            Assert.Equal(new[] { "Tower.prefab.json" }, tower.GetAllAssetNames());
            // An asset is found by its file name alone: folder, case and the .prefab ending make
            // no difference. The next line shows that a second load returns the same object and
            // not a new one.
            var go = tower.LoadAsset<GameObject>("System/Prefab/TOWER.prefab")!;
            Assert.Same(go, tower.LoadAsset<GameObject>("tower"));
            Assert.Equal("shared", go.GetComponent<Holder>()!.text!.text);
            Assert.Null(tower.LoadAsset<GameObject>("nothing"));

            // A file is open once; unloading with its objects destroys what it gave out.
            Assert.Null(AssetBundle.LoadFromFile(Path.Combine(outDir, "system/prefab/tower.ab")));
            Assert.True(w.Logged("already open", LogType.error));
            tower.Unload(true);
            Assert.True(go.destroyed);
            Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(outDir, "system/prefab/tower.ab")));
        }
        finally { TemplateReader.assetResolver = (p, t) => Resources.Load(p, t); }
    }

    /// <summary>
    /// Opening has two stages: the file is read first, then the bundle is opened in a frame.
    /// WaitForRead waits only for the first, with a limit of 10 s, so isDone stays false until a
    /// step has run.
    /// </summary>
    [Fact]
    public void AsyncOpenAndBundledScenes()
    {
        using var w = new TestWorld();
        var outDir = PackSample(w);
        var req = AssetBundle.LoadFromFileAsync(Path.Combine(outDir, "arena.ab"));
        Assert.False(req.isDone);
        Assert.True(req.WaitForRead(TimeSpan.FromSeconds(10)));
        Assert.False(req.isDone); // the bundle opens on the main thread, in the next frame
        w.Step();
        Assert.True(req.isDone);
        var arena = req.assetBundle!;
        Assert.True(arena.isStreamedSceneAssetBundle);
        Assert.True(Scenes.LoadScene("Arena"), string.Join("\n", w.logs));
        Assert.NotNull(GameObject.Find("ArenaFloor"));
        // A bundled scene can be loaded by name only while its bundle is open, so the same call
        // fails afterwards.
        arena.Unload(false);
        Assert.False(Scenes.LoadScene("Arena"));

        // A missing file also completes the request, with a null bundle, so code waiting for
        // isDone does not wait forever.
        var missing = AssetBundle.LoadFromFileAsync(Path.Combine(outDir, "nope.ab"));
        w.Step();
        Assert.True(missing.isDone);
        Assert.Null(missing.assetBundle);
    }

    /// <summary>
    /// Both a file that is not an archive and a file that does not exist give null instead of an
    /// exception.
    /// </summary>
    [Fact]
    public void CorruptBundleIsReported()
    {
        using var w = new TestWorld();
        var f = Path.Combine(w.folder, "bad.ab");
        File.WriteAllText(f, "not a zip");
        Assert.Null(AssetBundle.LoadFromFile(f));
        Assert.True(w.Logged("not a valid bundle", LogType.error));
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(w.folder, "absent.ab")));
    }
}

/// <summary>
/// The sample prefabs name this class and its fields in their JSON text, so a rename here must be
/// repeated in PackSample. The fields are filled from the asset references when a prefab is loaded.
/// </summary>
public class Holder : Behaviour
{
    public TextAsset? text;
    public GameObject? other;
}
