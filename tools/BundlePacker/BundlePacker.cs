using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace ContentTools;

/// <summary>
/// Builds a group of asset bundles from a content folder: every file becomes the bundle named by its path
/// (lower-cased, '/' separators, without extension) + ".ab", holding the file under its own name; a template,
/// data asset or scene that names another asset with <c>{"asset": "path"}</c> depends on that asset's bundle.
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
        foreach (var file in files)
        {
            var rel = Path.GetRelativePath(sourceDir, file).Replace('\\', '/');
            var bundle = BundleNameOf(rel);
            var deps = new SortedSet<string>(StringComparer.Ordinal);
            if (file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                foreach (Match m in AssetRef().Matches(File.ReadAllText(file)))
                {
                    var dep = BundleNameOf(m.Groups[1].Value);
                    if (dep != bundle) deps.Add(dep);
                }
            if (result.bundles.ContainsKey(bundle))
                throw new InvalidOperationException("two files make the bundle " + bundle + " (" + rel + ")");
            result.bundles[bundle] = new List<string>(deps).ToArray();
            WriteZip(Path.Combine(outDir, bundle), new[] { (Path.GetFileName(file), File.ReadAllBytes(file)) });
        }
        var manifest = AssetBundleManifest.Write(result.bundles);
        WriteZip(Path.Combine(outDir, manifestFile), new[] { ("AssetBundleManifest.json", System.Text.Encoding.UTF8.GetBytes(manifest)) });
        result.manifestFile = manifestFile;
        return result;
    }

    /// <summary>The bundle that holds the asset at a content path: "UI/Main.prefab.json" gives "ui/main.ab".</summary>
    public static string BundleNameOf(string assetPath)
    {
        var p = assetPath.Replace('\\', '/').Trim('/');
        p = Resources.StripExtension(p);
        return p.ToLowerInvariant() + ".ab";
    }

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
