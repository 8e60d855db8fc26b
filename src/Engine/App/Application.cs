namespace Engine;

/// <summary>
/// Facts about the running program: its folders, platform, name and version, and quitting. The desktop build is a
/// player (not an editor); its folders default to beside the executable and can be set before start-up.
/// </summary>
public static class Application
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.host, ResetState);

    static string? gDataPath, gPersistent, gStreaming, gTemp;

    /// <summary>The folder of the program's content (Resources/, Scenes/, StreamingAssets/ ...).</summary>
    public static string dataPath
    {
        get => gDataPath ??= Path.Combine(AppContext.BaseDirectory, "Content");
        set => gDataPath = Path.GetFullPath(value);
    }

    /// <summary>Alias of <see cref="dataPath"/> read by the asset readers.</summary>
    public static string contentPath => dataPath;

    /// <summary>The read-only area shipped with the program.</summary>
    public static string streamingAssetsPath
    {
        get => gStreaming ??= Path.Combine(dataPath, "StreamingAssets");
        set => gStreaming = Path.GetFullPath(value);
    }

    /// <summary>A writable folder that survives restarts.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (gPersistent != null) return gPersistent;
            var env = Environment.GetEnvironmentVariable("QEL_PERSISTENT_PATH");
            if (!string.IsNullOrEmpty(env)) return gPersistent = Path.GetFullPath(env);
            var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "qel-data");
            return gPersistent = Path.Combine(baseDir, companyName, productName);
        }
        set => gPersistent = Path.GetFullPath(value);
    }

    public static string temporaryCachePath
    {
        get => gTemp ??= Path.Combine(Path.GetTempPath(), companyName, productName);
        set => gTemp = Path.GetFullPath(value);
    }

    public static RuntimePlatform platform { get; set; } = DetectPlatform();
    public static bool isEditor { get; set; }
    public static bool isMobilePlatform => platform == RuntimePlatform.android || platform == RuntimePlatform.iPhonePlayer;
    /// <summary>A desktop player (any platform but the phones): the mouse stands for finger 0 and camera gestures follow the pointer, not a touch that began outside the UI.</summary>
    public static bool isDesktop => !isMobilePlatform;

    public static string productName { get; set; } = "QelClient";
    public static string companyName { get; set; } = "Qel";
    public static string version { get; set; } = "0.1.0";

    /// <summary>Frames per second the host aims for; -1 follows the display.</summary>
    public static int targetFrameRate { get; set; } = -1;
    public static bool runInBackground { get; set; } = true;
    /// <summary>Set to hold the program at the end of the frame for inspection; the host decides what holding means.</summary>
    public static bool isPaused { get; set; }

    /// <summary>Set once quitting has begun.</summary>
    public static bool isQuitting { get; internal set; }
    /// <summary>Set by <see cref="Quit"/>; the host ends its loop at the end of the frame.</summary>
    public static bool quitRequested { get; private set; }
    internal static bool mShutDown;

    public static event Action? quitting;

    public static void Quit() => quitRequested = true;

    /// <summary>Points every folder at one root, as tests and tools want: content, persistent and temporary beside each other.</summary>
    public static void UseFolders(string content, string persistent, string? streaming = null, string? temp = null)
    {
        dataPath = content;
        persistentDataPath = persistent;
        streamingAssetsPath = streaming ?? Path.Combine(dataPath, "StreamingAssets");
        temporaryCachePath = temp ?? Path.Combine(persistent, "temp");
    }

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void ResetState()
    {
        isQuitting = false;
        quitRequested = false;
        mShutDown = false;
        quitting = null;
        isPaused = false;
    }

    static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.windowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.osxPlayer;
        return RuntimePlatform.linuxPlayer;
    }
}
