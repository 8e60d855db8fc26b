/*
 * Checks MathX.SmoothDamp against one hand-worked spring step, then its speed limit, its stop at
 * the target, its vector form and its default time step. The velocity passed by ref is the
 * spring's only memory between calls, so each test starts its own and hands it back unchanged on
 * the next step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Util;

public class SmoothDampTests
{
    // One step of the critically damped spring with smooth time 1 (omega = 2 / 1) over 0.1 s: x = omega * dt = 0.2
    // and the decay is 1 / (1 + x + 0.48 x^2 + 0.235 x^3) = 1 / 1.22108.
    const float decay = 1f / 1.22108f;

    [Fact]
    public void OneStepFromRestMatchesTheWorkedNumbers()
    {
        float v = 0;
        // An infinite speed limit leaves the whole lag of 10 in play.
        float p = MathX.SmoothDamp(0f, 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        // change = -10, temp = (0 + 2 * -10) * 0.1 = -2: velocity (0 - 2 * -2) * decay, position 10 + (-10 - 2) * decay.
        Assert.Equal(10f - 12f * decay, p, 4);
        Assert.Equal(4f * decay, v, 4);
        // A plain number, so that this check does not depend on the decay constant.
        Assert.Equal(0.1727f, p, 3);
    }

    [Fact]
    public void TheSpeedLimitCapsTheLag()
    {
        float v = 0;
        float p = MathX.SmoothDamp(0f, 10f, ref v, 1f, 1f, 0.1f);
        // A lag of at most 1 * 1: the target seen is 1 away; temp = (0 + 2 * -1) * 0.1 = -0.2.
        Assert.Equal(1f - 1.2f * decay, p, 4);
        // The velocity follows from the same temp: (0 - 2 * -0.2) * decay.
        Assert.Equal(0.4f * decay, v, 4);
    }

    [Fact]
    public void AStepThatWouldPassTheTargetLandsOnItAndStops()
    {
        float v = 100f;
        // At speed 100 a step of 0.1 s would far pass the gap of 0.01. The comparison has no
        // tolerance, so the target itself must come back.
        Assert.Equal(10f, MathX.SmoothDamp(9.99f, 10f, ref v, 0.3f, float.PositiveInfinity, 0.1f));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void TheSpringClosesInWithoutOvershootingAndAZeroStepChangesNothing()
    {
        float p = 0, v = 0;
        float prev = 0;
        for (int i = 0; i < 120; i++)
        {
            // 120 steps of 1/60 s make 2 s, eight smooth times, enough to settle within two
            // decimals.
            p = MathX.SmoothDamp(p, 5f, ref v, 0.25f, float.PositiveInfinity, 1f / 60);
            Assert.True(p >= prev && p <= 5f);
            prev = p;
        }
        Assert.Equal(5f, p, 2);
        // The target is now far away at 0, yet a step of no time must return the position exactly.
        Assert.Equal(p, MathX.SmoothDamp(p, 0f, ref v, 0.25f, float.PositiveInfinity, 0f));
    }

    [Fact]
    public void TheVectorFormMovesAlongTheLineAsTheFloatFormDoes()
    {
        var v = Vector3.Zero;
        float fv = 0;
        // A unit direction makes the vector's distance 10, the same as in the float call.
        var dir = Vector3.Normalize(new Vector3(1, 2, -2));
        var p = MathX.SmoothDamp(Vector3.Zero, dir * 10f, ref v, 1f, float.PositiveInfinity, 0.1f);
        float f = MathX.SmoothDamp(0f, 10f, ref fv, 1f, float.PositiveInfinity, 0.1f);
        Assert.True(Vector3.Distance(dir * f, p) < 1e-4f);
        Assert.True(Vector3.Distance(dir * fv, v) < 1e-4f);
    }

    [Fact]
    public void WithoutADeltaItUsesTheFramesGameTime()
    {
        using var world = new TestWorld();
        world.Step(0.1f);
        float v = 0;
        // The first test's result comes back only if the omitted arguments mean no speed limit and
        // the 0.1 s just stepped.
        Assert.Equal(10f - 12f * decay, MathX.SmoothDamp(0f, 10f, ref v, 1f), 4);
    }
}
