using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The profiler service on "Profile". Nothing is measured until the scripts call <see cref="Reset"/>; then three
/// repeating invocations sample the frame rate (every 0.5 s), the traffic (every 30 s) and publish the eight nodes
/// under "profiler" (every 0.2 s), each node notifying only when its value changes. Nothing runs per frame and a
/// steady publication allocates nothing.
/// </summary>
public class ProfilerImpl : Behaviour, ProfilerInterface
{
    public const string profilePrefab = "System/Prefab/Profile";

    /// <summary>Where the memory figures come from; the runtime's collector unless a test puts its own.</summary>
    public static IMemoryCounters memory = new GcMemoryCounters();
    // Declared first: static fields are set in the order they are written.
    static readonly Func<int> gDefaultLuaUpdaterCount = static () => LuaUpdateBehaviour.gLuaUpdateCount;

    /// <summary>The number of script updaters of the Lua host, for the overlay (a test may put its own).</summary>
    public static Func<int>? gLuaUpdaterCount = gDefaultLuaUpdaterCount;
    /// <summary>Logs the Lua host's list of script updaters.</summary>
    public static Action? gReportLuaUpdater = LuaUpdateBehaviour.Report;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetStatics);


    GameObject? mProfileView;
    // In double: the single-precision real-time clock moves in whole seconds after a long run.
    double mLastTime;
    int mLastFrame;
    long mLastSend, mLastRecv;
    DataBase? mFPS, mMonoM, mHeapM, mMaxM, mSendT, mRecvT, mSendL, mRecvL;

    static Action<string>? gEvtReport;
    static string? gLastCondition;
    static bool gHooked;
    static readonly LogHandler gHook = OnLog;

    public float fps { get; private set; }
    public long sendLast { get; private set; }
    public long recvLast { get; private set; }

    public long monoMem => memory.monoMem;
    public long heapMem => memory.heapMem;
    public long maxMem => memory.maxMem;
    public long sendTotal => Core.tcp?.sendTotal ?? 0;
    public long recvTotal => Core.tcp?.recvTotal ?? 0;

    internal GameObject? profileView => mProfileView;

    protected override void Start()
    {
        var root = DataBase.FindOrCreateChild("profiler");
        if (root != null)
        {
            mFPS = root.FindOrCreate("fps");
            mMonoM = root.FindOrCreate("mono_m");
            mHeapM = root.FindOrCreate("heap_m");
            mMaxM = root.FindOrCreate("max_m");
            mSendT = root.FindOrCreate("send_t");
            mRecvT = root.FindOrCreate("recv_t");
            mSendL = root.FindOrCreate("send_l");
            mRecvL = root.FindOrCreate("recv_l");
        }
        if (CoreInitCfg.inst?.debugProfiler == true) ShowProfile();
    }

    public void Reset()
    {
        CancelInvoke();
        StopAllCoroutines();
        mLastFrame = Time.frameCount;
        mLastTime = Time.realtimeSinceStartupAsDouble;
        InvokeRepeating(nameof(CalFPS), 1f, 0.5f);
        var t = Core.tcp;
        if (t != null)
        {
            t.ResetTotal();
            mLastSend = t.sendTotal;
            mLastRecv = t.recvTotal;
        }
        else mLastSend = mLastRecv = 0;
        InvokeRepeating(nameof(CalNet), 1f, 30f);
        InvokeRepeating(nameof(UpdateProfile), 1f, 0.2f);
    }

    public void CalFPS()
    {
        int frame = Time.frameCount;
        double now = Time.realtimeSinceStartupAsDouble;
        double elapsed = now - mLastTime;
        // Real time that has not moved (a stalled clock) would make the rate infinite; keep the last one.
        if (elapsed > 0) fps = (float)((frame - mLastFrame) / elapsed);
        mLastFrame = frame;
        mLastTime = now;
    }

    public void CalNet()
    {
        long send = sendTotal, recv = recvTotal;
        sendLast = send - mLastSend;
        recvLast = recv - mLastRecv;
        mLastSend = send;
        mLastRecv = recv;
    }

    public void UpdateProfile()
    {
        if (mFPS == null) return;
        mFPS.floatValue = fps;
        mMonoM!.longValue = monoMem;
        mHeapM!.longValue = heapMem;
        mMaxM!.longValue = maxMem;
        mSendT!.longValue = sendTotal;
        mRecvT!.longValue = recvTotal;
        mSendL!.longValue = sendLast;
        mRecvL!.longValue = recvLast;
    }

    public void ReportLuaUpdater() => gReportLuaUpdater?.Invoke();

    public void ShowProfile()
    {
        if (EngineObject.IsNull(mProfileView))
            mProfileView = Core.res?.LoadAndInstGlobalGO(profilePrefab, transform);
        if (!EngineObject.IsNull(mProfileView)) mProfileView!.SetActive(true);
    }

    public void HideProfile()
    {
        if (!EngineObject.IsNull(mProfileView)) mProfileView!.SetActive(false);
    }

    public void StartReportLog(Action<string>? evt)
    {
        if (evt == null) return;
        gEvtReport = evt;
        Log.messageReceived -= gHook;
        Log.messageReceived += gHook;
        gHooked = true;
    }

    public void StopReportLog()
    {
        if (!gHooked) return;
        Log.messageReceived -= gHook;
        gHooked = false;
    }

    // The report is the service's: a hook left behind would hand entries to scripts that may be gone, and a later
    // profiler's first report would be taken for a repeat of this one's last.
    protected override void OnDestroy()
    {
        StopReportLog();
        gLastCondition = null;
    }

    static void OnLog(string condition, string stackTrace, LogType type)
    {
        if (type != LogType.error && type != LogType.exception) return;
        try
        {
            if (string.Equals(condition, gLastCondition, StringComparison.Ordinal)) return;
            gLastCondition = condition;
            gEvtReport?.Invoke(condition + "\n" + stackTrace);
        }
        catch
        {
            // The reporter is the game's; whatever it does wrong must not disturb the log.
        }
    }

    /// <summary>Forgets the reporter and the last reported message (a fresh world in a test).</summary>
    internal static void ResetStatics()
    {
        Log.messageReceived -= gHook;
        gHooked = false;
        gEvtReport = null;
        gLastCondition = null;
        memory = new GcMemoryCounters();
        gLuaUpdaterCount = gDefaultLuaUpdaterCount;
        gReportLuaUpdater = LuaUpdateBehaviour.Report;
    }
}
