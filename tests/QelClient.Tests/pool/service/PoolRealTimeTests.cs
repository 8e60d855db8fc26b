/*
 * Compares the pool's timed sweeps at time scale 1 and 0. World builds a pool with a chosen cached
 * time and maximum, FillIdle stocks it with idle copies, and IdleAfter steps the player and
 * reports how many remain.
 */
using Engine;
using QelClient.Pool;
using QelClient.Tests.res;

namespace QelClient.Tests.pool.service;

/// <summary>The pool's trim and dead-copy sweeps wait on real time: a paused game trims as a running one does.</summary>
public class PoolRealTimeTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    static (ResTestWorld w, PoolImpl pool, GameObject tpl) World(float cachedTime, int max)
    {
        var w = new ResTestWorld();
        PrefabPool.gRandom = new System.Random(3);
        var pool = w.resGo.AddComponent<PoolImpl>();
        Core.pool = pool;
        var tpl = new GameObject("tpl");
        tpl.AddComponent<Pooled>().Set(cachedTime, max);
        return (w, pool, tpl);
    }

    static List<GameObject> FillIdle(PoolImpl pool, GameObject tpl, int n)
    {
        var list = new List<GameObject>();
        // All copies go out before one comes back; otherwise a single copy would be reused and the
        // pool would hold just one.
        for (int i = 0; i < n; i++) list.Add(pool.CheckOutGO(tpl, null)!);
        foreach (var go in list) pool.CheckInGO(tpl, go, false);
        return list;
    }

    /// <summary>The idle copies left after the given real seconds at the time scale.</summary>
    static int IdleAfter(string sweep, float timeScale, float seconds)
    {
        // Twenty copies exceed a maximum of 5 and get trimmed. With 100 and 1000 seconds nothing
        // is surplus or expired, so only the destroyed copy can go.
        var (w, pool, tpl) = sweep == "trim" ? World(5f, 5) : World(1000f, 100);
        using (w)
        {
            var copies = FillIdle(pool, tpl, 20);
            if (sweep == "dead") EngineObject.DestroyImmediate(copies[1]);
            var item = (PrefabPoolItem)pool.instPool.GetPoolByPrefab(tpl)!;
            Time.timeScale = timeScale;
            for (float t = 0; t < seconds; t += 0.05f) Player.Step(0.05f);
            Time.timeScale = 1f;
            return item.idleCount;
        }
    }

    [Theory]
    [InlineData("trim", 3f, 20)]
    [InlineData("dead", 25f, 20)]
    public void APausedGameSweepsAsARunningOneDoes(string sweep, float seconds, int idleBefore)
    {
        int running = IdleAfter(sweep, 1f, seconds);
        // Without this check, two runs that swept nothing would count as equal.
        Assert.True(running < idleBefore);
        Assert.Equal(running, IdleAfter(sweep, 0f, seconds));
    }

    [Fact]
    public void TheDeadCopyIsTheOnlyOneSwept() => Assert.Equal(19, IdleAfter("dead", 0f, 25f));
}
