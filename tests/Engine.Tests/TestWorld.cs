using Engine;

namespace Engine.Tests;

/// <summary>A fresh engine world on a manual clock, with log entries captured instead of echoed.</summary>
public sealed class TestWorld : WorldFixtureBase
{
    /// <summary>The captured entries as (message, kind) pairs.</summary>
    public List<(string msg, LogType type)> logs => log.pairs;

    public void Step(float dt = 1f / 60, int frames = 1) => StepFrames(frames, dt);

    public bool Logged(string part, LogType? type = null) => log.HasPart(part, type);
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
