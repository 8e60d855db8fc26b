/*
 * Fetches the packages still missing from the sandbox and keeps a record of those finished, so
 * that a later start resumes where this one ended. UpdateRemainRes starts StartDownRemainCo, which
 * copies the shipped lists, has CheckNeedRemainRes build the queue and hands over to
 * DownLoadThread through ContinueDownRemainRes. DownLoadThread takes one package at a time:
 * DownFileByWebRequest loads and checks it, and the unpacking reports back through Unpacked or
 * Failed, which set the RemainRun the loop polls. Off wifi the loop is held by
 * gInterruptDownRemain until CheckNetToRestartRemain or SetDownOutWifi clears it.
 */
using System.Collections;
using System.Text;
using Engine;
using QelClient;

namespace HU;

// The remaining packages: downloaded one after the other in the background, each unpacked on a thread of its own.
public partial class HotUpdate
{
    /// <summary>Error code of a remaining package that still fails after every retry.</summary>
    public const int remainPackageFailed = 9;

    /// <summary>Retries of one failing package before the download gives up, and the real-time delays between them.</summary>
    public static int remainRetryCount = 5;
    public static float remainRetryDelay = 1f;
    public static float remainRetryMaxDelay = 30f;

    /// <summary>The counters of one run of the download routine, shared with its unpacking threads under <see cref="gate"/>.</summary>
    sealed class RemainRun
    {
        public readonly object gate = new();
        public readonly List<string> list;
        public readonly int maxCnt;
        public int unzipCnt;
        /// <summary>
        /// Set by Unpacked once unzipCnt reaches maxCnt, or at once by the constructor for an empty
        /// list, which no unpacking would ever complete.
        /// </summary>
        public bool unziped;
        /// <summary>
        /// Means that the current attempt has ended, well or badly; failed tells which.
        /// DownLoadThread clears both before each attempt.
        /// </summary>
        public bool downOk;
        public bool failed;
        /// <summary>
        /// Index into list of the current package. It moves on only in Unpacked, so a failed
        /// attempt leaves it in place and the same package is tried again.
        /// </summary>
        public int i;

        public RemainRun(List<string> list)
        {
            this.list = list;
            maxCnt = list.Count;
            unziped = maxCnt == 0;
        }
    }

    static RemainRun? gRun;
    /// <summary>The digest each remaining package must have, from its list entry's "md5" (none: not checked).</summary>
    static readonly Dictionary<string, string> gRemainDigests = new(StringComparer.Ordinal);

    /// <summary>
    /// False during a pause too, although DownLoadThread is still alive and waiting.
    /// </summary>
    public static bool isDowningRemain => gIsDowningRemain && !gInterruptDownRemain;

    public static void UpdateRemainRes(string downLoadPath)
    {
        gUpdatedCount = 0;
        if (!gNotDownRemainResource)
        {
            Start(StartDownRemainCo(downLoadPath));
            return;
        }
        remainDownOver = true;
        Raise(onFinishRemainResUpdate, gRemainDownPath);
    }

    public static IEnumerator StartDownRemainCo(string downLoadPath)
    {
        gRemainDownPath = downLoadPath;
        var read = new Fetch();
        yield return read.Run(FilePlatform.wwwStreamingPath + gStreamRemainList);
        // Saved under a different name because remainFileList.json in the sandbox is the record of
        // finished packages, which this copy would otherwise overwrite.
        SaveCopy(FilePlatform.sandPath + mFirstRemainFileList, read);
        read = new Fetch();
        yield return read.Run(FilePlatform.wwwStreamingPath + gStreamAheadRemainList);
        SaveCopy(FilePlatform.sandPath + gAheadRemainFileList, read);
        updateTotalCount = 0;
        gUpdatedCount = 0;
        remainDownOver = true;
        if (!CheckNeedRemainRes(downLoadPath))
        {
            Raise(onFinishRemainResUpdate, gRemainDownPath);
            yield break;
        }
        remainDownOver = false;
        gCurrState = 2;
        Raise(onStartRemainResUpdate, gRemainDownPath);
        if (onWifi || downOutWifi)
        {
            ContinueDownRemainRes();
            yield break;
        }
        // The order matters: ContinueDownRemainRes stops all the component's routines, and
        // DownLoadThread clears the pause flag as it starts. The pause and the network watcher
        // therefore have to come after it, or they would be undone.
        ContinueDownRemainRes();
        gInterruptDownRemain = true;
        gRemainCheckNetCo = Start(CheckNetToRestartRemain(downLoadPath));
        Raise(onOutWifiToBreakDown);
    }

