namespace ContentTools;

/// <summary>
/// Stages the App's sample into a fresh folder the way the App's build lays it out: the content folder, the loose
/// raw folder beside it, and the bundles packed into the streaming area. The source is a build output that links
/// the App's folders in as "AppContent", "AppRaw" and "AppBundles".
/// </summary>
public static class SampleContent
{
    public static void Stage(string from, string root)
    {
        string content = Path.Combine(root, "Content");
        CopyTree(Path.Combine(from, "AppContent"), content);
        CopyTree(Path.Combine(from, "AppRaw"), Path.Combine(root, "Raw"));
        BundlePacker.Pack(Path.Combine(from, "AppBundles"), Path.Combine(content, "StreamingAssets", "assetsres"), "system.ab");
    }

    public static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
