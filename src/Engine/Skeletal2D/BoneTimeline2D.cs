namespace Engine;

/// <summary>
/// The keys of one part of one bone's pose: rising times, and per key two values (x, y) for translation and scale
/// or one angle in radians for rotation; linear between keys unless <see cref="step"/>, held before the first and
/// after the last.
/// </summary>
public sealed class BoneTimeline2D
{
    public readonly int bone;
    public readonly BoneProperty2D property;
    public readonly bool step;
    public readonly float[] times;
    public readonly float[] values;

    public BoneTimeline2D(int bone, BoneProperty2D property, bool step, float[] times, float[] values)
    {
        int width = property == BoneProperty2D.rotation ? 1 : 2;
        if (times.Length == 0 || values.Length != times.Length * width) throw new ArgumentException("keys and values do not match");
        this.bone = bone;
        this.property = property;
        this.step = step;
        this.times = times;
        this.values = values;
    }

    public float duration => times[^1];

    /// <summary>Writes the sampled value into the pose of its bone.</summary>
    public void Apply(BonePose2D[] pose, float t)
    {
        int width = property == BoneProperty2D.rotation ? 1 : 2;
        var ts = times;
        int hi = Array.BinarySearch(ts, t);
        if (hi < 0) hi = ~hi;
        float a, b = 0;
        if (hi <= 0 || hi >= ts.Length)
        {
            int k = hi <= 0 ? 0 : ts.Length - 1;
            a = values[k * width];
            if (width == 2) b = values[k * width + 1];
        }
        else if (ts[hi] == t)
        {
            a = values[hi * width];
            if (width == 2) b = values[hi * width + 1];
        }
        else
        {
            int lo = hi - 1;
            float f = step ? 0f : (t - ts[lo]) / (ts[hi] - ts[lo]);
            if (width == 1)
            {
                float d = values[hi] - values[lo];
                d -= MathF.Round(d / MathF.Tau) * MathF.Tau;
                a = values[lo] + d * f;
            }
            else
            {
                a = values[lo * 2] + (values[hi * 2] - values[lo * 2]) * f;
                b = values[lo * 2 + 1] + (values[hi * 2 + 1] - values[lo * 2 + 1]) * f;
            }
        }
        ref var p = ref pose[bone];
        switch (property)
        {
            case BoneProperty2D.translation: p.x = a; p.y = b; break;
            case BoneProperty2D.rotation: p.rotation = a; break;
            default: p.scaleX = a; p.scaleY = b; break;
        }
    }
}
