using System.Collections;
using System.Text;
using Engine;
using QelClient;

namespace HU;

/// <summary>
/// The hot update: brings the sandbox up to the release on the update server. One component, registered at
/// start-up, only runs the routines; all state is class-wide and every callback runs on the main thread. The
/// scripts call <see cref="Init"/>, <see cref="CheckResUpdate"/>, <see cref="UpdateRes"/>, then
/// <see cref="UpdateRemainRes"/>. File names in the server's lists are outside input: a name that is rooted,
/// holds a ".." segment, a control character or an overlong segment, names a folder of another listed file, or
/// names one of the client's own bookkeeping files, would land outside the sandbox, is refused, and nothing
/// unverified is saved. Every request is bounded in time and size (<see cref="DownloadSettings"/>), so each
/// operation ends in its success or its error.
/// </summary>
public partial class HotUpdate : Behaviour
{
    static HotUpdate? gInstance;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetState);

    static string gPKGVersion = "PKGVersion";
    static string gFileList = "checksum";
    static string gStreamRemainList = "remainFileList.json";
    static string gUpdateFilelist = "updateFilelist.json";
    static string gRemainFileList = "remainFileList.json";
    const string mFirstRemainFileList = "firstRemainFileList.json";
    static string gStreamAheadRemainList = "AaheadRemainFileList.json";
    static string gAheadRemainFileList = "aheadRemainFileList.json";

    static bool gIsNeedUpdate;
    static float gUpdatedCount;
    static bool gIsDowningRemain;
    static bool gInterruptDownRemain;
    static bool gDownErrorInfo;
    static string gUpdatePath = "";
    static Coroutine? gRemainCheckNetCo;
    static List<string>? gUpdateRemainResList;
    static int gCurrState;
    static string? gRemainDownPath;
    static bool gUpdateRes;
    static bool gNotDownRemainResource;

    static Coroutine? gUpdateCo;
    /// <summary>The server list of the last check; a changed file's digest is checked against it.</summary>
    static FileMD5Info? gServerList;
    /// <summary>
    /// The last server list's names in order ignoring case, to refuse a file listed where a folder must be ("a" and
    /// "a/b" for "a/b/c.txt"): the names below a folder sit together, so one search finds them. A set of every folder
    /// would cost the square of a deep name's length.
    /// </summary>
    static string[] gServerNames = Array.Empty<string>();

    /// <summary>The sandbox folder for the client's own bookkeeping beyond its update lists: the journals of unfinished packages.</summary>
    const string bookFolder = ".hu";
    /// <summary>The longest path segment accepted, in UTF-8 bytes (what common file systems hold).</summary>
    const int maxSegmentBytes = 255;

    public static float updateTotalCount { get; private set; }
    public static bool remainDownOver { get; private set; }
    public static bool downOutWifi { get; private set; }

    public static Action? onFinishInit;
    public static Action<bool>? onFinishResCheck;
    public static Action<bool>? onFinishResUpdate;
    public static Action<string?>? onStartRemainResUpdate;
    public static Action<string?>? onFinishRemainResUpdate;
    public static Action<int>? onHotUpdateError;
    public static Action? onOutWifiToBreakDown;
    public static Action? onConnectWifiToContinueDown;

    public static HotUpdate? instance => gInstance;

    public static float updatedCount => Math.Min(gUpdatedCount, updateTotalCount);

    public static bool isNeedUpdate => gIsNeedUpdate;

    /// <summary>A new object "HotUpdate", kept across scene loads, carrying the component.</summary>
    public static void Register()
    {
        var go = new GameObject("HotUpdate");
        GoHelper.DontDestroy(go);
        gInstance = go.AddComponent<HotUpdate>();
    }

    internal static void ResetInstance() => gInstance = null;

    /// <summary>Forgets the run: state, settings and callbacks back to their first values (a new world, a test).</summary>
    internal static void ResetState()
    {
        gInstance = null;
        gIsNeedUpdate = gIsDowningRemain = gInterruptDownRemain = gDownErrorInfo = false;
        gUpdateRes = gNotDownRemainResource = false;
        gUpdatedCount = 0;
        gUpdatePath = "";
        gRemainCheckNetCo = gUpdateCo = null;
        gUpdateRemainResList = null;
        gCurrState = 0;
        gRemainDownPath = null;
        gServerList = null;
        gServerNames = Array.Empty<string>();
        updateTotalCount = 0;
        remainDownOver = downOutWifi = false;
        onFinishInit = null;
        onFinishResCheck = onFinishResUpdate = null;
        onStartRemainResUpdate = onFinishRemainResUpdate = null;
        onHotUpdateError = null;
        onOutWifiToBreakDown = onConnectWifiToContinueDown = null;
        gRun = null;
        gWriteBody = gWriteWhole;
    }

    // ---- callbacks: a missing one is skipped, a throwing one is logged --------------------------------------------

    static void Raise(Action? cb)
    {
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) { Log.Exception(e); }
    }

    static void Raise<T>(Action<T>? cb, T arg)
    {
        if (cb == null) return;
        try { cb(arg); }
        catch (Exception e) { Log.Exception(e); }
    }

    static Coroutine? Start(IEnumerator routine)
    {
        if (EngineObject.IsNull(gInstance))
        {
            Log.Error("HotUpdate is not registered");
            return null;
        }
        return gInstance!.StartCoroutine(routine);
    }

    // ---- set-up -----------------------------------------------------------------------------------------------------

    public static void Init(string appsettingJson, string buildVersion)
    {
        UpdateSetting(appsettingJson);
        CheckGameVersion(buildVersion);
        if (CheckNeedFirst()) Start(ExportResources());
        else Raise(onFinishInit);
    }

    static void UpdateSetting(string jsonStr)
    {
        if (JsonGraph.Read(jsonStr ?? "") is not Dictionary<string, object?> settings)
            throw new FormatException("Hot update settings are not a JSON object");
        gUpdatePath = HUHelper.DictTo(settings, "updateInfoUrl", "");
        gUpdateRes = HUHelper.DictTo(settings, "updateRes", false);
        gNotDownRemainResource = HUHelper.DictTo(settings, "notDownExtraResource", false);
    }

    static bool CheckGameVersion(string newVersion)
    {
        var old = Prefs.GetString(gPKGVersion, "");
        if (old == newVersion) return false;
        DeleteAllSandResource();
        Prefs.SetString(gPKGVersion, newVersion ?? "");
        return true;
    }

    static void DeleteAllSandResource()
    {
        var sand = FilePlatform.sandPath;
        if (!Directory.Exists(sand)) return;
        DeleteFiles(sand);
        Directory.Delete(sand, true);
    }

    static void DeleteFiles(string folder)
    {
        foreach (var file in Directory.GetFiles(folder))
        {
            try { File.Delete(file); }
            catch (Exception e) { Log.Exception(e); }
        }
        foreach (var sub in Directory.GetDirectories(folder)) DeleteFiles(sub);
    }

    static bool CheckNeedFirst()
    {
        if (!gUpdateRes) return false;
        FreeUpdateFile();
        return !File.Exists(FilePlatform.sandPath + gFileList);
    }

    static void FreeUpdateFile()
    {
        var file = FilePlatform.sandPath + gUpdateFilelist;
        if (File.Exists(file)) File.Delete(file);
    }

    static IEnumerator ExportResources()
    {
        var read = new Fetch();
        yield return read.Run(FilePlatform.wwwStreamingPath + gFileList);
        SaveCopy(FilePlatform.sandPath + gFileList, read);
        read = new Fetch();
        yield return read.Run(FilePlatform.wwwStreamingPath + gStreamRemainList);
        SaveCopy(FilePlatform.sandPath + mFirstRemainFileList, read);
        yield return null;
        Raise(onFinishInit);
    }

    /// <summary>Keeps a copy read from the streaming area; a save that fails leaves it out as a failed read does, and the routine goes on.</summary>
    static void SaveCopy(string file, Fetch read)
    {
        if (!read.ok) return;
        try { SaveBytes(file, read.data!); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- check --------------------------------------------------------------------------------------------------------

    public static void CheckResUpdate() => Start(CheckResources());

    static IEnumerator CheckResources()
    {
        if (!gUpdateRes)
        {
            remainDownOver = !CheckNeedRemainRes(null);
            Raise(onFinishResCheck, false);
            yield return null;
            Raise(onFinishResUpdate, false);
            yield break;
        }
        // Each check starts clean: the flags of an earlier check or a failed update would mislead this one.
        updateTotalCount = 0;
        gDownErrorInfo = false;
        gIsNeedUpdate = false;
        var changed = new List<string>();
        if (!File.Exists(FilePlatform.sandPath + gFileList))
        {
            Raise(onHotUpdateError, 1);
            yield break;
        }
        var server = new Fetch();
        yield return server.Run(gUpdatePath + gFileList, DownloadSettings.current.maxChecksumBytes);
        var serverList = server.isError ? null : ReadChecksum(server.data);
        if (serverList == null)
        {
            // An unreadable list is no evidence that nothing changed.
            Raise(onHotUpdateError, 4);
            yield break;
        }
        var local = new Fetch();
        yield return local.Run("file://" + FilePlatform.sandPath + gFileList);
        if (local.isError)
        {
            Raise(onHotUpdateError, 6);
            yield break;
        }
        // A damaged local list only makes every file count as changed.
        var localList = ReadChecksum(local.data) ?? new FileMD5Info(null);
        gServerList = serverList;
        var names = new string[serverList.fileDic.Count];
        serverList.fileDic.Keys.CopyTo(names, 0);
        Array.Sort(names, StringComparer.OrdinalIgnoreCase);
        gServerNames = names;
        foreach (var pair in serverList.fileDic)
        {
            if (localList.fileDic.TryGetValue(pair.Key, out var old) && old.md5 == pair.Value.md5) continue;
            changed.Add(pair.Key);
            updateTotalCount += pair.Value.fileCount;
        }
        if (changed.Count > 0)
        {
            var json = JsonGraph.Write(new Dictionary<string, object?> { ["files"] = changed.ConvertAll(static n => (object?)n) });
            CreateUpdateResourceFileList(json ?? "");
        }
        if (gIsNeedUpdate)
        {
            Raise(onFinishResCheck, true);
            yield break;
        }
        yield return new WaitForSeconds(0.1f);
        remainDownOver = !CheckNeedRemainRes(null);
        Raise(onFinishResCheck, false);
        Raise(onFinishResUpdate, false);
    }

    /// <summary>The checksum list inside a checksum archive, or null when the archive or its list cannot be read.</summary>
    static FileMD5Info? ReadChecksum(byte[]? archive)
    {
        var text = HUHelper.LoadText(archive, gFileList, DownloadSettings.current.maxChecksumTextBytes);
        if (text == null) return null;
        try
        {
            var list = new FileMD5Info(text);
            if (list.isList) return list;
            Log.Error("The checksum list is not a JSON object");
            return null;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    static void CreateUpdateResourceFileList(string json)
    {
        gIsNeedUpdate = true;
        var file = FilePlatform.sandPath + gUpdateFilelist;
        try { SaveBytes(file, new UTF8Encoding(false).GetBytes(json + "\n")); }
        catch (Exception e)
        {
            // The check still ends; the update then finds no list and reports its error, instead of a stale list's files.
            Log.Exception(e);
            try { FreeUpdateFile(); }
            catch (Exception e2) { Log.Exception(e2); }
        }
    }

    // ---- reads --------------------------------------------------------------------------------------------------------

    /// <summary>
    /// One read of the streaming area, the sandbox (a "file://" address) or the server. The web request serves
    /// network addresses; local files are read directly, as the desktop's web layer does not take file addresses.
    /// </summary>
    sealed class Fetch
    {
        public byte[]? data;
        public string? error;
        public bool isError => error != null;
        public bool ok => error == null && data != null && data.Length > 0;

        public IEnumerator Run(string address, long maxBytes = 0)
        {
            if (address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            {
                var file = address.Substring(7);
                try
                {
                    if (!File.Exists(file)) error = "Not found: " + file;
                    else if (maxBytes > 0 && new FileInfo(file).Length > maxBytes) error = "Too large: " + file;
                    else data = File.ReadAllBytes(file);
                }
                catch (Exception e) { error = e.Message; }
                yield break;
            }
            var req = DownloadSettings.current.Get(address, maxBytes > 0 ? maxBytes : DownloadSettings.current.maxFileBytes).Send();
            try
            {
                yield return req;
                if (req.isError) error = req.error;
                else data = req.data;
            }
            finally { req.Dispose(); }
        }
    }
}
