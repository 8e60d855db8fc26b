namespace Engine.Desktop;

/// <summary>
/// The file a path from content names under a folder. The path comes from scenes, prefabs and scripts, so one that
/// climbs out of the folder ("..") or is rooted elsewhere is refused rather than opened.
/// </summary>
public static class ContentFile
{
    static StringComparison pathComparison => OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The full path of <paramref name="contentPath"/> under <paramref name="folder"/>; null, with a reason, when it would lie outside.</summary>
    public static string? Resolve(string folder, string? contentPath, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(contentPath)) { error = "the path is empty"; return null; }
        if (contentPath.IndexOf('\0') >= 0 || Path.IsPathRooted(contentPath)) { error = "the path is not relative to the content folder"; return null; }
        string root, full;
        try
        {
            root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            full = Path.GetFullPath(Path.Combine(root, contentPath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "the path cannot be read (" + e.GetType().Name + ")";
            return null;
        }
        if (!full.StartsWith(root, pathComparison)) { error = "the path leads outside the content folder"; return null; }
        return full;
    }
}
