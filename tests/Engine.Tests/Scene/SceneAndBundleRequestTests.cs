/*
 * Tests what a bundle request reports for a missing file, how fog settings behave across worlds,
 * and how scene names map to files on disk. Each test makes its own TestWorld first, because the
 * engine calls read and change state that belongs to the current world.
 */
using Engine;

namespace Engine.Tests;

public class SceneAndBundleRequestTests
{
    [Fact]
    public void OpeningAMissingFileIsOverAtOnce()
    {
        using var w = new TestWorld();
        var req = AssetBundle.LoadFromFileAsync(Path.Combine(w.folder, "absent.ab"));
        Assert.True(req.isDone);
        Assert.Null(req.assetBundle);
        Assert.Equal(1f, req.progress);
        Assert.True(req.WaitForRead(TimeSpan.Zero));
        w.Step();
        Assert.Null(req.assetBundle);
    }

    [Fact]
    public void FogColourStartsFromTheDefaultInAFreshWorld()
    {
        // Not a using declaration, because this world has to end before the second one starts. The
        // default colour is read from the engine, so the test holds whatever that default is.
        var before = new TestWorld();
        var fresh = RenderSettings.fogColor;
        RenderSettings.fogColor = new Color(1, 0, 0);
        RenderSettings.fog = true;
        before.Dispose();
        using var w = new TestWorld();
        Assert.Equal(fresh, RenderSettings.fogColor);
        Assert.False(RenderSettings.fog);
    }

    [Theory]
    [InlineData("Launch")]
    [InlineData("launch")]
    [InlineData("LAUNCH")]
    public void ContentSceneFilesAreFoundIgnoringCase(string name)
    {
        using var w = new TestWorld();
        var dir = Path.Combine(Application.contentPath, "Scenes");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Launch.scene.json"), """{ "objects": [ { "name": "InLaunch" } ] }""");
        Assert.True(Scenes.Exists(name));
        Assert.True(Scenes.LoadScene(name));
        Assert.NotNull(GameObject.Find("InLaunch"));
        // A name must match the whole file name before ".scene.json"; a prefix is not enough.
        Assert.False(Scenes.Exists("Launc"));
    }
}
