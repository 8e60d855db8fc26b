using System.Text;
using Engine;

namespace QelClient;

/// <summary>Reads the source of a script module; may rewrite <paramref name="path"/> to the normalised path.</summary>
public delegate byte[]? LuaRawLoader(ref string path);

/// <summary>Starts a worker that runs <paramref name="job"/> and returns its requester at once.</summary>
public delegate IThreadRequester LuaThreadStarter(ThreadPriority priority, Action<IThreadRequester> job);

/// <summary>
/// Where the Lua host meets services that are wired at start-up: script texts, the script search path, workers,
/// loading progress. Each defaults to a small stand-in so the host runs on its own (loose files under the content
/// folder's "hf/" folder, a plain thread, no loading screen).
/// </summary>
public static class LuaHostSeams
{
    // The running client reads through the resource service and runs workers on the thread service; the stand-ins
    // serve a host made on its own (tests, tools) before those services exist.
    public static LuaRawLoader loadRawLua = null!;
    public static Action<List<string>> setLuaSearchPath = null!;
    public static LuaThreadStarter runThread = null!;
    public static Action<float>? setLoadingProgress;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, UseServices);

    static LuaHostSeams() => UseServices();

    /// <summary>Back to reading through <see cref="Core"/>'s services (with the stand-ins while a service is missing).</summary>
    public static void UseServices()
    {
        loadRawLua = static (ref string path) => Core.res != null ? Core.res.LoadRawLua(ref path) : LooseFileLoader.Load(ref path);
        setLuaSearchPath = static patterns =>
        {
            if (Core.res != null) Core.res.SetLuaSearchPath(patterns.ToArray());
            else LooseFileLoader.SetSearchPath(patterns);
        };
        runThread = static (priority, job) => Core.thread != null ? Core.thread.Run(priority, job) : PlainThreads.Run(priority, job);
        setLoadingProgress = static p => Core.loading?.SetProgress(p);
    }

    /// <summary>Posts an action to the main thread; an exception it throws there is logged.</summary>
    public static void SyncPost(Action action) => Core.SynchronizationPost(action);

    /// <summary>A new empty object under <paramref name="parent"/>, keeping its local pose.</summary>
    internal static GameObject CreateChild(Transform? parent, string name) => GoHelper.CreateGameObject(parent, name);
}

/// <summary>
/// The stand-in script reader: a module path ("ui.main") becomes "ui/main" and is looked up under the content
/// folder's raw "hf/" folder through the search patterns ("?" is the module path; ".lua" is tried when missing).
/// A path that climbs out of the folder or is rooted is not found.
/// </summary>
internal static class LooseFileLoader
{
    static string[] gPatterns = { "?" };
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gPatterns = new[] { "?" }, typeof(LooseFileLoader).FullName);

    public static void SetSearchPath(List<string> patterns)
    {
        var list = new List<string>(patterns.Count);
        foreach (var p in patterns) if (p.Length > 0) list.Add(p);
        gPatterns = list.ToArray();
    }

    public static string Normalise(string path)
    {
        var sb = new StringBuilder(path.Length);
        foreach (var c in path) sb.Append(c == '.' || c == '\\' ? '/' : c);
        return sb.ToString();
    }

    public static byte[]? Load(ref string path)
    {
        var norm = Normalise(path);
        path = norm;
        if (norm.Length == 0 || norm[0] == '/' || norm.Contains(':') || ("/" + norm + "/").Contains("/../")) return null;
        var root = Path.Combine(Application.dataPath, "hf");
        foreach (var pattern in gPatterns)
        {
            var rel = pattern.Replace("?", norm);
            if (rel.Contains("..")) continue;
            var file = Path.Combine(root, rel);
            if (File.Exists(file)) return File.ReadAllBytes(file);
            if (!rel.EndsWith(".lua", StringComparison.Ordinal) && File.Exists(file + ".lua")) return File.ReadAllBytes(file + ".lua");
        }
        Log.Error("Load lua failed: " + path + " " + norm);
        return null;
    }
}

/// <summary>The stand-in worker service: one plain thread per job, its end posted back to the main thread.</summary>
internal static class PlainThreads
{
    public static IThreadRequester Run(ThreadPriority priority, Action<IThreadRequester> job)
    {
        var req = new LuaThreadRequester();
        var t = new Thread(() =>
        {
            try { job(req); }
            catch (Exception e) { Log.Exception(e); }
            finally { req.Finish(); }
        });
        t.IsBackground = true;
        t.Priority = priority;
        req.thread = t;
        t.Start();
        return req;
    }
}

/// <summary>The stand-in thread requester: progress in nested ranges, done when its worker ends.</summary>
internal sealed class LuaThreadRequester : IThreadRequester
{
    readonly Stack<(float start, float size)> mRanges = new();
    float mStart, mSize = 1f;
    volatile float mProgress;
    volatile bool mDone;
    internal Thread? thread;

    public float progress => mProgress;
    public bool isDone => mDone;
    public object? Current => null;
    public bool MoveNext() => !mDone;
    public void Reset() => throw new NotSupportedException();

    public void PushRate(float value, string? desc)
    {
        mRanges.Push((mStart, mSize));
        mStart = mProgress;
        mSize *= value;
    }

    public void PopRate()
    {
        if (mRanges.Count == 0) return;
        var (s, z) = mRanges.Pop();
        mProgress = mStart + mSize;
        mStart = s;
        mSize = z;
    }

    public void AddDelta(float delta) => mProgress = Math.Clamp(mProgress + delta * mSize, 0f, 1f);
    public void SetProgress(float progress) => mProgress = mStart + Math.Clamp(progress, 0f, 1f) * mSize;
    public void Abort() { }

    internal void Finish()
    {
        mProgress = 1f;
        mDone = true;
    }
}