    static bool onWifi => Network.reachability == NetworkReachability.reachableViaLocalAreaNetwork;

    /// <summary>Lists the packages still to download (those not in the done list); false when none is left.</summary>
    public static bool CheckNeedRemainRes(string? downLoadPath)
    {
        if (gNotDownRemainResource) return false;
        // A new list instead of a cleared one: a RemainRun holds on to the list it was given, and
        // its unpacking thread indexes it, so a fresh check must not change it underneath.
        gUpdateRemainResList = new List<string>();
        gRemainDigests.Clear();
        updateTotalCount = 0;
        gUpdatedCount = 0;
        var first = FilePlatform.sandPath + mFirstRemainFileList;
        if (File.Exists(first))
        {
            try
            {
                if (JsonGraph.Read(File.ReadAllText(first, Encoding.UTF8)) is not Dictionary<string, object?> root) return false;
                // Names already recorded as finished are skipped below, so with a, b and c listed
                // and a recorded, only b and c are queued.
                var done = new HashSet<string>(StringComparer.Ordinal);
                var doneFile = FilePlatform.sandPath + gRemainFileList;
                if (File.Exists(doneFile))
                {
                    var text = File.ReadAllText(doneFile, Encoding.UTF8).Trim('\n');
                    foreach (var name in HUHelper.SplitToList<string>(text, "\n\r", StringSplitOptions.RemoveEmptyEntries)) done.Add(name);
                }
                if (!root.TryGetValue("files", out var value) || value is not List<object?> files)
                    throw new FormatException("The remaining list holds no \"files\" list");
                foreach (var item in files)
                {
                    if (item is not Dictionary<string, object?> entry || !entry.TryGetValue("path", out var p) || p == null)
                        throw new FormatException("A remaining package has no \"path\"");
                    var path = HUHelper.CastTo<string>(p, "");
                    if (done.Contains(path)) continue;
                    // A refused name is logged and left out of both the queue and the total, so it
                    // neither blocks the other packages nor counts as missing.
                    if (SandFile(path) == null)
                    {
                        Log.Error("Refused remaining package name: " + path);
                        continue;
                    }
                    gUpdateRemainResList.Add(path);
                    updateTotalCount += HUHelper.DictTo(entry, "count", 0);
                    var md5 = HUHelper.DictTo<string?>(entry, "md5", null);
                    if (!string.IsNullOrEmpty(md5)) gRemainDigests[path] = md5;
                }
            }
            catch (Exception e)
            {
                // A damaged list leaves nothing to download rather than ending the caller's routine.
                Log.Exception(e);
                gUpdateRemainResList.Clear();
                gRemainDigests.Clear();
                updateTotalCount = 0;
            }
            if (gUpdateRemainResList.Count > 0) return true;
        }
        // With nothing queued no download is under way; clearing the flag also lets
        // CheckNetToRestartRemain end.
        gIsDowningRemain = false;
        return false;
    }

    public static bool CheckDownOverRemainRes(string remainFilePath) => true;

    /// <summary>
    /// Takes effect between packages: DownLoadThread looks at the flag only before it starts one,
    /// so a transfer or unpacking already begun runs to its end.
    /// </summary>
    public static void InterruptUpdateRemainResouce() => gInterruptDownRemain = true;

