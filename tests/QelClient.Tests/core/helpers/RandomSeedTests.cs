/*
 * Covers RandomSeed, which keeps a list of child points and hands them out in a cycle, and the
 * Core functions that draw a fresh random point or take one from a seed. Core.randomSeeds is
 * static, so the constructor clears it before each test. A seed's points exist only after count is
 * set and GenerateNode has run.
 */
using System.Numerics;
using Engine;

namespace QelClient.Tests.core.helpers;

public class RandomSeedTests : WorldTest
{
    public RandomSeedTests()
    {
        Core.randomSeeds = null;
    }

    /// <summary>
    /// X equals the index, so a test can tell from a position which point it was given.
    /// </summary>
    static RandomSeed MakeSeed(int count)
    {
        var seed = new GameObject("seed").AddComponent<RandomSeed>();
        seed.count = count;
        seed.GenerateNode();
        for (int i = 0; i < count; i++) seed.pos[i].position = new Vector3(i, 0, 0);
        return seed;
    }

    [Fact]
    public void NextCyclesThroughThePointsInOrder()
    {
        var seed = MakeSeed(3);
        var xs = new List<float>();
        // Reading next advances the cycle, so each read counts as a step; the fourth wraps round
        // to point 0.
        for (int i = 0; i < 5; i++) xs.Add(seed.next.X);
        Assert.Equal(new[] { 0f, 1f, 2f, 0f, 1f }, xs);
    }

    [Fact]
    public void GenerateNodeDestroysTheSurplusLastFirst()
    {
        var seed = MakeSeed(5);
        seed.count = 3;
        // A second call adjusts the existing points to the new count, so pos_3 and pos_4 go at
        // once, without a frame being run.
        seed.GenerateNode();
        Assert.Equal(new[] { "pos_0", "pos_1", "pos_2" }, seed.pos.ConvertAll(t => t.gameObject.name));
        Assert.Equal(3, seed.transform.childCount);
    }

    [Theory]
    [InlineData(RandomMode.sphere)]
    [InlineData(RandomMode.cube)]
    [InlineData(RandomMode.circle)]
    [InlineData(RandomMode.rect)]
    public void FreshPointsStayInsideTheirShape(RandomMode mode)
    {
        for (int i = 0; i < 200; i++)
        {
            var p = Core.RandomDef(mode);
            bool flat = mode is RandomMode.circle or RandomMode.rect;
            bool round = mode is RandomMode.sphere or RandomMode.circle;
            Assert.True(!flat || p.Z == 0);
            Assert.True(MathF.Abs(p.X) <= 1 && MathF.Abs(p.Y) <= 1 && MathF.Abs(p.Z) <= 1);
            // A cube corner has a squared length of up to 3, so only the round shapes must keep
            // within 1.
            Assert.True(!round || p.LengthSquared() <= 1f);
        }
    }

    [Fact]
    public void RandomNextUsesALiveSeedAndFallsBackOutsideTheSeeds()
    {
        var seed = MakeSeed(2);
        seed.pos[0].position = new Vector3(5, 5, 5);
        // The single entry serves sphere. The cube mode finds no entry and draws a fresh point
        // instead.
        Core.randomSeeds = new RandomSeed?[] { seed };
        Assert.Equal(new Vector3(5, 5, 5), Core.RandomNext(RandomMode.sphere));
        Assert.True(Core.RandomNext(RandomMode.cube).LengthSquared() <= 3f);
        EngineObject.DestroyImmediate(seed.gameObject);
        // The destroyed seed is still in the array, so the lookup must skip it and draw fresh.
        Assert.True(Core.RandomNext(RandomMode.sphere).LengthSquared() <= 1f);
        Core.randomSeeds = null;
    }

    [Fact]
    public void FreshPointsRepeatWhenTheEngineRandomIsSeeded()
    {
        Engine.Random.InitState(21);
        var a = (Core.RandomDef(RandomMode.sphere), Core.RandomDef(RandomMode.cube), Core.RandomDef(RandomMode.circle));
        // Each draw moves the generator on, so the same seed repeats the points only if the modes
        // are drawn in the same order.
        Engine.Random.InitState(21);
        Assert.Equal(a, (Core.RandomDef(RandomMode.sphere), Core.RandomDef(RandomMode.cube), Core.RandomDef(RandomMode.circle)));
    }
}
