/*
 * Lists the files below a folder, either whole or with a leading part of each path cut off.
 * GetFiles does the directory walk and the filtering; GetAssetFiles goes through it with .meta
 * added to the exclusions, and the relative forms shorten the returned array in place. A missing
 * folder gives an empty array from GetFiles but null from the methods built on it.
 */
using Engine;

namespace QelClient;

/// <summary>Folder listings for the package writer, scripts and authoring tools; names come back lower-case with slashes.</summary>
public static class FileHelper
{
    public static string RemoveLastPathSeparator(string path)
    {
        // Texts under two characters come back as they are, so a lone "/" stays. Only one
        // separator is taken off: "a//" gives "a/".
        if (string.IsNullOrEmpty(path) || path.Length < 2) return path;
        char last = path[path.Length - 1];
        return last == '/' || last == '\\' ? path.Substring(0, path.Length - 1) : path;
    }

    public static string[] GetFiles(string dir, string? include, string? exclude)
    {
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var pattern = string.IsNullOrEmpty(include) ? "*.*" : include.ToLowerInvariant();
        var ex = string.IsNullOrEmpty(exclude) ? null : exclude.ToLowerInvariant();
        var result = new List<string>();
        foreach (var f in Directory.GetFiles(dir, pattern, SearchOption.AllDirectories))
        {
            var full = f.ToLowerInvariant();
            // The exclude text is searched as a whole for the file's extension, so ".meta;.txt"
            // drops both a.meta and b.txt.
            if (ex != null && ex.Contains(Path.GetExtension(full), StringComparison.Ordinal)) continue;
            result.Add(full.Replace('\\', '/'));
        }
        return result.ToArray();
    }

    public static string[]? GetFilesAndRemoveRoot(string dir, string? include, string? exclude)
    {
        var files = GetFiles(dir, include, exclude);
        if (files.Length == 0) return null;
        for (int i = 0; i < files.Length; i++) files[i] = files[i].Length >= dir.Length ? files[i].Substring(dir.Length) : "";
        return files;
    }

    public static string[]? GetAssetFiles(string dir, string? include, string? exclude)
    {
        if (!Directory.Exists(dir)) return null;
        var e = string.IsNullOrEmpty(exclude) ? ".meta" : (exclude + ";.meta").ToLowerInvariant();
        return GetFiles(dir, include, e);
    }

    public static string[]? GetAssetFilesRelative2Assets(string dir, string? include, string? exclude)
    {
        var files = GetAssetFiles(dir, include, exclude);
        if (files == null || files.Length == 0) return files;
        // The last six characters of the data path stay: for "c:/p/assets" (11 characters) the cut
        // is 5, and "c:/p/assets/a.png" becomes "assets/a.png".
        int cut = Math.Max(0, Application.dataPath.Length - 6);
        for (int i = 0; i < files.Length; i++) files[i] = files[i].Length >= cut ? files[i].Substring(cut) : files[i];
        return files;
    }
}
