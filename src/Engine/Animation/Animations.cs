namespace Engine;

/// <summary>The enabled animations, advanced and posed once a frame by the loop (before LateUpdate).</summary>
public static class Animations
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Clear);

    static readonly List<Animation> gLive = new();
    static int gRunning = -1;

    /// <summary>How many animations the loop drives.</summary>
    public static int count => gLive.Count;

    /// <summary>Animations posed in the last pass (culled ones not counted).</summary>
    public static int posedLastFrame { get; private set; }

    internal static void Add(Animation a) => gLive.Add(a);

    internal static void Remove(Animation a)
    {
        int i = gLive.IndexOf(a);
        if (i < 0) return;
        gLive.RemoveAt(i);
        // An animation disabled by the pass itself (a script on a bone's object) must not make the walk skip one.
        if (i <= gRunning) gRunning--;
    }

    /// <summary>Advances every enabled animation by <paramref name="dt"/> seconds and poses the ones that are seen.</summary>
    public static void Update(float dt)
    {
        int posed = 0;
        for (gRunning = 0; gRunning < gLive.Count; gRunning++)
        {
            var a = gLive[gRunning];
            try { if (a.Tick(dt)) posed++; }
            catch (Exception e) { Log.Exception(e); }
        }
        gRunning = -1;
        posedLastFrame = posed;
    }

    static void Clear()
    {
        gLive.Clear();
        gRunning = -1;
        posedLastFrame = 0;
    }
}
