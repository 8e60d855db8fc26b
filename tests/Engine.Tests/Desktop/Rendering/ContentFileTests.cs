/*
 * Checks that ContentFile.Resolve maps a content path to a full path inside the given folder, or
 * returns null with a reason. The tests never create the folder, so these cases rest on the path's
 * text and not on files being there.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop.Rendering;

public class ContentFileTests
{
    static readonly string gFolder = Path.Combine(Path.GetTempPath(), "content-file-tests", "Content");

    [Theory]
    [InlineData("Models/walker.glb", "Models/walker.glb")]
    [InlineData("Models/../Props/box.obj", "Props/box.obj")]
    [InlineData("./crate.obj", "crate.obj")]
    public void APathInsideTheFolderNamesItsFile(string contentPath, string expected)
    {
        var file = ContentFile.Resolve(gFolder, contentPath, out var error);

        Assert.Equal("", error);
        // GetFullPath gives the expected path the platform's own separators.
        Assert.Equal(Path.GetFullPath(Path.Combine(gFolder, expected)), file);
    }

    /// <summary>
    /// "../Content-other" begins with the folder's own name, so comparing bare text prefixes would
    /// wrongly let it in.
    /// </summary>
    [Theory]
    [InlineData("../secret.obj", "outside")]
    [InlineData("Models/../../secret.obj", "outside")]
    [InlineData("../Content-other/x.obj", "outside")]
    [InlineData("/etc/passwd", "not relative")]
    [InlineData("", "empty")]
    [InlineData("  ", "empty")]
    [InlineData("a\0b.obj", "not relative")]
    public void APathLeavingTheFolderIsRefusedWithAReason(string contentPath, string reason)
    {
        var file = ContentFile.Resolve(gFolder, contentPath, out var error);

        Assert.Null(file);
        Assert.Contains(reason, error);
    }
}
