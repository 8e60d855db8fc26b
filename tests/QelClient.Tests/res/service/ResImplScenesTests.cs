/*
 * Checks which scenes count as loaded and which bundles are still held while scenes are loaded,
 * replaced and unloaded. SceneWorld writes a manifest and small bundles; the tests then load by
 * path and look at gLoadedScene, the reader's items and the objects found. After a plain LoadScene
 * they step a frame before looking for objects, while Run drives the async calls to their end.
 * gLoadedScene is static, so the test that uses a bare ResTestWorld clears it itself.
 */
using Engine;
using QelClient.Tests.res;

namespace QelClient.Tests.res.service;

public class ResImplScenesTests
{
    const string Group = "system.ab";

    /// <summary>Scenes "a" and "b" in their own bundles, both needing "tex/shared"; "testmap" in a bundle of its own.</summary>
    static ABTestWorld SceneWorld(bool withTestmap = true)
    {
        var t = new ABTestWorld();
        var s = ABTestWorld.streaming;
        var bundles = new List<(string, string[])>
        {
            ("maps/a.ab", new[] { "tex/shared.ab" }),
            ("maps/b.ab", new[] { "tex/shared.ab" }),
            ("tex/shared.ab", Array.Empty<string>()),
        };
        // Without this bundle the fallback scene is missing as well, which is what the test of a
        // failing fallback needs.
        if (withTestmap) bundles.Add(("testmap.ab", Array.Empty<string>()));
        ABTestWorld.Manifest(s, Group, bundles.ToArray());
        ABTestWorld.Bundle(s, "maps/a.ab", ("a.scene.json", """{ "objects": [ { "name": "FloorA" } ] }"""));
        ABTestWorld.Bundle(s, "maps/b.ab", ("b.scene.json", """{ "objects": [ { "name": "FloorB" } ] }"""));
        ABTestWorld.Bundle(s, "tex/shared.ab", ("shared.txt", "S"));
        if (withTestmap) ABTestWorld.Bundle(s, "testmap.ab", ("testmap.scene.json", """{ "objects": [ { "name": "Fallback" } ] }"""));
        // The group is added last, when its manifest and bundles are already on disk.
        t.res.AddGroup("system", Group);
        return t;
    }

