using System.Xml.Linq;

namespace QelClient.Tests.Architecture;

/// <summary>
/// The App's project file: what a build to any folder and a publish carry. A program referenced as a project leaves
/// its launcher and run-time files in the referrer's output, so the content tools are run by the build, never
/// referenced; and the packed bundles are items of the project, so a publish carries them like the rest of the content.
/// </summary>
public sealed class AppProjectTests
{
    static XDocument Project() => XDocument.Load(Path.Combine(FolderLayers.RepoRoot(), "src", "App", "App.csproj"));

    [Fact]
    public void TheAppReferencesNoTool()
    {
        var tools = Project().Descendants("ProjectReference")
            .Select(r => (string?)r.Attribute("Include") ?? "")
            .Where(p => p.Replace('\\', '/').Contains("tools/", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(tools);
    }

    [Fact]
    public void EveryCopiedItemIsPublishedToo()
    {
        var copied = Project().Descendants("None").Where(n => n.Attribute("CopyToOutputDirectory") != null).ToList();
        Assert.NotEmpty(copied);
        Assert.All(copied, n => Assert.Equal("PreserveNewest", (string?)n.Attribute("CopyToPublishDirectory")));
        // The packed bundles are among them, placed in the streaming area.
        Assert.Contains(copied, n => ((string?)n.Attribute("Link") ?? "").StartsWith("Content/StreamingAssets/assetsres/", StringComparison.Ordinal));
    }
}
