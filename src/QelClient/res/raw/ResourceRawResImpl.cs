using Engine;

namespace QelClient.Res;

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
