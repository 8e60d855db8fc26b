using System.Text;
using System.Text.Json;
using HU;
using QelClient;

namespace ContentWriters;

/// <summary>
/// Writes what the hot update downloads: the checksum list and its archive, the remaining-package list and the
/// numbered patch packages. Paths inside lists use forward slashes and are relative to the release folder.
/// </summary>
public static class HotUpdateWriter
{
    /// <summary>The checksum list of the named files of a release folder: digest as upper-case hex and size.</summary>
    public static string ChecksumJson(string releaseDir, IEnumerable<string> files)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            foreach (var name in files)
            {
                var bytes = File.ReadAllBytes(Path.Combine(releaseDir, name));
                w.WriteStartObject(name);
                w.WriteString("md5", CryptoUtility.GetMd5String(bytes));
                w.WriteNumber("count", bytes.Length);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The checksum archive: the list as the entry "checksum.ab", no password.</summary>
    public static byte[] ChecksumArchive(string checksumJson) =>
        ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>("checksum.ab", Encoding.UTF8.GetBytes(checksumJson)) }, null, false);

    /// <summary>Every file below the folder, relative, with slashes, in ordinal order.</summary>
    public static List<string> ListFiles(string releaseDir)
    {
        var root = Path.GetFullPath(releaseDir);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var result = new List<string>(files.Length);
        foreach (var f in files) result.Add(Path.GetRelativePath(root, f).Replace('\\', '/'));
        return result;
    }

    /// <summary>The remaining-package list: {"files":[{"path":..,"count":..,"md5":..}]} for the packages in a folder.</summary>
    public static string RemainListJson(string packageDir, IEnumerable<string> packages)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartArray("files");
            foreach (var p in packages)
            {
                w.WriteStartObject();
                var bytes = File.ReadAllBytes(Path.Combine(packageDir, p));
                w.WriteString("path", p);
                w.WriteNumber("count", bytes.Length);
                w.WriteString("md5", CryptoUtility.GetMd5String(bytes));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Patch packages "patch_N.pb" of at most <paramref name="mb"/> MiB each, written into <paramref name="outDir"/>.</summary>
    public static List<string> PatchPackages(int startIndex, List<string> files, string releaseDir, string outDir, int mb)
    {
        Directory.CreateDirectory(outDir);
        return FilePackageUtil.PackageFiles(startIndex, files, WithSlash(releaseDir), WithSlash(outDir), mb);
    }

    static string WithSlash(string dir) => dir.EndsWith('/') || dir.EndsWith('\\') ? dir : dir + "/";
}
