using System.Collections;
using System.Text;
using Engine;
using QelClient;

namespace HU;

// The download of the changed files: a listed name is checked before anything is written into the sandbox, and a
// body against its digest before it is saved.
public partial class HotUpdate
{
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
            // Before the checksum records the release: a cut here leaves the files listed as changed, so a later run does it again.
            if (!ForgetInJournals(files))
            {
                FailDownload(bookFolder);
                yield break;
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

    /// <summary>
    /// Takes the changed files out of the journals of unfinished remaining packages. A changed file is newer than
    /// anything a package holds: a retry of the package must keep it, as it keeps every file that was there before,
    /// or the old file would stay under the new checksum for good. False when a journal could not be mended.
    /// </summary>
    static bool ForgetInJournals(List<string> files)
    {
        try
        {
            var folder = FilePlatform.sandPath + bookFolder;
            if (!Directory.Exists(folder)) return true;
            var changed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in files) changed.Add(file.Trim().Replace('\\', '/'));
            foreach (var journal in Directory.GetFiles(folder, "*.journal"))
            {
                var kept = new StringBuilder();
                bool dropped = false;
                foreach (var line in File.ReadAllLines(journal))
                {
                    if (line.Length == 0) continue;
                    if (changed.Contains(line)) dropped = true;
                    else kept.Append(line).Append('\n');
                }
                if (dropped) File.WriteAllText(journal, kept.ToString(), new UTF8Encoding(false));
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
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
        if (IsServerFolder(norm)) return "a folder of another listed file";
        return null;
    }

    /// <summary>Whether a name of the last server list lies below <paramref name="name"/> taken as a folder.</summary>
    static bool IsServerFolder(string name)
    {
        var folder = name + "/";
        var names = gServerNames;
        int lo = 0, hi = names.Length;
        while (lo < hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (string.Compare(names[mid], folder, StringComparison.OrdinalIgnoreCase) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo < names.Length && names[lo].StartsWith(folder, StringComparison.OrdinalIgnoreCase);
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
        // Changed names come from the last check's list: one it does not hold as fetched has no digest to be checked by.
        if (gServerList == null || !gServerList.fileDic.TryGetValue(fileName, out var info))
        {
            Log.Error("Hot-update file without a digest in the server list: " + Printable(fileName));
            return false;
        }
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

    internal static readonly Action<Stream, byte[]> gWriteWhole = static (stream, data) => stream.Write(data, 0, data.Length);
    /// <summary>How a body is written into its side file; tests cut it short.</summary>
    internal static Action<Stream, byte[]> gWriteBody = gWriteWhole;

    // Written beside the file and moved over it only when whole: a save cut short (a full disk, the app killed) leaves
    // the earlier file, which the sandbox's checksum still describes, instead of a shorter one that would be opened first.
    static void SaveBytes(string fileFullname, byte[] data)
    {
        EnsureFolder(fileFullname);
        var part = fileFullname + FilePackageUtil.partSuffix;
        try
        {
            using (var fs = new FileStream(part, FileMode.Create, FileAccess.Write))
            {
                gWriteBody(fs, data);
                fs.Flush(true);
            }
            File.Move(part, fileFullname, true);
        }
        catch
        {
            try { if (File.Exists(part)) File.Delete(part); }
            catch (Exception e) { Log.Exception(e); }
            throw;
        }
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
}