    public static void ContinueUpdateRemainResource() => gInterruptDownRemain = false;

    /// <summary>
    /// Starts the download from the first name of the queue, which CheckNeedRemainRes must have
    /// built before. Stopping all routines keeps two download loops from running side by side, and
    /// the handles are cleared because what they refer to has been stopped.
    /// </summary>
    public static void ContinueDownRemainRes()
    {
        if (EngineObject.IsNull(gInstance))
        {
            Log.Error("HotUpdate is not registered");
            return;
        }
        gInstance!.StopAllCoroutines();
        gUpdateCo = null;
        gRemainCheckNetCo = null;
        Start(DownLoadThread());
    }

    public static void SetDownOutWifi(bool value)
    {
        downOutWifi = value;
        // State 2 is set once StartDownRemainCo has found packages to load; before that, or when
        // permission is withdrawn, only the setting is stored. Otherwise the watcher is stopped
        // and the pause lifted here, without onConnectWifiToContinueDown.
        if (!value || gCurrState != 2) return;
        if (gRemainCheckNetCo != null && !EngineObject.IsNull(gInstance)) gInstance!.StopCoroutine(gRemainCheckNetCo);
        gRemainCheckNetCo = null;
        gInterruptDownRemain = false;
    }

    static IEnumerator DownLoadThread()
    {
        gInterruptDownRemain = false;
        gIsDowningRemain = true;
        var list = gUpdateRemainResList ?? new List<string>();
        yield return null;
        // Each start gets its own counters, handed on as an argument, so an unpacking thread left
        // over from a stopped routine reports to its own run and cannot advance this one.
        var run = new RemainRun(list);
        gRun = run;
        int failures = 0;
        float delay = remainRetryDelay;
        while (true)
        {
            int i;
            lock (run.gate)
            {
                i = run.i;
                if (i >= run.maxCnt) break;
                run.downOk = false;
                run.failed = false;
            }
            while (gInterruptDownRemain) yield return null;
            yield return DownFileByWebRequest(gUpdatePath + list[i], list[i], run);
            bool failed;
            while (true)
            {
                // The lock is released before each yield; held across frames, it would keep the
                // unpacking thread out of Unpacked and Failed, and downOk would never be set.
                lock (run.gate)
                {
                    if (run.downOk)
                    {
                        failed = run.failed;
                        break;
                    }
                }
                yield return null;
            }
            if (!failed)
            {
                failures = 0;
                delay = remainRetryDelay;
                continue;
            }
            // A failing package is retried after a growing pause, then given up and reported.
            if (++failures > remainRetryCount)
            {
                Log.Error("Remaining package failed: " + list[i]);
                // remainDownOver stays false here, and the packages finished so far remain on
                // record for the next check.
                gIsDowningRemain = false;
                Raise(onHotUpdateError, remainPackageFailed);
                yield break;
            }
            yield return new WaitForSecondsRealtime(delay);
            // With the default settings the pauses are 1, 2, 4, 8 and 16 seconds, and the sixth
            // failure in a row gives up. The 30 second cap matters only with more retries or a
            // longer first delay.
            delay = Math.Min(delay * 2f, remainRetryMaxDelay);
        }
        while (true)
        {
            lock (run.gate)
            {
                if (run.unziped) break;
            }
            yield return null;
        }
        yield return null;
        gIsDowningRemain = false;
        // Permission to download off wifi lasts for one completed run; a later run off wifi pauses
        // again until it is granted anew.
        downOutWifi = false;
        remainDownOver = true;
        Raise(onFinishRemainResUpdate, gRemainDownPath);
    }

