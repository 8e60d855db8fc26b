using System.Text;
using Engine;

namespace QelClient;

/// <summary>
/// The stand-in script reader: a module path ("ui.main") becomes "ui/main" and is looked up under the content
/// folder's raw "hf/" folder through the search patterns ("?" is the module path; ".lua" is tried when missing).
/// A path or pattern that climbs out of the folder or is rooted is not found.
/// </summary>
internal static class LooseFileLoader
{
    static string[] gPatterns = { "?" };
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gPatterns = new[] { "?" }, typeof(LooseFileLoader).FullName);

    public static void SetSearchPath(List<string> patterns)
    {
        var list = new List<string>(patterns.Count);
        foreach (var p in patterns) if (p.Length > 0) list.Add(p);
        gPatterns = list.ToArray();
    }

    public static string Normalise(string path)
    {
        var sb = new StringBuilder(path.Length);
        foreach (var c in path) sb.Append(c == '.' || c == '\\' ? '/' : c);
        return sb.ToString();
    }

    public static byte[]? Load(ref string path)
    {
        var norm = Normalise(path);
        path = norm;
        if (norm.Length == 0 || norm[0] == '/' || norm.Contains(':') || ("/" + norm + "/").Contains("/../")) return null;
        var root = Path.Combine(Application.dataPath, "hf");
        foreach (var pattern in gPatterns)
        {
            var rel = pattern.Replace("?", norm);
            // Scripts hand the patterns over, so a rooted one would read any file of the machine.
            if (rel.Contains("..") || rel.Contains(':') || Path.IsPathRooted(rel)) continue;
            var file = Path.Combine(root, rel);
            if (File.Exists(file)) return File.ReadAllBytes(file);
            if (!rel.EndsWith(".lua", StringComparison.Ordinal) && File.Exists(file + ".lua")) return File.ReadAllBytes(file + ".lua");
        }
        Log.Error("Load lua failed: " + path + " " + norm);
        return null;
    }
}
