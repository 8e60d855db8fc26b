using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes or punches a vector value around where it stood at the start, through a row of offsets drawn when the
/// tween is made (from the engine's <see cref="Random"/>, so a seeded run shakes the same way). The last offset is
/// zero: the value ends exactly at its start. Linear in time unless given an ease.
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly Func<Vector3> mGetter;
    readonly Action<Vector3> mSetter;
    readonly Vector3[] mOffsets;
    readonly bool mSnapping;
    Vector3 mStart;

    ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3[] offsets, bool snapping)
    {
        mGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        mSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.duration = duration;
        mOffsets = offsets;
        mSnapping = snapping;
        SetEase(Ease.linear);
    }

    /// <summary>
    /// A shake of <paramref name="vibrato"/> moves a second, each up to <paramref name="strength"/> per axis, each
    /// turned from the last by up to <paramref name="randomness"/> degrees (0 to 180) the other way;
    /// <paramref name="fadeOut"/> weakens them towards the end; <paramref name="snapping"/> rounds to whole units.
    /// </summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        duration = Clean(duration);
        strength = Finite(strength);
        int moves = MoveCount(duration, vibrato);
        float spread = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) * MathX.Deg2Rad : 0f;
        var offsets = new Vector3[moves + 1];
        var dir = Random.onUnitSphere;
        for (int i = 1; i < moves; i++)
        {
            // Each move swings back across the rest point, tilted by a random turn within the spread.
            var axis = Vector3.Cross(dir, Random.onUnitSphere);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitX;
            dir = Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Random.Range(-spread, spread)));
            float fade = fadeOut ? (moves - i) / (float)moves : 1f;
            offsets[i] = dir * strength * fade;
        }
        return new ShakeTween(getter, setter, duration, offsets, snapping);
    }

    /// <summary>
    /// A punch: out along <paramref name="punch"/>, back past the start by <paramref name="elasticity"/> (0 to 1) of the
    /// swing, and so on, <paramref name="vibrato"/> swings a second, dying away to the start.
    /// </summary>
    public static ShakeTween Punch(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 punch,
        int vibrato = 10, float elasticity = 1f, bool snapping = false)
    {
        duration = Clean(duration);
        punch = Finite(punch);
        int moves = MoveCount(duration, vibrato);
        float back = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        var offsets = new Vector3[moves + 1];
        for (int i = 1; i < moves; i++)
        {
            float fade = (moves - i) / (float)moves;
            offsets[i] = punch * fade * ((i & 1) == 1 ? 1f : -back);
        }
        return new ShakeTween(getter, setter, duration, offsets, snapping);
    }

    static float Clean(float duration) => float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;

    static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;

    // At least one move out and back, and not more than the frames could show.
    static int MoveCount(float duration, int vibrato) => Math.Clamp((int)MathF.Round(Math.Max(1, vibrato) * duration), 2, 1000);

    protected override void Begin() => mStart = mGetter();

    protected internal override void Render(float from, float to, int loop, bool jumped)
    {
        int moves = mOffsets.Length - 1;
        float pos = Math.Clamp(EasedAt(to), 0f, 1f) * moves;
        int i = Math.Min((int)pos, moves - 1);
        var offset = Vector3.Lerp(mOffsets[i], mOffsets[i + 1], pos - i);
        if (offset == Vector3.Zero)
        {
            mSetter(mStart);
            return;
        }
        var v = mStart + offset;
        if (mSnapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        mSetter(v);
    }
}
