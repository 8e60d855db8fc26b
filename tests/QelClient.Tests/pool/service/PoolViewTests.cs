/*
 * Checks the view flavour of pool check-out, where the caller receives a component and the pool
 * keeps track of its object. The constructor builds a world with a published pool for each test
 * and Dispose tears it down; Idle reads how many copies wait for a template.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Pool;
using QelClient.Tests.res;

namespace QelClient.Tests.pool.service;

public class PoolViewTests : IDisposable
{
    readonly ResTestWorld mWorld = new();
    readonly PoolImpl mPool;

    public PoolViewTests()
    {
        mPool = mWorld.resGo.AddComponent<PoolImpl>();
        Core.pool = mPool;
    }

    public void Dispose() => mWorld.Dispose();

    int Idle(GameObject tpl) => ((PrefabPoolItem)mPool.instPool.GetPoolByPrefab(tpl)!).idleCount;

    [Fact]
    public void AViewIsCheckedOutAndItsObjectCheckedBackIn()
    {
        var tpl = new GameObject("tpl");
        tpl.AddComponent<CachedView>();
        var parent = new GameObject("parent").transform;

        var view = mPool.CheckOutView(tpl, parent);
        Assert.NotNull(view);
        Assert.Same(parent, view!.transform.parent);
        Assert.NotSame(tpl, view.gameObject);
        mPool.CheckInView(tpl, view, false);
        Assert.Equal(1, Idle(tpl));
        // Getting the same view again shows that check-in stored its object for reuse.
        Assert.Same(view, mPool.CheckOutView(tpl, parent));
    }

    [Fact]
    public void ACopyWithoutAViewGoesBackAndGivesNone()
    {
        var tpl = new GameObject("plain");
        // The copy is made first and returned when no view is found, hence the one idle copy
        // below.
        Assert.Null(mPool.CheckOutView(tpl, null));
        Assert.Contains(mWorld.logs, l => l.type == LogType.error && l.msg.StartsWith("Can't get View component from plain", StringComparison.Ordinal));
        Assert.Equal(1, Idle(tpl));
        // A null view is accepted without an exception, and a null template gives a null view.
        mPool.CheckInView(tpl, null, false);
        Assert.Null(mPool.CheckOutView(null, null));
    }
}
