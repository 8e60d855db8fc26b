using System.Text;
using Engine;

namespace QelClient.Res;

/// <summary>
/// What the two plain raw readers share: the open group names (oldest first; for these readers a group is only a
/// name, its folder below the raw root) and the script search patterns, in which "?" stands for the module name.
/// </summary>
public abstract class PlainRawResBase : Behaviour, IRawResInterface
{
    public string rawPath = "";
    protected readonly List<string> mResGroups = new();
    protected string[] mLuaSearchPath = { "?" };

    public virtual IZipDoc? GetZip(string name) => null;

    public virtual IZipDoc? OpenZip(string name, string path)
    {
        mResGroups.Remove(name);
        mResGroups.Add(name);
        return null;
    }

    public virtual void CloseZip(string name) => mResGroups.Remove(name);

    public virtual void SetLuaSearchPath(string[]? paths) =>
        mLuaSearchPath = paths == null || paths.Length == 0 ? new[] { "?" } : paths;

    public abstract byte[]? LoadRawLua(ref string path);
    public abstract string? LoadRawCfg(string path);
    public abstract Texture2D? LoadRawTexture(string path, int w, int h, bool alpha);

    /// <summary>A dotted module name becomes a folder path.</summary>
    protected static string ModuleName(string path) => path.Replace('.', '/').Replace('\\', '/');

    protected static string Candidate(string root, string pattern, string module) =>
        string.Format("{0}hf/{1}.lua", root, pattern.Replace("?", module));

    protected static byte[]? BuiltInBytes(string name) => Resources.Load<TextAsset>(name)?.bytes;

    protected void LogMissingConfig(string path) =>
        Log.Error("Can't find config: " + path + " " + mResGroups.ToDetialString());

    internal IReadOnlyList<string> groups => mResGroups;
}

/// <summary>Raw reader over loose files in a folder "Raw" (beside the data folder; in the sandbox on phones).</summary>
public class FileRawResImpl : PlainRawResBase
{
    public static readonly string[] gTxtExts = { ".json", ".csv", ".txt", ".sproto", ".html", ".htm", ".xml", ".bytes", ".yaml", ".fnt", ".sql" };
    public static readonly string[] gTexExts = { ".png", ".jpg", ".jpeg", ".tga", ".psd", ".tiff", ".gif", ".bmp", ".iff", ".pict" };

    protected override void Awake()
    {
        rawPath = Core.isPhone
            ? FilePlatform.rawResPath + "Raw/"
            : Path.GetFullPath(Application.dataPath + "/../").Replace('\\', '/').TrimEnd('/') + "/Raw/";
    }

    public override byte[]? LoadRawLua(ref string path)
    {
        var module = ModuleName(path);
        for (int i = 0; i < mLuaSearchPath.Length; i++)
        {
            var candidate = Candidate(rawPath, mLuaSearchPath[i], module);
            path = candidate;
            if (File.Exists(candidate))
            {
                path = candidate.Replace('\\', '/');
                return File.ReadAllBytes(candidate);
            }
        }
        return BuiltInBytes(module + ".lua");
    }

    public override string? LoadRawCfg(string path)
    {
        for (int g = 0; g < mResGroups.Count; g++)
        {
            var stem = rawPath + mResGroups[g] + "/" + path;
            for (int e = 0; e < gTxtExts.Length; e++)
            {
                var file = stem + gTxtExts[e];
                if (File.Exists(file)) return File.ReadAllText(file, Encoding.UTF8);
            }
        }
        LogMissingConfig(path);
        return "";
    }

    public override Texture2D? LoadRawTexture(string path, int w, int h, bool alpha)
    {
        var name = Path.GetFileName(rawPath + path);
        for (int e = 0; e < gTexExts.Length; e++)
        {
            var file = rawPath + path + gTexExts[e];
            if (File.Exists(file)) return Core.ConvertBtsToTexture(name, File.ReadAllBytes(file), w, h, alpha);
        }
        return Core.ConvertBtsToTexture(name, null, w, h, alpha);
    }
}

/// <summary>Raw reader over the built-in resources below the name prefix "Raw/".</summary>
public class ResourceRawResImpl : PlainRawResBase
{
    protected override void Awake() => rawPath = "Raw/";

    public override byte[]? LoadRawLua(ref string path)
    {
        var module = ModuleName(path);
        for (int i = 0; i < mLuaSearchPath.Length; i++)
        {
            var candidate = Candidate("Raw/", mLuaSearchPath[i], module);
            path = candidate;
            var bytes = BuiltInBytes(candidate);
            if (bytes != null) return bytes;
        }
        return BuiltInBytes(module + ".lua");
    }

    public override string? LoadRawCfg(string path)
    {
        for (int g = 0; g < mResGroups.Count; g++)
        {
            var text = Resources.Load<TextAsset>("Raw/" + mResGroups[g] + "/" + path);
            if (text != null) return text.text;
        }
        LogMissingConfig(path);
        return "";
    }

    public override Texture2D? LoadRawTexture(string path, int w, int h, bool alpha) => Resources.Load<Texture2D>("Raw/" + path);
}
