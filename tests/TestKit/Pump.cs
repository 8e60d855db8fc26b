using System.Diagnostics;
using Engine;

namespace TestKit;

/// <summary>
/// Steps the engine loop while work happens on other threads (sockets, readers): frames of a fixed length until a
/// condition holds, bounded by wall-clock seconds so a broken run fails instead of hanging. Nothing sleeps.
/// </summary>
public static class Pump
{
    public const float frame = 0.016f;

    public static bool Until(Func<bool> done, double seconds = 5, float dt = frame)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Player.Step(dt);
        }
        return true;
    }

    public static void Frames(int n, float dt = frame)
    {
        for (int i = 0; i < n; i++) Player.Step(dt);
    }
}
