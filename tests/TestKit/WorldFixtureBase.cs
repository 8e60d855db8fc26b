using Engine;

namespace TestKit;

/// <summary>
/// Base of every world fixture: a fresh engine world on a <see cref="ManualClock"/>, its own temporary content and
/// persistent folders, the log captured from the reset on, frame-stepping helpers, and cleanup. The folders are
/// set before the reset, so the reset's settings reload reads the fixture's own. A reset drops every log hook, so
/// <see cref="ResetWorld"/> makes a new capture each time; a fixture that resets again calls it. Dispose runs
/// <see cref="Cleanup"/>, resets the world once more, runs <see cref="AfterReset"/>, drops the capture and deletes
/// the folders: a fixture puts its own clearing in whichever of the two its order needs.
/// </summary>
public abstract class WorldFixtureBase : IDisposable
{
    public readonly ManualClock clock = new();
    /// <summary>The temporary folder holding <see cref="content"/> and <see cref="persistent"/>.</summary>
    public readonly string folder;
    public readonly string content;
    public readonly string persistent;
    /// <summary>The length of one frame of <see cref="Step"/>.</summary>
    public float stepTime = 1f / 60;
    bool mDisposed;

    protected WorldFixtureBase(string contentFolder = "content")
    {
        folder = Path.Combine(Path.GetTempPath(), "qel-tests", Guid.NewGuid().ToString("N"));
        content = Path.Combine(folder, contentFolder);
        persistent = Path.Combine(folder, "persistent");
        Directory.CreateDirectory(content);
        Application.UseFolders(content, persistent);
        ResetWorld();
    }

    /// <summary>Every log entry since the last reset of the world.</summary>
    public LogCapture log { get; private set; } = null!;

    /// <summary>A fresh engine world on <see cref="clock"/>, and a fresh log capture.</summary>
    public const int worldSeed = 20261229;

    protected void ResetWorld()
    {
        Player.Reset(clock);
        // The engine's shared random numbers start from the clock at process start; a world's run repeats exactly
        // only when they start from the same seed every time.
        Engine.Random.InitState(worldSeed);
        log?.Dispose();
        log = new LogCapture();
    }

    /// <summary>Runs frames of <see cref="stepTime"/> seconds.</summary>
    public void Step(int frames = 1) => StepFrames(frames, stepTime);

    public static void StepFrames(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Player.Step(dt);
    }

    /// <summary>Runs whole frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public static void StepFor(float seconds, float dt)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) Player.Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until the condition holds or <paramref name="maxSeconds"/> of frames pass; the seconds run.</summary>
    public static float StepUntil(Func<bool> done, float maxSeconds, float dt)
    {
        float t = 0;
        while (!done() && t < maxSeconds)
        {
            Player.Step(dt);
            t += dt;
        }
        return t;
    }

    /// <summary>Writes a text file below <see cref="folder"/>, making its folders; the full path.</summary>
    public string Write(string relative, string text)
    {
        var file = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public string WriteBytes(string relative, byte[] bytes)
    {
        var file = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>Clears the fixture's own state while the world it made still stands.</summary>
    protected virtual void Cleanup() { }

    /// <summary>Clears what must go after the world's objects are destroyed.</summary>
    protected virtual void AfterReset() { }

    public virtual void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        Cleanup();
        Player.Reset(new ManualClock());
        AfterReset();
        log.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
