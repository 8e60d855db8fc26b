using Engine;

namespace Engine.Tests;

/// <summary>A fresh engine world on a manual clock, with log entries captured instead of echoed.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly ManualClock clock = new();
    public readonly List<(string msg, LogType type)> logs = new();
    public readonly string folder;

    public TestWorld()
    {
        folder = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.UseFolders(Path.Combine(folder, "content"), Path.Combine(folder, "persistent"));
        Player.Reset(clock);
        Log.echoToConsole = false;
        Log.messageReceived += (m, _, t) => logs.Add((m, t));
    }

    public void Step(float dt = 1f / 60, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Player.Step(dt);
    }

    public bool Logged(string part, LogType? type = null)
    {
        foreach (var (m, t) in logs)
            if (m.Contains(part, StringComparison.Ordinal) && (type == null || t == type)) return true;
        return false;
    }

    public void Dispose()
    {
        Player.Reset();
        Log.echoToConsole = true;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

/// <summary>A behaviour that records every lifecycle call into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static List<string> journal = new();
    public string tagText = "";

    string N => string.IsNullOrEmpty(tagText) ? name : tagText;

    protected internal override void Awake() => journal.Add(N + ".Awake");
    protected internal override void OnEnable() => journal.Add(N + ".OnEnable");
    protected internal override void Start() => journal.Add(N + ".Start");
    protected internal override void Update() => journal.Add(N + ".Update");
    protected internal override void LateUpdate() => journal.Add(N + ".LateUpdate");
    protected internal override void OnDisable() => journal.Add(N + ".OnDisable");
    protected internal override void OnDestroy() => journal.Add(N + ".OnDestroy");
}
