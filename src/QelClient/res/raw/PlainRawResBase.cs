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
