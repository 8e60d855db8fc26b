/*
 * Checks that bundle names leading out of the bundle folders are not opened, whether they appear
 * as a dependency or as the requested bundle itself. Real files are placed so that a wrong open
 * would show up in the results.
 */
using Engine;

namespace QelClient.Tests.res;

// A manifest comes with the hot update; the bundles it names must lie below the bundle folders like every asset path.
public class ABManifestNameTests
{
    const string Group = "system.ab";

    [Theory]
    [InlineData("../outside.ab")]
    [InlineData("tex/../../outside.ab")]
    [InlineData("..\\outside.ab")]
    public void ADependencyOutsideTheBundleFoldersIsRefused(string dep)
    {
        using var t = new ABTestWorld();
        // The outside name is also listed as a bundle of its own, so its refusal cannot come from
        // a missing entry.
        ABTestWorld.Manifest(ABTestWorld.streaming, Group, ("a.ab", new[] { dep }), (dep, Array.Empty<string>()));
        ABTestWorld.Bundle(ABTestWorld.streaming, "a.ab", ("a.txt", "A"));
        // The bundle folder lies directly below this path, so "../outside.ab" leads to this very
        // file.
        ABTestWorld.Bundle(FilePlatform.streamingPath, "outside.ab", ("secret.txt", "S"));
        ABTestWorld.Bundle(FilePlatform.sandPath, "outside.ab", ("secret.txt", "S"));
        t.res.AddGroup("system", Group);
        var a = t.res.RequestObject("a");
        Assert.Equal("A", ((TextAsset)a.asset!).text);
        Assert.Null(t.reader.FindItem(dep));
        // The one item is a.ab, which loads without the refused dependency.
        Assert.Equal(1, t.reader.itemCount);
        Assert.True(t.w.Logged("Refused bundle name outside the bundle folders: " + dep));
    }

    [Fact]
    public void AnOwnBundleOutsideTheFoldersLoadsNothingFromItsDependencies()
    {
        using var t = new ABTestWorld();
        ABTestWorld.Manifest(ABTestWorld.streaming, Group, ("../outside.ab", new[] { "dep.ab" }), ("dep.ab", Array.Empty<string>()));
        // The entry is named like the requested asset, so searching the dependency by mistake
        // would give a result that is not null.
        ABTestWorld.Bundle(ABTestWorld.streaming, "dep.ab", ("outside.txt", "from the dependency"));
        t.res.AddGroup("system", Group);
        using var loader = t.reader.LoadObject("../outside");
        Assert.True(loader.isDone);
        Assert.Null(loader.asset);
        Assert.Equal(0, t.reader.itemCount);
    }
}
