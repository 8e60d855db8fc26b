namespace Engine;

/// <summary>
/// The ears of the scene, normally on the main camera: placed sources are heard from its position and side. The
/// last listener enabled is the one used; without one every source plays flat.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);
    static readonly List<AudioListener> gLive = new();
    static float gVolume = 1f;

    /// <summary>The master volume of every source, 0 to 1.</summary>
    public static float volume
    {
        get => gVolume;
        set => gVolume = value >= 0 ? Math.Min(value, 1f) : 0f;
    }

    /// <summary>The listener placed sources are heard from, or null.</summary>
    public static AudioListener? current => gLive.Count == 0 ? null : gLive[^1];

    protected internal override void OnEnable() => gLive.Add(this);
    protected internal override void OnDisable() => gLive.Remove(this);

    static void Reset()
    {
        gLive.Clear();
        gVolume = 1f;
    }
}