    static IEnumerator DownFileByWebRequest(string url, string fileName, RemainRun run)
    {
        var req = DownloadSettings.current.Get(url, DownloadSettings.current.maxPackageBytes).Send();
        try
        {
            while (!req.isDone) yield return null;
            if (req.isError || req.data == null)
            {
                Log.Error("Load remaining package failed: " + url + " " + req.error);
                Failed(run);
                yield break;
            }
            var body = req.data;
            // Checked before anything is unpacked, so a mismatch writes no file and goes through
            // the normal retry. The comparison ignores the case of the hex digits.
            if (gRemainDigests.TryGetValue(fileName, out var md5) && !string.Equals(CryptoUtility.GetMd5String(body), md5, StringComparison.OrdinalIgnoreCase))
            {
                Log.Error("Remaining package does not match its digest: " + url);
                Failed(run);
                yield break;
            }
            var options = new UnpackOptions
            {
                maxBytes = DownloadSettings.current.UnpackLimit(body.Length),
                journalFile = JournalOf(fileName),
                refuseName = static name => IsBookkeeping(name),
            };
            FilePackageUtil.AsyncUnPackageBytes(body, FilePlatform.sandPath, () => Unpacked(run), _ => Failed(run), options);
            // Added when the package is handed to unpacking, not when that ends. updatedCount caps
            // the sum at updateTotalCount, so with a total of 100 and 120 added it shows 100.
            gUpdatedCount += body.Length;
        }
        finally
        {
            req.Dispose();
        }
    }

    /// <summary>
    /// The journal of a package not yet recorded as done: the entries its attempts wrote, which a later attempt
    /// may overwrite. Files that were there before (a newer changed file, say) are still kept.
    /// </summary>
    static string JournalOf(string package) => FilePlatform.sandPath + bookFolder + "/" + package.Replace('/', '_').Replace('\\', '_') + ".journal";

    // Runs on the unpacking thread.
    static void Unpacked(RemainRun run)
    {
        lock (run.gate)
        {
            run.unzipCnt += 1;
            if (run.unzipCnt >= run.maxCnt) run.unziped = true;
            // An exception must not escape here: i and downOk would stay unset and DownLoadThread
            // would wait forever. If the record cannot be written, the run still moves on, and the
            // next check queues the package again.
            try
            {
                // Recorded before the journal is deleted. Ending between the two in the opposite
                // order would leave a package to be loaded again whose own earlier files no longer
                // count as overwritable.
                CreateUpdatedRemainFileList(run.list[run.i]);
                var journal = JournalOf(run.list[run.i]);
                if (File.Exists(journal)) File.Delete(journal);
            }
            catch (Exception e) { Log.Exception(e); }
            run.i += 1;
            run.downOk = true;
        }
    }

    /// <summary>
    /// Called from the main routine for a failed request or a wrong digest, and as the error
    /// callback of the unpacking, hence the lock.
    /// </summary>
    static void Failed(RemainRun run)
    {
        lock (run.gate)
        {
            run.failed = true;
            run.downOk = true;
        }
    }

    /// <summary>
    /// Despite its .json name the record is plain text with one name per line, as
    /// CheckNeedRemainRes splits it; appending keeps the earlier names.
    /// </summary>
    static void CreateUpdatedRemainFileList(string bundleName)
    {
        var file = FilePlatform.sandPath + gRemainFileList;
        EnsureFolder(file);
        File.AppendAllText(file, bundleName + "\n", new UTF8Encoding(false));
    }

    /// <summary>
    /// Polls once a frame. It ends silently when the download is over, and keeps waiting if the
    /// pause was lifted elsewhere, since a later interruption can make it act again.
    /// </summary>
    static IEnumerator CheckNetToRestartRemain(string downLoadPath)
    {
        while (true)
        {
            if (!gIsDowningRemain) yield break;
            if (gInterruptDownRemain && (downOutWifi || onWifi)) break;
            yield return null;
        }
        // Raised while the download is still paused. Raise logs whatever the callback throws, so
        // the pause is lifted in either case.
        Raise(onConnectWifiToContinueDown);
        gInterruptDownRemain = false;
    }
}
