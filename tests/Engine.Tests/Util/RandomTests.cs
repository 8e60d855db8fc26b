/*
 * Tests the shared Engine.Random and the separate SeededRandom instances for repeatability, range
 * ends and even spread. Every generator starts from a fixed seed, so the statistical bounds give
 * the same result on each run.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Util;

public class RandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameNumbers()
    {
        Engine.Random.InitState(1234);
        // The draws must come in the same order in both arrays, since each one advances the shared
        // state.
        var a = new[] { Engine.Random.value, Engine.Random.Range(0f, 10f), Engine.Random.Range(0, 1000) };
        Engine.Random.InitState(1234);
        var b = new[] { Engine.Random.value, Engine.Random.Range(0f, 10f), Engine.Random.Range(0, 1000) };
        Assert.Equal(a, b);
        Assert.NotEqual(new SeededRandom(1).NextUInt(), new SeededRandom(2).NextUInt());
    }

    [Fact]
    public void WholeRangesLeaveOutTheirMaximumAndReachEveryOtherValue()
    {
        var r = new SeededRandom(5);
        var seen = new int[4];
        for (int i = 0; i < 2000; i++)
        {
            int x = r.Range(-1, 3);
            Assert.InRange(x, -1, 2);
            // Shifting by 1 maps -1..2 onto slots 0..3.
            seen[x + 1]++;
        }
        // 2000 draws over 4 values average 500 each.
        Assert.All(seen, n => Assert.InRange(n, 400, 600));
        // An empty or reversed range returns its first argument.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(7, r.Range(7, 2));
        // The width of this range, 2^32 - 1, does not fit an int.
        Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void PointsAndRotationsStayInTheirShapes()
    {
        var r = new SeededRandom(9);
        for (int i = 0; i < 500; i++)
        {
            Assert.InRange(r.Range(2f, 3f), 2f, 3f);
            Assert.InRange(r.value, 0f, 1f);
            Assert.True(r.insideUnitSphere.LengthSquared() <= 1f + 1e-6f);
            Assert.True(r.insideUnitCircle.LengthSquared() <= 1f + 1e-6f);
            Assert.Equal(1f, r.onUnitSphere.Length(), 4);
            Assert.Equal(1f, r.rotation.Length(), 4);
        }
    }

    [Fact]
    public void TheUnitSphereIsFilledEvenlyByVolume()
    {
        // Half the volume of a unit ball lies beyond radius 0.5^(1/3), about 0.794.
        var r = new SeededRandom(3);
        int outer = 0;
        for (int i = 0; i < 4000; i++) if (r.insideUnitSphere.Length() > MathF.Cbrt(0.5f)) outer++;
        // About 2000 of 4000 should lie outside; a radius drawn evenly would put only about 825
        // there.
        Assert.InRange(outer, 1800, 2200);
    }
}
