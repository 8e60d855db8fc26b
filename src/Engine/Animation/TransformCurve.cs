using System.Numerics;

namespace Engine;

/// <summary>
/// Keys for one part of one transform, named by its path below the animated object ("" is that object itself).
/// Values are packed: three floats a key for positions and scales, four (x, y, z, w) for rotations; a cubic curve holds
/// in-tangent, value and out-tangent for each key. Times rise strictly; the clip checks that when it takes the curve.
/// </summary>
public sealed class TransformCurve
{
    public TransformCurve(string path, TransformProperty property, CurveInterpolation interpolation, float[] times, float[] values)
    {
        this.path = path ?? "";
        this.property = property;
        this.interpolation = interpolation;
        this.times = times ?? Array.Empty<float>();
        this.values = values ?? Array.Empty<float>();
    }

    public string path { get; }
    public TransformProperty property { get; }
    public CurveInterpolation interpolation { get; }
    public float[] times { get; }
    public float[] values { get; }

    /// <summary>Floats in one value: 4 for a rotation, 3 otherwise.</summary>
    public int width => property == TransformProperty.localRotation ? 4 : 3;

    /// <summary>The time of the last key (0 without keys).</summary>
    public float duration => times.Length == 0 ? 0f : times[^1];

    /// <summary>Why the curve cannot be played (counts, order, numbers), or null when it is sound.</summary>
    public string? Problem()
    {
        int per = width * (interpolation == CurveInterpolation.cubicSpline ? 3 : 1);
        if (times.Length == 0) return "a curve has no keys";
        if ((long)times.Length * per != values.Length) return "a curve's values do not match its keys";
        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0) return "a key time is not a finite time";
            if (i > 0 && times[i] <= times[i - 1]) return "key times do not rise";
        }
        foreach (var v in values) if (!float.IsFinite(v)) return "a key value is not a finite number";
        return null;
    }

    /// <summary>The value at <paramref name="t"/> seconds, held at the first and last keys.</summary>
    public Vector4 Evaluate(float t)
    {
        int hint = 0;
        return Evaluate(t, ref hint);
    }

    /// <summary>
    /// <see cref="Evaluate(float)"/> starting its key search at <paramref name="hint"/>, which it leaves at the key
    /// it found: a player moving forward frame by frame finds its keys at once.
    /// </summary>
    public Vector4 Evaluate(float t, ref int hint)
    {
        int n = times.Length;
        if (n == 0) return property == TransformProperty.localScale ? new Vector4(1, 1, 1, 0) : property == TransformProperty.localRotation ? new Vector4(0, 0, 0, 1) : Vector4.Zero;
        bool cubic = interpolation == CurveInterpolation.cubicSpline;
        if (n == 1 || t <= times[0]) return Key(0, cubic);
        if (t >= times[n - 1]) return Key(n - 1, cubic);

        int hi = Upper(t, ref hint);
        int lo = hi - 1;
        float t0 = times[lo], t1 = times[hi];
        float span = t1 - t0;
        float u = (t - t0) / span;
        if (interpolation == CurveInterpolation.step) return Key(lo, false);
        if (!cubic)
        {
            var a = Key(lo, false);
            var b = Key(hi, false);
            if (property != TransformProperty.localRotation) return Vector4.Lerp(a, b, u);
            var q = Quaternion.Slerp(ToQ(a), ToQ(b), u);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }

        // Hermite between the two values, the tangents scaled by the span as the file's convention has them.
        var p0 = Key(lo, true);
        var m0 = At(lo * 3 + 2) * span;
        var p1 = Key(hi, true);
        var m1 = At(hi * 3) * span;
        float u2 = u * u, u3 = u2 * u;
        var r = (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
        if (property == TransformProperty.localRotation)
        {
            var q = Quaternion.Normalize(ToQ(r));
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return r;
    }

    // The first key later than t; callers have checked t lies inside the keys.
    int Upper(float t, ref int hint)
    {
        int h = hint;
        if ((uint)h < (uint)(times.Length - 1) && times[h] <= t)
        {
            if (t < times[h + 1]) return h + 1;
            if (h + 2 < times.Length && t < times[h + 2]) { hint = h + 1; return h + 2; }
        }
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] > t) hi = mid;
            else lo = mid + 1;
        }
        hint = lo - 1;
        return lo;
    }

    Vector4 Key(int k, bool cubic) => At(cubic ? k * 3 + 1 : k);

    Vector4 At(int slot)
    {
        int w = width;
        int o = slot * w;
        return w == 4
            ? new Vector4(values[o], values[o + 1], values[o + 2], values[o + 3])
            : new Vector4(values[o], values[o + 1], values[o + 2], 0);
    }

    static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
