using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;

namespace ContentWriters;

/// <summary>
/// Writes zip archives the way the raw readers and the hot update expect them: optionally password-protected
/// (traditional zip encryption, as the common command-line zip tool writes it), entries stored or deflated.
/// </summary>
public static class ZipWriter
{
    /// <summary>An archive in memory holding the entries in the order given.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> entries, string? password, bool deflate)
    {
        var ms = new MemoryStream();
        using (var zip = new ZipOutputStream(ms) { IsStreamOwner = false })
        {
            if (!string.IsNullOrEmpty(password)) zip.Password = password;
            zip.SetLevel(deflate ? 6 : 0);
            var crc = new Crc32();
            foreach (var pair in entries)
            {
                var entry = new ZipEntry(pair.Key) { DateTime = DateTime.Now, Size = pair.Value.Length };
                if (!deflate)
                {
                    crc.Reset();
                    crc.Update(pair.Value);
                    entry.Crc = crc.Value;
                    entry.CompressionMethod = CompressionMethod.Stored;
                }
                zip.PutNextEntry(entry);
                zip.Write(pair.Value, 0, pair.Value.Length);
                zip.CloseEntry();
            }
            zip.Finish();
        }
        return ms.ToArray();
    }

    /// <summary>Every file below <paramref name="srcDir"/>, named by its path below it with slashes, in ordinal order.</summary>
    public static byte[] WriteFolder(string srcDir, string? password, bool deflate)
    {
        var entries = new List<KeyValuePair<string, byte[]>>();
        var root = Path.GetFullPath(srcDir);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(root, file).Replace('\\', '/');
            entries.Add(new(name, File.ReadAllBytes(file)));
        }
        return Write(entries, password, deflate);
    }
}