    [Fact]
    public void SingleLoadReleasesOtherScenesBundlesButKeepsShared()
    {
        using var t = SceneWorld();
        // Letter case does not matter: the path is normalised before it names bundles.
        t.res.LoadScene("Maps/A", LoadSceneMode.single, false);
        Player.Step(0.01f);
        Assert.True(t.res.SceneLoaded("maps/a"));
        Assert.NotNull(GameObject.Find("FloorA"));
        // The item and its bundle are kept by reference, so the later checks can tell an item that
        // was held from one released and loaded anew.
        var shared = t.Item("tex/shared.ab");
        var sharedBundle = shared.assetBundle!;
        var aBundle = t.Item("maps/a.ab").assetBundle!;

        t.res.LoadScene("maps/b", LoadSceneMode.single, false);
        // No frame has run since the call, so LoadScene itself must have released the old scene's
        // bundle.
        Assert.Null(t.reader.FindItem("maps/a.ab"));
        Assert.True(aBundle.destroyed);
        Assert.Same(shared, t.Item("tex/shared.ab"));
        Assert.False(sharedBundle.destroyed);
        // The reference from a is gone and the one from b remains, so the count is neither 2 nor
        // 0.
        Assert.Equal(1, shared.refCnt);
        Player.Step(0.01f);
        Assert.NotNull(GameObject.Find("FloorB"));
        Assert.Null(GameObject.Find("FloorA"));
        Assert.Equal(new[] { "b" }, ResImpl.gLoadedScene);
        Assert.False(t.w.LoggedPrefix("Can't load scene:"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingSceneLogsAndLoadsTestmap(bool async)
    {
        using var t = SceneWorld();
        if (async) t.Run(t.res.LoadSceneAsync("Maps/None", LoadSceneMode.single, false));
        else
        {
            t.res.LoadScene("Maps/None", LoadSceneMode.single, false);
            Player.Step(0.01f);
            Player.Step(0.01f);
        }
        // The message repeats the path as it was asked for, capitals included, and comes once.
        Assert.Equal(1, t.w.CountLogged("Can't load scene:Maps/None, will load default scene"));
        Assert.True(t.res.SceneLoaded("testmap"));
        Assert.NotNull(GameObject.Find("Fallback"));
    }

    [Fact]
    public void AsyncFallBackChecksTestmapOnceMore()
    {
        using var t = SceneWorld(withTestmap: false);
        t.Run(t.res.LoadSceneAsync("maps/none", LoadSceneMode.single, false));
        Player.Step(0.01f);
        Assert.Equal(1, t.w.CountLogged("Can't load scene:maps/none, will load default scene"));
        // The fallback is missing too and gets its own message once. If it fell back to itself
        // again, the count would be higher.
        Assert.Equal(1, t.w.CountLogged("Can't load scene:testmap, will load default scene"));
    }

    /// <summary>
    /// Only the file name counts: folder, extension and case are ignored, so Other/Folder/A.scene
    /// matches the loaded maps/a. The ab case shows that the whole name must match, not just its
    /// start.
    /// </summary>
    [Theory]
    [InlineData("maps/a", true)]
    [InlineData("Other/Folder/A.scene", true)]
    [InlineData("a", true)]
    [InlineData("maps/ab", false)]
    [InlineData("", false)]
    public void SceneLoadedMatchesTheFileNameIgnoringCase(string path, bool expected)
    {
        using var t = SceneWorld();
        t.res.LoadScene("maps/a", LoadSceneMode.single, false);
        // Asked before any frame is stepped: the scene counts as loaded as soon as LoadScene
        // returns.
        Assert.Equal(expected, t.res.SceneLoaded(path));
    }

    [Fact]
    public void UnloadAllKeepsTheReservedSceneWithItsBundlesAndMakesItActive()
    {
        using var t = SceneWorld();
        t.Run(t.res.LoadSceneAsync("maps/a", LoadSceneMode.single, false));
        t.Run(t.res.LoadSceneAsync("maps/b", LoadSceneMode.additive, false));
        Assert.Equal(new[] { "a", "b" }, ResImpl.gLoadedScene);

        // The scene to keep is given with folder, capitals and extension, and must still match the
        // b in the list.
        t.Run(t.res.UnloadAllScene("Maps/B.scene"));
        Assert.Equal(new[] { "b" }, ResImpl.gLoadedScene);
        Assert.Equal("b", Scenes.activeScene.name);
        Assert.Null(t.reader.FindItem("maps/a.ab"));
        Assert.True(t.Item("maps/b.ab").valid);
        // Both scenes needed this bundle, so releasing a must leave it in place for b.
        Assert.True(t.Item("tex/shared.ab").valid);

        // An empty name reserves nothing, so b goes as well and no bundle item is left.
        t.Run(t.res.UnloadAllScene(""));
        Assert.Empty(ResImpl.gLoadedScene);
        Assert.Equal(0, t.reader.itemCount);
    }

    [Theory]
    [InlineData("Maps/A", "A")]
    [InlineData("maps/a", "a")]
    public void ASceneIsListedUnderTheNameItWasAskedForAndUnloadsByAnySpelling(string path, string listed)
    {
        using var t = SceneWorld();
        t.res.LoadScene(path, LoadSceneMode.single, false);
        Player.Step(0.01f);
        Assert.Equal(new[] { listed }, ResImpl.gLoadedScene);
        Assert.Equal(listed, Scenes.activeScene.name);
        // The list keeps the spelling that was asked for, but the reader knows the scene by its
        // lower-case name even when A is listed.
        Assert.True(t.reader.HoldsScene("a"));
        Assert.False(t.w.LoggedPrefix("Can't load scene:"));

        t.Run(t.res.UnloadSceneAsync("MAPS/a"));
        Assert.Empty(ResImpl.gLoadedScene);
        Assert.Equal(0, t.reader.itemCount);
    }

    [Fact]
    public void UnloadSceneReleasesItsBundlesOnceTheEngineHasLetItGo()
    {
        using var t = SceneWorld();
        t.res.LoadScene("maps/a", LoadSceneMode.single, false);
        // No frame is stepped between load and unload, so this also covers a scene that was only
        // just asked for.
        t.Run(t.res.UnloadSceneAsync("Maps/A"));
        Assert.False(t.res.SceneLoaded("maps/a"));
        Assert.Equal(0, t.reader.itemCount);
        Assert.False(t.reader.HoldsScene("a"));
    }

    [Fact]
    public void CameraTakesTheFogColourAndSceneRootsFollowTheActiveFlag()
    {
        using var t = SceneWorld();
        var cam = new GameObject("cam") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        // A single load removes the objects of the old scene, and the camera has to outlive that
        // for its colour to be checked.
        Scenes.KeepAcrossLoads(cam);
        RenderSettings.fogColor = new Color(0.25f, 0.5f, 0.75f);
        t.res.LoadScene("maps/a", LoadSceneMode.single, false);
        // The last argument was false in this load and is true in the next, which is the call that
        // takes the colour.
        Assert.NotEqual(RenderSettings.fogColor, camera.backgroundColor);

        // A scene already loaded loads nothing more, but the colour is still taken.
        t.res.LoadScene("maps/a", LoadSceneMode.single, true);
        Assert.Equal(RenderSettings.fogColor, camera.backgroundColor);
        Player.Step(0.01f);
        // Asking again for a loaded scene must not list it twice.
        Assert.Equal(new[] { "a" }, ResImpl.gLoadedScene);

        t.res.SetSceneActive("maps/a", false, true, false);
        // Find does not return the object while its root is inactive. That it is found again after
        // the next call shows it was switched off and not destroyed.
        Assert.False(GameObject.Find("FloorA") != null);
        t.res.SetSceneActive("maps/a", true, true, false);
        Assert.NotNull(GameObject.Find("FloorA"));
    }

    [Fact]
    public void BuiltInReaderLoadsContentScenesByNormalisedPath()
    {
        using var w = new ResTestWorld();
        // A name left over from another test would make SceneLoaded true without a load, so the
        // static list is emptied here and again at the end.
        ResImpl.gLoadedScene.Clear();
        Scenes.KeepAcrossLoads(w.resGo);
        w.Write("content/Scenes/Launch.scene.json", """{ "objects": [ { "name": "InLaunch" } ] }""");
        try
        {
            // The file on disk ends in .scene.json, but the request leaves out the last extension,
            // and the check below needs only the name, in any case.
            w.res.LoadScene("Scenes/Launch.scene", LoadSceneMode.single, false);
            Player.Step(0.01f);
            Assert.True(w.res.SceneLoaded("LAUNCH"));
            Assert.NotNull(GameObject.Find("InLaunch"));
            Assert.False(w.LoggedPrefix("Can't load scene:"));
        }
        finally { ResImpl.gLoadedScene.Clear(); }
    }
}
