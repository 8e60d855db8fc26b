/*
 * Turns linear progress into eased progress with pure static arithmetic, keeping no state between
 * calls. Evaluate settles the optional overshoot, pins both ends, then picks a closed formula by
 * ease. Bounce and elastic have one helper each, written for the "out" form; the "in" form mirrors
 * it in time and value, and "inOut" joins a half-size mirrored copy to a half-size plain one at
 * 0.5.
 */
namespace Engine;

/// <summary>
/// The ease curves as functions of progress 0..1 giving 0 at 0 and 1 at 1 (back and elastic leave that range in
/// between). <c>overshoot</c> is how far back eases pull (NaN: 1.70158, a tenth past the end), or the elastic
/// amplitude (NaN: 1); <c>period</c> is the elastic oscillation's period (0: 0.3, or 0.45 in-out).
/// </summary>
public static class EaseFunctions
{
    public const float defaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = 0f)
    {
        // NaN means not given, so an explicit 0 is kept. The range test relies on the three
        // elastic members standing together in the enum.
        if (float.IsNaN(overshoot)) overshoot = ease >= Ease.inElastic && ease <= Ease.inOutElastic ? 1f : defaultOvershoot;
        // Pins the ends exactly: inExpo would otherwise give 2^-10, about 0.001, at 0. It also
        // keeps the circ square roots from going negative.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.linear: return t;
            case Ease.inSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.outSine: return MathF.Sin(t * halfPi);
            case Ease.inOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.inQuad: return t * t;
            case Ease.outQuad: return t * (2f - t);
            // Each half is the plain curve at double speed and half height, 0.5 * (2t)^2 = 2t^2,
            // hence the factors 4, 8 and 16 for higher powers. At 0.25 this gives 0.125, at 0.75
            // 0.875.
            case Ease.inOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.inCubic: return t * t * t;
            case Ease.outCubic: return 1f - Pow(1f - t, 3);
            case Ease.inOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.inQuart: return Pow(t, 4);
            case Ease.outQuart: return 1f - Pow(1f - t, 4);
            case Ease.inOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.inQuint: return Pow(t, 5);
            case Ease.outQuint: return 1f - Pow(1f - t, 5);
            case Ease.inOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            case Ease.inExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.outExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.inOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.inCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.outCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.inOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.inBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.outBack: { float u = t - 1f; return 1f + u * u * ((overshoot + 1f) * u + overshoot); }
            case Ease.inOutBack:
            {
                // Half height would halve the pull, so it is strengthened: the default becomes
                // about 2.595, which still dips about 0.1 below 0.
                float s = overshoot * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * u * u * ((s + 1f) * u - s); }
                float w = 2f * t - 2f;
                return 0.5f * (w * w * ((s + 1f) * w + s) + 2f);
            }
            case Ease.inElastic: return 1f - OutElastic(1f - t, overshoot, period > 0 ? period : 0.3f);
            case Ease.outElastic: return OutElastic(t, overshoot, period > 0 ? period : 0.3f);
            case Ease.inOutElastic:
            {
                float p = period > 0 ? period : 0.45f;
                return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t, overshoot, p)) : 0.5f * (1f + OutElastic(2f * t - 1f, overshoot, p));
            }
            case Ease.inBounce: return 1f - OutBounce(1f - t);
            case Ease.outBounce: return OutBounce(t);
            case Ease.inOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            // Ease.custom and undefined values come out linear here.
            default: return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    // A decaying sine that settles on 1; an amplitude below 1 would not reach it, so it is raised to 1.
    static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = MathF.Max(1f, amplitude);
        // Shifts the phase so the curve leaves from 0: at t = 0 the sine is -1/a. With a = 1 and
        // period 0.3, s is 0.075.
        float s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / period) + 1f;
    }

    /// <summary>
    /// Four parabolas, each meeting the next at 1; n is d squared, so the first reaches 1 at t =
    /// 1/d.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Re-centres t on this arc's lowest point, 0.75: t = 0.5 becomes about -0.045 and gives
        // about 0.766.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
