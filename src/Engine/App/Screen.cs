namespace Engine;

/// <summary>Screen facts the host keeps current.</summary>
public static class Screen
{
    // Only the sleep setting is the game's: the size and density are the host's, which it keeps current itself.
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.host, ResetSleep);

    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static float dpi { get; internal set; } = 96;
    /// <summary>Seconds before the device may sleep; -1 never sleeps.</summary>
    public static int sleepTimeout { get; set; } = -2;
    public const int neverSleep = -1;

    static void ResetSleep() => sleepTimeout = -2;

    /// <summary>The host (or a test) reports the drawable size.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
