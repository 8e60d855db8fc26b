using Engine;

namespace QelClient;

/// <summary>Reader of script sources, configuration text, raw textures and raw archive groups.</summary>
public interface IRawResInterface
{
    IZipDoc? GetZip(string name);
    IZipDoc? OpenZip(string name, string path);
    void CloseZip(string name);
    void SetLuaSearchPath(string[]? paths);
    byte[]? LoadRawLua(ref string path);
    string? LoadRawCfg(string path);
    Texture2D? LoadRawTexture(string path, int w, int h, bool alpha);
}
