/*
 * Compares the source folders on disk with the documentation: the top folders that FolderLayers
 * finds under each listed assembly are looked up in the text of docs/ARCHITECTURE.md, whose length
 * is limited too.
 */
namespace QelClient.Tests.Architecture;

/// <summary>The one-page map and the folder notes stay true to the source tree: a new folder must be placed on both.</summary>
public class MapTests
{
    public static TheoryData<string> assemblies => new() { "src/Engine", "src/Engine.Desktop", "src/QelClient", "src/App" };

    static string Map() => File.ReadAllText(Path.Combine(FolderLayers.RepoRoot(), "docs", "ARCHITECTURE.md"));

    [Theory]
    [MemberData(nameof(assemblies))]
    public void EveryTopFolderIsOnTheMapAndHasItsNote(string assembly)
    {
        string root = Path.Combine(FolderLayers.RepoRoot(), assembly);
        string map = Map();
        var missing = new List<string>();
        foreach (var folder in FolderLayers.TopFolders(root))
        {
            // Gaps are gathered rather than asserted one by one, so a single failure names them
            // all.
            if (!map.Contains($"{assembly}/{folder}/", StringComparison.Ordinal)) missing.Add($"{assembly}/{folder}/ is not on docs/ARCHITECTURE.md");
            if (assembly != "src/App" && !File.Exists(Path.Combine(root, folder, "README.md"))) missing.Add($"{assembly}/{folder}/README.md is missing");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void TheMapIsOnePage()
    {
        // A final newline counts as one more, empty line.
        int lines = Map().Split('\n').Length;
        Assert.InRange(lines, 1, 150);
    }
}
