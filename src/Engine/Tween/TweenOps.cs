using System.Numerics;

namespace Engine;

/// <summary>
/// What a value tween needs of its type: the value a share of the way from one value to another (the share may
/// leave 0..1, for overshooting eases and incremental loops) and the sum of two values (relative ends). One shared
/// instance per type, <see cref="TweenOps{T}.instance"/>; a new type of value registers its own.
/// </summary>
public abstract class TweenOps<T>
{
    /// <summary>The operations of <typeparamref name="T"/>; null until registered (the engine registers its value types).</summary>
    public static TweenOps<T>? instance { get; set; }

    public abstract T Lerp(T from, T to, float share);
    public abstract T Add(T a, T b);

    static TweenOps() => TweenOpsRegistry.EnsureBuiltIns();
}
