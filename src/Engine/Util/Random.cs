using System.Numerics;

namespace Engine;

/// <summary>
/// The engine-wide random numbers: one <see cref="SeededRandom"/> shared by everything that wants "a random point"
/// without caring where it comes from, so <see cref="InitState"/> makes a whole run repeat. Main thread only; a
/// thread of its own makes its own <see cref="SeededRandom"/>.
/// </summary>
public static class Random
{
    static readonly SeededRandom gShared = new(Environment.TickCount);

    /// <summary>Restarts the shared sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => gShared.InitState(seed);

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float value => gShared.value;

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => gShared.Range(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    public static float Range(float minInclusive, float maxInclusive) => gShared.Range(minInclusive, maxInclusive);

    public static Vector3 insideUnitSphere => gShared.insideUnitSphere;
    public static Vector2 insideUnitCircle => gShared.insideUnitCircle;
    public static Vector3 onUnitSphere => gShared.onUnitSphere;
    public static Quaternion rotation => gShared.rotation;
}
