namespace Engine;

/// <summary>A tween of one float, from a given start (or the getter's value at the start) to an end.</summary>
public sealed class FloatTween : Tweener<float>
{
    public FloatTween(float from, float to, float duration, Action<float> setter) : base(null, setter, to, duration) => From(from);

    public FloatTween(Func<float> getter, Action<float> setter, float to, float duration) : base(getter, setter, to, duration) { }
}
