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
    /// <summary>Every folder the last server list implies ("a" and "a/b" for "a/b/c.txt"), to refuse a file listed where a folder must be.</summary>
    static readonly HashSet<string> gServerFolders = new(StringComparer.OrdinalIgnoreCase);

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
        gServerFolders.Clear();
        updateTotalCount = 0;
        remainDownOver = downOutWifi = false;
        onFinishInit = null;
        onFinishResCheck = onFinishResUpdate = null;
        onStartRemainResUpdate = onFinishRemainResUpdate = null;
        onHotUpdateError = null;
        onOutWifiToBreakDown = onConnectWifiToContinueDown = null;
        gRun = null;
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
        if (read.ok) SaveBytes(FilePlatform.sandPath + gFileList, read.data!);
        read = new Fetch();
        yield return read.Run(FilePlatform.wwwStreamingPath + gStreamRemainList);
        if (read.ok) SaveBytes(FilePlatform.sandPath + mFirstRemainFileList, read.data!);
        yield return null;
        Raise(onFinishInit);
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
        gServerFolders.Clear();
        foreach (var key in serverList.fileDic.Keys)
        {
            for (int slash = key.IndexOf('/'); slash > 0; slash = key.IndexOf('/', slash + 1)) gServerFolders.Add(key.Substring(0, slash));
        }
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
        EnsureFolder(file);
        File.WriteAllText(file, json + "\n", new UTF8Encoding(false));
    }

    // ---- changed-file download ----------------------------------------------------------------------------------------

    public static void UpdateRes()
    {
        if (gUpdateCo != null && !EngineObject.IsNull(gInstance)) gInstance!.StopCoroutine(gUpdateCo);
        gUpdateCo = Start(UpdateResource());
    }

    static IEnumerator UpdateResource()
    {
        gUpdatedCount = 0;
        gCurrState = 1;
        // A retried update starts clean; an earlier failure must not end it after its first download.
        gDownErrorInfo = false;
        if (gIsNeedUpdate)
        {
            var files = ReadUpdateFileList();
            if (files == null)
            {
                // An update must end in its success or its error; a silent stop would leave the scripts waiting.
                FailDownload(gUpdateFilelist);
                yield break;
            }
            foreach (var file in files)
            {
                yield return DownloadResource(file.Trim(), null);
                if (gDownErrorInfo) yield break;
            }
            yield return DownloadResource(gFileList, null);
            if (gDownErrorInfo) yield break;
            yield return new WaitForSeconds(0.1f);
            FreeUpdateFile();
            downOutWifi = false;
            yield return new WaitForSeconds(0.1f);
        }
        else
        {
            downOutWifi = false;
            yield return new WaitForSeconds(0.1f);
        }
        yield return null;
        remainDownOver = !CheckNeedRemainRes(null);
        Raise(onFinishResUpdate, true);
    }

    static List<string>? ReadUpdateFileList()
    {
        try
        {
            var text = File.ReadAllText(FilePlatform.sandPath + gUpdateFilelist, Encoding.UTF8);
            if (JsonGraph.Read(text) is not Dictionary<string, object?> root || !root.TryGetValue("files", out var value) || value is not List<object?> list)
                throw new FormatException("updateFilelist.json holds no file list");
            var files = new List<string>(list.Count);
            foreach (var item in list) files.Add(item as string ?? throw new FormatException("updateFilelist.json holds a name that is not text"));
            return files;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    static IEnumerator DownloadResource(string fileName, string? outFielName)
    {
        var refusal = Refusal(fileName) ?? (string.IsNullOrEmpty(outFielName) ? null : Refusal(outFielName));
        var target = refusal == null ? SandFile(string.IsNullOrEmpty(outFielName) ? fileName : outFielName) : null;
        if (target == null)
        {
            Log.Error("Refused hot-update file name: " + Printable(fileName) + (refusal == null ? "" : " (" + refusal + ")"));
            FailDownload(fileName);
            yield break;
        }
        var limit = fileName == gFileList ? DownloadSettings.current.maxChecksumBytes : DownloadSettings.current.maxFileBytes;
        var req = DownloadSettings.current.Get(gUpdatePath + EscapeAddress(fileName), limit).Send();
        float o = gUpdatedCount;
        try
        {
            while (!req.isDone)
            {
                gUpdatedCount = o + req.downloadedBytes;
                yield return null;
            }
            if (req.isError || req.data == null || !Verified(fileName, req.data))
            {
                if (req.isError) Log.Error("Hot-update download failed: " + Printable(fileName) + " " + req.error);
                FailDownload(fileName);
                yield break;
            }
            try { SaveBytes(target, req.data); }
            catch (Exception e)
            {
                Log.Exception(e);
                FailDownload(fileName);
            }
        }
        finally
        {
            req.Dispose();
        }
    }

    /// <summary>Why a listed name is refused, or null when it may be written into the sandbox.</summary>
    internal static string? Refusal(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "empty";
        foreach (var c in name)
        {
            if (char.IsControl(c)) return "control character";
        }
        var norm = name.Replace('\\', '/');
        if (norm.EndsWith('/')) return "names a folder";
        var segments = norm.Split('/');
        foreach (var seg in segments)
        {
            if (seg.Length == 0 || seg == "." || seg == "..") return "empty or relative segment";
            if (System.Text.Encoding.UTF8.GetByteCount(seg) > maxSegmentBytes) return "overlong segment";
            if (seg.EndsWith(FilePackageUtil.partSuffix, StringComparison.OrdinalIgnoreCase)) return "a name the unpacker uses";
        }
        if (IsBookkeeping(norm)) return "a file the client keeps for itself";
        if (gServerFolders.Contains(norm)) return "a folder of another listed file";
        return null;
    }

    /// <summary>The client's own files in the sandbox: the lists of this routine and of the remaining packages, the checksum, the journals.</summary>
    static bool IsBookkeeping(string name)
    {
        int slash = name.IndexOf('/');
        var first = slash < 0 ? name : name.Substring(0, slash);
        if (string.Equals(first, bookFolder, StringComparison.OrdinalIgnoreCase)) return true;
        if (slash >= 0) return false;
        return string.Equals(name, gUpdateFilelist, StringComparison.OrdinalIgnoreCase) ||
               string.Equals(name, gRemainFileList, StringComparison.OrdinalIgnoreCase) ||
               string.Equals(name, mFirstRemainFileList, StringComparison.OrdinalIgnoreCase) ||
               string.Equals(name, gAheadRemainFileList, StringComparison.OrdinalIgnoreCase);
    }

    // Names come from the server: keep control characters out of the log.
    static string Printable(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i])) chars[i] = '?';
        }
        return chars.Length > 300 ? new string(chars, 0, 300) + "..." : new string(chars);
    }

    // Each path segment escaped on its own so the slashes between them stay.
    static string EscapeAddress(string fileName)
    {
        var parts = fileName.Split('/');
        for (int i = 0; i < parts.Length; i++) parts[i] = Uri.EscapeDataString(parts[i]);
        return string.Join('/', parts);
    }

    static void FailDownload(string fileName)
    {
        Raise(onHotUpdateError, 8);
        Log.Error("错误资源" + fileName);
        gDownErrorInfo = true;
    }

    // A listed file must match its digest. The checksum archive fetched last must list exactly what was compared:
    // a release published meanwhile would otherwise be recorded over files of the old one, and stay stale for good.
    static bool Verified(string fileName, byte[] body)
    {
        if (fileName == gFileList)
        {
            var list = ReadChecksum(body);
            if (list == null) return false;
            if (gServerList != null && !list.SameFilesAs(gServerList))
            {
                Log.Error("The release changed during the update; it must be checked again");
                return false;
            }
            return true;
        }
        if (gServerList == null || !gServerList.fileDic.TryGetValue(fileName, out var info)) return true;
        return string.Equals(CryptoUtility.GetMd5String(body), info.md5, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The sandbox path of a listed name, or null when the name is rooted, climbs or lands outside the sandbox.</summary>
    internal static string? SandFile(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var root = Path.GetFullPath(FilePlatform.sandPath);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        return FilePackageUtil.SafeTarget(root, name.Replace('\\', '/')) == null ? null : FilePlatform.sandPath + name.Replace('\\', '/');
    }

    static void SaveBytes(string fileFullname, byte[] data)
    {
        if (File.Exists(fileFullname)) File.Delete(fileFullname);
        else EnsureFolder(fileFullname);
        using var fs = new FileStream(fileFullname, FileMode.CreateNew, FileAccess.Write);
        fs.Write(data, 0, data.Length);
    }

    static void EnsureFolder(string file)
    {
        var dir = GetDirectoryName(file);
        if (dir.Length > 0 && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    static string GetDirectoryName(string fileFullName)
    {
        int slash = fileFullName.LastIndexOf('/');
        return slash < 0 ? "" : fileFullName.Substring(0, slash);
    }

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
