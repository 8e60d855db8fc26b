using Engine;

namespace QelClient;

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
