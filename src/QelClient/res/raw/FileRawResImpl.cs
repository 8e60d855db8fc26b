/*
 * Serves scripts, configuration text and textures straight from disk, trying candidate names in a
 * fixed order and taking the first file that exists. Awake sets the root folder that the loads
 * build their paths on, so it has to run before them. Scripts follow the search path,
 * configuration follows the resource groups, and textures use the bare path.
 */
using System.Text;
using Engine;

namespace QelClient.Res;

/// <summary>Raw reader over loose files in a folder "Raw" (beside the data folder; in the sandbox on phones).</summary>
public class FileRawResImpl : PlainRawResBase
{
    public static readonly string[] gTxtExts = { ".json", ".csv", ".txt", ".sproto", ".html", ".htm", ".xml", ".bytes", ".yaml", ".fnt", ".sql" };
    public static readonly string[] gTexExts = { ".png", ".jpg", ".jpeg", ".tga", ".psd", ".tiff", ".gif", ".bmp", ".iff", ".pict" };

    protected override void Awake()
    {
        // GetFullPath resolves the "..", so a data folder "D:/game/data" gives "D:/game/Raw/";
        // trimming first keeps a single slash before "Raw".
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
            // Written back before the test, so after a miss the caller's path holds the last
            // candidate tried, even when the built-in script is returned.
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
        // Groups are the outer loop: a ".sql" file in the first group wins over a ".json" file in
        // the second.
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
