using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>The random points of the registry: authored point sets when the art settings give them, else fresh ones.</summary>
public static partial class Core
{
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
