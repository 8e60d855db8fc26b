using Engine;

namespace QelClient;

/// <summary>
/// The sandbox (writable, filled by the hot update, read first) and the streaming area (read-only, shipped with the
/// package) share one layout; this is the one place their folders are computed and raw bytes read from them.
/// Every folder ends with "/"; names below them are stored lower-case with slashes. Folders are fixed at first use.
/// </summary>
public class FilePlatform
{
    static string gSandPhone = "", gSandOther = "", gStreamingAndroid = "", gStreamingOther = "";
    static string gWwwStreamingAndroid = "", gWwwStreamingOther = "";

    /// <summary>The blocking streaming read gives up after this many seconds of real time, whatever its caller asks.</summary>
    public const float streamingReadBound = 2.0f;

    /// <summary>How the streaming read fetches an address; a web request on phones, a file read here.</summary>
    internal static Func<string, Task<byte[]?>> webGet = ReadFileAddress;
    internal static readonly Func<string, Task<byte[]?>> DefaultWebGet = ReadFileAddress;
    /// <summary>How the streaming read waits between polls.</summary>
    internal static Action<int> sleep = Thread.Sleep;
    // The folders are taken again from the engine's, which a host or test may have re-pointed before the reset.
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        Recompute();
        webGet = DefaultWebGet;
        sleep = Thread.Sleep;
    }, typeof(FilePlatform).FullName);

    static FilePlatform() => Recompute();

    public FilePlatform() { }

    /// <summary>Takes the engine's folders again; only for hosts and tests that re-point them before start-up.</summary>
    internal static void Recompute()
    {
        gSandPhone = Application.persistentDataPath + "/qelsand/";
        gSandOther = Application.dataPath + "/../StreamingAssets/";
        gStreamingAndroid = Application.dataPath + "!assets/";
        gStreamingOther = Application.streamingAssetsPath + "/";
        gWwwStreamingAndroid = Application.streamingAssetsPath + "/";
        gWwwStreamingOther = "File://" + Application.streamingAssetsPath + "/";
    }

    public static string sandPhone => gSandPhone;
    public static string sandOther => gSandOther;
    public static string streamingAndroid => gStreamingAndroid;
    public static string streamingOther => gStreamingOther;
    public static string wwwStreamingAndroid => gWwwStreamingAndroid;
    public static string wwwStreamingOther => gWwwStreamingOther;

    static bool isAndroid => Application.platform == RuntimePlatform.android;
    static bool isPhone => isAndroid || Application.platform == RuntimePlatform.iPhonePlayer;

    public static string sandPath => isPhone ? gSandPhone : gSandOther;
    public static string streamingPath => isAndroid ? gStreamingAndroid : gStreamingOther;
    public static string wwwStreamingPath => isAndroid ? gWwwStreamingAndroid : gWwwStreamingOther;
    public static string rawResPath => sandPath + "assetsraw/";
    public static string streamRawResPath => streamingPath + "assetsraw/";
    public static string wwwRawResPath => wwwStreamingPath + "assetsraw/";
    public static string tempResPath => sandPath + "assetstemp/";

    static string Norm(string path) => string.IsNullOrEmpty(path) ? "" : path.Replace('\\', '/').ToLowerInvariant();

    public static bool StandResExists(string path) => File.Exists(rawResPath + Norm(path));

    public static string GenRawFileURL(string path)
    {
        var n = Norm(path);
        var sand = rawResPath + n;
        return File.Exists(sand) ? sand : wwwRawResPath + n;
    }

    public static string GenTempFileURL(string path)
    {
        var file = tempResPath + Norm(path);
        return File.Exists(file) ? file : "";
    }

    /// <summary>The sandbox copy when it is there and not empty, else the streaming copy.</summary>
    public static byte[]? LoadRawBytes(string path, float timeout)
    {
        var bytes = LoadBytesFromSandRawPath(path);
        if (bytes != null && bytes.Length > 0) return bytes;
        return LoadBytesFromStreamingRawPath(path, timeout);
    }

    public static byte[]? LoadBytesFromSandRawPath(string path) => LoadFromSandAsset(rawResPath + Norm(path));

    public static byte[]? LoadBytesFromStreamingRawPath(string path, float timeout) =>
        LoadBytesFromStreamingPath(wwwRawResPath + Norm(path), timeout);

    public static byte[]? LoadTempBytes(string path) => LoadFromSandAsset(tempResPath + Norm(path));

    /// <summary>
    /// Writes a temporary file whole or not at all: the bytes go to a side file that replaces the old one only
    /// once written, so a write cut short never leaves a file that reads as a shorter one.
    /// </summary>
    public static void SaveTempData(string path, byte[] data)
    {
        var file = tempResPath + Norm(path);
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        var part = file + ".part";
        try
        {
            using (var fs = new FileStream(part, FileMode.Create, FileAccess.Write))
            {
                fs.Write(data, 0, data.Length);
                fs.Flush(true);
            }
            File.Move(part, file, true);
        }
        catch
        {
            if (File.Exists(part)) File.Delete(part);
            throw;
        }
    }

    /// <summary>Removes a temporary file; a missing one is no error.</summary>
    public static void DeleteTemp(string path)
    {
        var file = tempResPath + Norm(path);
        if (File.Exists(file)) File.Delete(file);
    }

    static byte[]? LoadFromSandAsset(string file) => File.Exists(file) ? File.ReadAllBytes(file) : null;

    static byte[]? LoadBytesFromStreamingPath(string address, float timeout) =>
        LoadFileByWebRequest(address, timeout).GetAwaiter().GetResult();

    // The bound is fixed: callers pass larger time-outs that were never meant to lengthen a blocked main thread.
    static Task<byte[]?> LoadFileByWebRequest(string address, float timeOut)
    {
        var req = webGet(address);
        double start = Time.realtimeSinceStartupAsDouble;
        while (!req.IsCompleted)
        {
            sleep(5);
            if (Time.realtimeSinceStartupAsDouble - start >= streamingReadBound)
            {
                Log.Error(string.Format("Load streaming file time out: {0}", address));
                break;
            }
        }
        byte[]? result = null;
        if (req.IsCompleted) result = req.Result;
        else Log.Error("Load streaming file failed: " + address);
        return Task.FromResult(result);
    }

    // Off the phone the web-request form is a plain folder behind "File://".
    static Task<byte[]?> ReadFileAddress(string address)
    {
        var file = address.StartsWith("File://", StringComparison.OrdinalIgnoreCase) ? address.Substring(7) : address;
        return Task.FromResult(File.Exists(file) ? File.ReadAllBytes(file) : null);
    }
}
