namespace Engine;

/// <summary>
/// Frame times. Game time (<see cref="time"/>, <see cref="deltaTime"/>) is scaled by <see cref="timeScale"/> and
/// clamped per frame by <see cref="maximumDeltaTime"/>; real time (<see cref="realtimeSinceStartup"/>) comes from
/// <see cref="realClock"/> and is neither scaled nor paused.
/// </summary>
public static class Time
{
    // The clocks count in double: a float stops moving by a sixtieth of a second after about six days.
    internal static double gTime, gUnscaledTime, gFixedTime;

    // Counted by the loop, read by the physics and the routines waiting for a fixed step; a world reset zeroes it
    // with the loop's own queues.
    internal static int gFixedStepCount;

    public static float time => (float)gTime;
    public static double timeAsDouble => gTime;
    public static float deltaTime { get; internal set; }
    public static float unscaledTime => (float)gUnscaledTime;
    public static double unscaledTimeAsDouble => gUnscaledTime;
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedTime => (float)gFixedTime;
    public static double fixedTimeAsDouble => gFixedTime;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; internal set; }
    /// <summary>True while the loop runs the fixed steps, so <see cref="deltaTime"/> reads the fixed delta there.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    static float gTimeScale = 1f;
    public static float timeScale
    {
        get => gTimeScale;
        set => gTimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public static IClock realClock { get; set; } = new SystemClock();
    static double gRealStart;

    /// <summary>Seconds of real time since the loop was last reset.</summary>
    public static float realtimeSinceStartup => (float)(realClock.seconds - gRealStart);
    public static double realtimeSinceStartupAsDouble => realClock.seconds - gRealStart;

    internal static void Reset(IClock? clock)
    {
        realClock = clock ?? new SystemClock();
        gRealStart = realClock.seconds;
        gTime = gUnscaledTime = gFixedTime = 0;
        deltaTime = unscaledDeltaTime = 0;
        frameCount = 0;
        gTimeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
    }
}
