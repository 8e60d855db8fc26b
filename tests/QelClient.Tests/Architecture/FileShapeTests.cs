namespace QelClient.Tests.Architecture;

/// <summary>Source files stay short enough to read top to bottom: a long one is split by concern into partial files.</summary>
public class FileShapeTests
{
    const int MaxLines = 500;

    [Theory]
    [InlineData("src/Engine")]
    [InlineData("src/Engine.Desktop")]
    [InlineData("src/QelClient")]
    [InlineData("src/App")]
    public void NoSourceFileRunsPastFiveHundredLines(string tree)
    {
        string root = Path.Combine(FolderLayers.RepoRoot(), tree);
        var longFiles = new List<string>();
        foreach (var f in FolderLayers.SourceFiles(root))
        {
            int lines = File.ReadAllLines(f).Length;
            if (lines > MaxLines) longFiles.Add($"{tree}/{Path.GetRelativePath(root, f).Replace('\\', '/')}: {lines} lines");
        }
        Assert.Empty(longFiles);
    }
}
