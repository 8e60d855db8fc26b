namespace Engine;

/// <summary>
/// The shape of a tween's progress over time. "in" starts slowly, "out" ends slowly, "inOut" does both; the
/// families differ in how strongly (sine weakest, expo strongest); back overshoots, elastic springs, bounce
/// bounces. The default of new tweens is <see cref="Tweens.defaultEase"/>.
/// </summary>
public enum Ease
{
    linear = 0,
    inSine, outSine, inOutSine,
    inQuad, outQuad, inOutQuad,
    inCubic, outCubic, inOutCubic,
    inQuart, outQuart, inOutQuart,
    inQuint, outQuint, inOutQuint,
    inExpo, outExpo, inOutExpo,
    inCirc, outCirc, inOutCirc,
    inBack, outBack, inOutBack,
    inElastic, outElastic, inOutElastic,
    inBounce, outBounce, inOutBounce,
    /// <summary>Set by a tween given an <see cref="AnimationCurve"/> or a function as its ease.</summary>
    custom,
}
