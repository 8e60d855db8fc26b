namespace Engine;

/// <summary>The enabled particle systems; the loop simulates them all once a frame on game time, after LateUpdate.</summary>
public static class ParticleSystems
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Clear);

    static readonly List<ParticleSystem> gLive = new();
    static int gRunning = -1;
    static int gSeed;

    public static int count => gLive.Count;

    /// <summary>Live particles over every system after the last pass.</summary>
    public static int particleCount { get; private set; }

    internal static void Add(ParticleSystem s) => gLive.Add(s);

    internal static void Remove(ParticleSystem s)
    {
        int i = gLive.IndexOf(s);
        if (i < 0) return;
        gLive.RemoveAt(i);
        if (i <= gRunning) gRunning--;
    }

    // Unseeded systems take the world's own sequence, so a run repeats after a reset.
    internal static int NextSeed() => ++gSeed * 7919 + 1;

    /// <summary>Simulates every enabled system by <paramref name="dt"/> seconds.</summary>
    public static void Update(float dt)
    {
        int total = 0;
        for (gRunning = 0; gRunning < gLive.Count; gRunning++)
        {
            var s = gLive[gRunning];
            try
            {
                s.Simulate(dt);
                total += s.particleCount;
            }
            catch (Exception e) { Log.Exception(e); }
        }
        gRunning = -1;
        particleCount = total;
    }

    static void Clear()
    {
        gLive.Clear();
        gRunning = -1;
        gSeed = 0;
        particleCount = 0;
    }
}
