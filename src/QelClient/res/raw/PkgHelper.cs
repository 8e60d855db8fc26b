using System.Resources;

namespace QelClient;

/// <summary>
/// Writes enciphered packages from a folder of files, for scripts and authoring tools (the client only reads them).
/// Entry names are the paths below the source folder, lower case with slashes, extension included; errors (an
/// unreadable file, two files whose names collide once lower-cased) reach the caller.
/// </summary>
public static class PkgHelper
{
    public enum CompressMode
    {
        str = 0,
        bts = 1,
    }

    /// <summary>
    /// Packs every file below <paramref name="srcDir"/> that the filters let through: <paramref name="include"/> is a
    /// file-name pattern ("*.*" when empty), <paramref name="exclude"/> a list of extensions left out.
    /// </summary>
    public static void Compress(string srcDir, string? include, string? exclude, string destFile, CompressMode compressMode)
    {
        var files = ListFiles(srcDir, include, exclude);
        // Written beside the destination and moved into place only when whole: a failure leaves no partial package,
        // and whatever the destination held before stays.
        var temp = destFile + ".part";
        try
        {
            using (var writer = new ResourceWriter(temp))
            {
                int cut = srcDir.Length + 1;
                foreach (var file in files)
                {
                    var entry = Core.NormalizePath(file.Substring(Math.Min(cut, file.Length)))!;
                    switch (compressMode)
                    {
                        case CompressMode.bts:
                            writer.AddResource(entry, DataEncrypt.EncryptBtsToBts(File.ReadAllBytes(file)));
                            break;
                        case CompressMode.str:
                            writer.AddResource(entry, DataEncrypt.EncryptStrToStr(File.ReadAllText(file)));
                            break;
                    }
                }
                writer.Generate();
            }
            File.Move(temp, destFile, true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            throw;
        }
    }

    // The listing keeps each file's real name for reading: a lower-cased name would not open on a case-sensitive
    // file system. The filters follow the resource side's folder listing.
    static List<string> ListFiles(string dir, string? include, string? exclude)
    {
        var result = new List<string>();
        if (!Directory.Exists(dir)) return result;
        var pattern = string.IsNullOrEmpty(include) ? "*.*" : include;
        var ex = string.IsNullOrEmpty(exclude) ? null : exclude.ToLowerInvariant();
        var options = new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var f in Directory.GetFiles(dir, pattern, options))
        {
            if (ex != null && ex.Contains(Path.GetExtension(f).ToLowerInvariant(), StringComparison.Ordinal)) continue;
            result.Add(f.Replace('\\', '/'));
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }
}
