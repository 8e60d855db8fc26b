namespace Engine;

/// <summary>Scene-wide drawing settings the host reads each frame; a fresh world starts from the defaults.</summary>
public static class RenderSettings
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);

    static readonly Color gDefaultFog = new(0.5f, 0.5f, 0.5f, 1f);

    public static bool fog;
    public static Color fogColor = gDefaultFog;

    internal static void Reset()
    {
        fog = false;
        fogColor = gDefaultFog;
    }
}
