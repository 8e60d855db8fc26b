using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace ContentTools;

/// <summary>
/// Builds a group of asset bundles from a content folder: every file becomes the bundle named by its path
/// (lower-cased, '/' separators, without extension) + ".ab", holding the file under its own name; a template,
/// data asset or scene that names another asset with <c>{"asset": "path"}</c> depends on that asset's bundle. A sprite
/// atlas's table and image share one bundle.
/// The group's manifest bundle lists every bundle with its direct dependencies.
/// </summary>
public static partial class BundlePacker
{
    public sealed class Result
    {
        public readonly SortedDictionary<string, string[]> bundles = new(StringComparer.Ordinal);
        public string manifestFile = "";
    }

    /// <summary>Packs <paramref name="sourceDir"/> into <paramref name="outDir"/>; the manifest bundle is written as <paramref name="manifestFile"/> there.</summary>
    public static Result Pack(string sourceDir, string outDir, string manifestFile)
    {
        if (!Directory.Exists(sourceDir)) throw new DirectoryNotFoundException("no content folder: " + sourceDir);
        var result = new Result();
        var files = new List<string>(Directory.EnumerateFiles(sourceDir, "*", SearchOption.AllDirectories));
        files.Sort(StringComparer.Ordinal);
        // Files by bundle, in path order; only a sprite atlas's image and table share one.
        var byBundle = new SortedDictionary<string, List<(string rel, string file)>>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var rel = Path.GetRelativePath(sourceDir, file).Replace('\\', '/');
            var bundle = BundleNameOf(rel);
            if (!byBundle.TryGetValue(bundle, out var list)) byBundle[bundle] = list = new List<(string, string)>();
            list.Add((rel, file));
        }
        foreach (var (bundle, list) in byBundle)
        {
            if (list.Count > 1 && !IsAtlasPair(list))
                throw new InvalidOperationException("two files make the bundle " + bundle + " (" + list[1].rel + ")");
            var deps = new SortedSet<string>(StringComparer.Ordinal);
            var entries = new List<(string, byte[])>();
            foreach (var (rel, file) in list)
            {
                if (file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                    foreach (Match m in AssetRef().Matches(File.ReadAllText(file)))
                    {
                        var dep = BundleNameOf(m.Groups[1].Value);
                        if (dep != bundle) deps.Add(dep);
                    }
                entries.Add((Path.GetFileName(file), File.ReadAllBytes(file)));
            }
            result.bundles[bundle] = new List<string>(deps).ToArray();
            WriteZip(Path.Combine(outDir, bundle), entries);
        }
        var manifest = AssetBundleManifest.Write(result.bundles);
        WriteZip(Path.Combine(outDir, manifestFile), new[] { ("AssetBundleManifest.json", System.Text.Encoding.UTF8.GetBytes(manifest)) });
        result.manifestFile = manifestFile;
        return result;
    }

    /// <summary>
    /// The bundle that holds the asset at a content path: "UI/Main.prefab.json" gives "ui/main.ab". A sprite atlas's
    /// table ("UI/Widget.atlas.json") goes with its image ("UI/Widget.png") into "ui/widget.ab".
    /// </summary>
    public static string BundleNameOf(string assetPath)
    {
        var p = assetPath.Replace('\\', '/').Trim('/');
        if (p.EndsWith(atlasTable, StringComparison.OrdinalIgnoreCase)) p = p[..^atlasTable.Length];
        p = Resources.StripExtension(p);
        return p.ToLowerInvariant() + ".ab";
    }

    const string atlasTable = ".atlas.json";

    static bool IsAtlasPair(List<(string rel, string file)> list) =>
        list.Count == 2 && (list[0].rel.EndsWith(atlasTable, StringComparison.OrdinalIgnoreCase) != list[1].rel.EndsWith(atlasTable, StringComparison.OrdinalIgnoreCase))
        && (list[0].rel.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || list[1].rel.EndsWith(".png", StringComparison.OrdinalIgnoreCase));

    /// <summary>Writes one bundle file from named entries (used by tests to make odd bundles too).</summary>
    public static void WriteZip(string path, IEnumerable<(string name, byte[] data)> entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var fs = File.Create(path);
        using var zip = new ZipArchive(fs, ZipArchiveMode.Create);
        foreach (var (name, data) in entries)
        {
            var e = zip.CreateEntry(name, CompressionLevel.Optimal);
            using var s = e.Open();
            s.Write(data);
        }
    }

    [GeneratedRegex("\"asset\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex AssetRef();

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: BundlePacker <content folder> <output folder> [manifest file name, default group.ab]");
            return 2;
        }
        try
        {
            var r = Pack(args[0], args[1], args.Length > 2 ? args[2] : "group.ab");
            Console.WriteLine("packed " + r.bundles.Count + " bundles and " + r.manifestFile);
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("packing failed: " + e.Message);
            return 1;
        }
    }
}
