/*
 * Checks how a TransformCurve turns keys into a value at a given time, and how a clip rejects keys
 * it cannot use. Position keys take three numbers each and rotation keys four, laid end to end in
 * one array beside the key times. Evaluate returns them as a vector, so a position is read from X
 * and a rotation from all four parts. A curve may be built from unsound data; the check comes when
 * AddCurve puts it into a clip.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public sealed class TransformCurveTests
{
    /// <summary>
    /// Interpolation, time and expected x for keys of 0 at 0 s and 10 at 1 s. A step curve keeps
    /// the old key up to 0.99 s and changes exactly at 1 s; times of -1 and 3 give the nearest key
    /// and are not extrapolated.
    /// </summary>
    public static TheoryData<CurveInterpolation, float, float> Between => new()
    {
        { CurveInterpolation.linear, 0.5f, 5f },
        { CurveInterpolation.step, 0.99f, 0f },
        { CurveInterpolation.step, 1f, 10f },
        { CurveInterpolation.linear, -1f, 0f },
        { CurveInterpolation.linear, 3f, 10f },
    };

    [Theory]
    [MemberData(nameof(Between))]
    public void KeysAreFilledInAsTheCurveSaysAndHeldOutsideThem(CurveInterpolation mode, float t, float x)
    {
        var c = new TransformCurve("", TransformProperty.localPosition, mode, new[] { 0f, 1f }, new[] { 0f, 0, 0, 10, 0, 0 });
        Assert.Equal(x, c.Evaluate(t).X, 4);
    }

    [Fact]
    public void ASearchStartedFromTheLastKeyFindsWhatAFreshSearchFinds()
    {
        var times = new float[40];
        var values = new float[40 * 3];
        // The gaps between keys are uneven, 0.11, 0.11 and then 0.08 s, but the times still rise,
        // so a search cannot rely on even spacing.
        for (int i = 0; i < times.Length; i++) { times[i] = i * 0.1f + (i % 3) * 0.01f; values[i * 3] = i * i % 7; }
        var c = new TransformCurve("", TransformProperty.localPosition, CurveInterpolation.linear, times, values);
        // Carried from one call to the next, so each search starts from the key the last one
        // found. A jump can leave it far ahead or behind, and times run from -0.1 to beyond the
        // last key at 3.9 s, so both ends are covered. The seeded generator repeats the same jumps
        // in each run.
        int hint = 0;
        var rng = new System.Random(3);
        float t = 0;
        for (int step = 0; step < 500; step++)
        {
            // Mostly forward by a frame, now and then a jump either way, as plays, loops and rewinds do.
            t = step % 37 == 0 ? (float)rng.NextDouble() * 4.2f - 0.1f : t + 0.016f;
            Assert.Equal(c.Evaluate(t), c.Evaluate(t, ref hint));
        }
    }

    [Fact]
    public void ACubicCurveFollowsItsTangents()
    {
        // Flat tangents at both ends: a smooth step, halfway at the middle and a quarter-ish before it.
        var c = new TransformCurve("", TransformProperty.localPosition, CurveInterpolation.cubicSpline, new[] { 0f, 2f },
            new[] { 0f, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 10, 0, 0, 0, 0, 0 });
        // Each key holds three triples, with the value in the middle and a tangent on either side.
        // With flat tangents the curve is 3s² - 2s³, where s is the time divided by the two-second
        // span: s = 0.5 gives 5, and s = 0.25 gives 0.15625 * 10 = 1.5625.
        Assert.Equal(5f, c.Evaluate(1f).X, 4);
        Assert.Equal(1.5625f, c.Evaluate(0.5f).X, 4);
    }

    /// <summary>
    /// Halfway between no turn and 90 degrees must be a unit quaternion of 45 degrees. A plain
    /// average of the components has length 0.924 and would fail the comparison.
    /// </summary>
    [Fact]
    public void RotationKeysTurnAlongTheSphere()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var c = new TransformCurve("", TransformProperty.localRotation, CurveInterpolation.linear, new[] { 0f, 1f }, new[] { 0f, 0, 0, 1, q.X, q.Y, q.Z, q.W });
        var v = c.Evaluate(0.5f);
        Assert.True(AnimationFixture.Near(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), new Quaternion(v.X, v.Y, v.Z, v.W)));
    }

    /// <summary>
    /// Key times, values and a part of the expected warning. Two equal times are refused, so times
    /// must rise strictly, and a single number that is not finite is enough to refuse the whole
    /// curve.
    /// </summary>
    public static TheoryData<float[], float[], string> Unsound => new()
    {
        { Array.Empty<float>(), Array.Empty<float>(), "no keys" },
        { new[] { 0f, 1f }, new[] { 0f, 0, 0 }, "do not match" },
        { new[] { 1f, 1f }, new[] { 0f, 0, 0, 1, 1, 1 }, "do not rise" },
        { new[] { 0f, float.NaN }, new[] { 0f, 0, 0, 1, 1, 1 }, "not a finite time" },
        { new[] { 0f, 1f }, new[] { 0f, 0, 0, 1, float.PositiveInfinity, 1 }, "not a finite number" },
    };

    /// <summary>
    /// The refusal is a false result with a logged warning, not an exception, and the clip stays as
    /// it was. The world is needed here to catch the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unsound))]
    public void AClipRefusesAnUnsoundCurveAndKeepsItsLength(float[] times, float[] values, string reason)
    {
        using var world = new TestWorld();
        var clip = new AnimationClip { name = "c" };
        Assert.False(clip.AddCurve(new TransformCurve("a", TransformProperty.localPosition, CurveInterpolation.linear, times, values)));
        Assert.Empty(clip.curves);
        Assert.Equal(0f, clip.length);
        Assert.True(world.Logged(reason, LogType.warning));
    }
}
