/*
 * Checks that a path pool copes with a template whose load was begun by another caller. PoolWorld
 * puts a pool into the resource test world and publishes it as Core.pool; the test then asks for
 * copies before and after stepping the player, which is what completes the load.
 */
using Engine;
using QelClient.Pool;
using QelClient.Tests.pool.service;
using QelClient.Tests.res;

namespace QelClient.Tests.pool.containers;

/// <summary>Path pools whose template is still loading when the pool is made.</summary>
public class PathPoolLoadTests
{
    sealed class PoolWorld : ResTestWorld
    {
        public readonly PoolImpl pool;

        public PoolWorld()
        {
            PrefabPool.gRandom = new System.Random(3);
            pool = resGo.AddComponent<PoolImpl>();
            Core.pool = pool;
        }
    }

    [Fact]
    public void ASynchronousCheckOutWhileTheSameLoadIsPendingServesCopiesOnceItIsDone()
    {
        using var w = new PoolWorld();
        var tpl = new GameObject("hero");
        tpl.AddComponent<Pooled>();
        Resources.Register("actors/hero", _ => tpl);
        // Another service started the load first; the pool's own request shares it.
        using var earlier = Core.res!.RequestAsync<GameObject>("actors/hero", false);
        Assert.False(earlier.isDone);
        // A synchronous request does not wait for the pending load: it answers null, and must not
        // spoil the callback request that follows.
        Assert.Null(w.pool.CheckOutGOByPath("actors/hero", null));
        var got = new List<Pooled?>();
        w.pool.CheckOutByPath<Pooled>("actors/hero", null, got.Add);
        Player.Run(3, 0.01f);
        Assert.True(earlier.isDone);
        Assert.Single(got);
        Assert.NotNull(got[0]);
        Assert.NotNull(w.pool.CheckOutGOByPath("actors/hero", null));
        // The loaded template has to lead to the same pool as its path does.
        Assert.Same(w.pool.instPool.GetPoolByPath("actors/hero"), w.pool.instPool.GetPoolByPrefabFromPathPool(tpl));
    }
}
