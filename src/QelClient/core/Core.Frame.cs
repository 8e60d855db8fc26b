using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The members of the registry that the frame services need: posting to the main thread and the random points.
/// Any thread may post; the posted work runs on the main thread in posting order, once per frame.
/// </summary>
public static partial class Core
{
    public static bool isMainThread => Player.IsMainThread;

    public static void SyncPost(SendOrPostCallback callback, object? state) => Player.syncContext.Post(callback, state);

    /// <summary>Posts an action; an exception it throws on the main thread is logged with its stack.</summary>
    public static void SyncPost(Action action)
    {
        if (action == null) return;
        Player.syncContext.Post(gRunPosted, action);
    }

    public static void SynchronizationPost(SendOrPostCallback callback, object? state) => SyncPost(callback, state);
    public static void SynchronizationPost(Action action) => SyncPost(action);

    static readonly SendOrPostCallback gRunPosted = static state =>
    {
        try { ((Action)state!)(); }
        catch (Exception e) { Log.Exception(e); }
    };

    /// <summary>The authored point sets by <see cref="RandomMode"/>; the art settings' seeds once they are loaded.</summary>
    public static RandomSeed?[]? randomSeeds;

    /// <summary>A fresh random point of the mode's shape (any unknown mode gives the unit sphere).</summary>
    public static Vector3 RandomDef(RandomMode mode) => mode switch
    {
        RandomMode.cube => RandomSeed.RandomCube(),
        RandomMode.circle => RandomSeed.RandomCircle(),
        RandomMode.rect => RandomSeed.RandomRect(),
        _ => RandomSeed.RandomSphere(),
    };

    /// <summary>The next authored point of the mode when its seed is alive, else a fresh random point.</summary>
    public static Vector3 RandomNext(RandomMode mode)
    {
        var seed = SeedOf(mode);
        return seed != null ? seed.next : RandomDef(mode);
    }

    public static Vector3 RandomOffsetNext(RandomMode mode)
    {
        var seed = SeedOf(mode);
        return seed != null ? seed.offsetNext : RandomDef(mode);
    }

    static RandomSeed? SeedOf(RandomMode mode)
    {
        var seeds = randomSeeds;
        int i = (int)mode;
        if (seeds == null || i < 0 || i >= seeds.Length) return null;
        var s = seeds[i];
        return EngineObject.IsNull(s) ? null : s;
    }
}
