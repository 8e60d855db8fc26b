/*
 * Tests that objects created inside OnDestroy are destroyed too, whether the teardown comes from a
 * single load, an explicit unload or a world reset. SpawnsOnDestroy records the debris it makes in
 * a static list, and the Ticker on that debris counts updates, so a survivor shows up in both.
 */
using Engine;

namespace Engine.Tests;

/// <summary>An object made by a teardown while its scene unloads goes with that scene, not on living nowhere.</summary>
public class SceneUnloadSpawnTests
{
    sealed class SpawnsOnDestroy : Behaviour
    {
        public static readonly List<GameObject> spawned = new();
        protected internal override void OnDestroy() => spawned.Add(new GameObject("debris", typeof(Ticker)));
    }

    sealed class Ticker : Behaviour
    {
        public static int ticks;
        protected internal override void Update() => ticks++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ObjectMadeInOnDestroyDuringAnUnloadIsDestroyedWithTheScene(bool bySingleLoad)
    {
        using var w = new TestWorld();
        // Static fields outlive a world and the theory runs twice, so both are reset before use.
        SpawnsOnDestroy.spawned.Clear();
        Ticker.ticks = 0;
        Scenes.Register("Old", _ => new GameObject("host", typeof(SpawnsOnDestroy)));
        Scenes.Register("New", _ => new GameObject("other"));
        Assert.True(Scenes.LoadScene("Old"));
        w.Step(0.1f);

        if (bySingleLoad) Assert.True(Scenes.LoadScene("New"));
        else
        {
            // "New" is loaded first, so another scene is still there when "Old" is unloaded.
            Assert.True(Scenes.LoadScene("New", LoadSceneMode.additive));
            Assert.True(Scenes.UnloadScene("Old"));
        }
        w.Step(0.1f, 3);

        var debris = Assert.Single(SpawnsOnDestroy.spawned);
        Assert.True(debris.destroyed);
        Assert.Equal(0, Ticker.ticks);
    }

    [Fact]
    public void ObjectMadeInOnDestroyDuringAWorldResetIsDestroyedToo()
    {
        using var w = new TestWorld();
        SpawnsOnDestroy.spawned.Clear();
        new GameObject("host", typeof(SpawnsOnDestroy));
        // One host is an ordinary scene object and the other is kept across loads; the reset must
        // tear down both, hence two pieces of debris.
        Scenes.KeepAcrossLoads(new GameObject("kept host", typeof(SpawnsOnDestroy)));

        Player.Reset(w.clock);

        Assert.Equal(2, SpawnsOnDestroy.spawned.Count);
        Assert.All(SpawnsOnDestroy.spawned, d => Assert.True(d.destroyed));
    }
}
