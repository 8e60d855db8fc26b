/*
 * Drives the prefab pool through check-out, check-in, trimming, clearing, loading by path and the
 * prefab registry. Pooled is the owner component on a template and Part a sub-item below it; both
 * write to the static Pooled.calls, so a single list shows the order of callbacks. PoolWorld
 * clears that list, seeds the pool's random source and publishes the pool as Core.pool, and each
 * test works in its own world. Tests move time with clock.Advance before calling TrimPass
 * themselves, or with Player steps, which finish loads and pending destruction.
 */
using System.Numerics;
using Engine;
using QelClient.Pool;
using QelClient.Tests.res;

namespace QelClient.Tests.pool.service;

public class Pooled : BaseCachedRes
{
    public static readonly List<string> calls = new();
    /// <summary>
    /// Writes the inherited settings directly, so a test can also give values the pool replaces,
    /// such as time 0 and maximum -1.
    /// </summary>
    public void Set(float time, int max) { m_CachedTime = time; m_CachedMax = max; }
    protected override void OnCheckout() => calls.Add("owner-out");
    protected override void OnCheckin() => calls.Add("owner-in");
}

public class Part : BaseSubCachedRes
{
    public string label = "";
    public bool throwOnOut;
    public bool leaveOnIn;
    public override void OnCheckout()
    {
        Pooled.calls.Add(label + "-out");
        // Thrown after the call is recorded, so the list still shows that this part was reached.
        if (throwOnOut) throw new InvalidOperationException("part " + label);
    }
    public override void OnCheckin()
    {
        Pooled.calls.Add(label + "-in");
        // Leaves the parent's list while the parent is walking it, which the check-in walk has to
        // survive without skipping a part.
        if (leaveOnIn) mParent?.RemoveSubItem(this);
    }
}

public class PoolTests
{
    sealed class PoolWorld : ResTestWorld
    {
        public readonly PoolImpl pool;

        public PoolWorld()
        {
            // A fixed seed makes the pool's random choices repeat from run to run.
            PrefabPool.gRandom = new System.Random(3);
            pool = resGo.AddComponent<PoolImpl>();
            Core.pool = pool;
            Pooled.calls.Clear();
        }

        /// <summary>
        /// With cached false the template carries no Pooled component, and time and max are
        /// ignored.
        /// </summary>
        public GameObject Template(float time = 5, int max = 5, bool cached = true)
        {
            var t = new GameObject("tpl");
            if (cached) t.AddComponent<Pooled>().Set(time, max);
            return t;
        }

        /// <summary>
        /// Usable only while the template has a pool: after its first check-out and before the pool
        /// is disposed.
        /// </summary>
        public PrefabPoolItem Item(GameObject tpl) => (PrefabPoolItem)pool.instPool.GetPoolByPrefab(tpl)!;

        public List<GameObject> FillIdle(GameObject tpl, int n)
        {
            var list = new List<GameObject>();
            // Taking all n copies before returning them forces n separate instances; returning
            // each at once would reuse one.
            for (int i = 0; i < n; i++) list.Add(pool.CheckOutGO(tpl, null)!);
            foreach (var go in list) pool.CheckInGO(tpl, go, false);
            return list;
        }

        /// <summary>The resource world the pool stands in.</summary>
        public ResTestWorld w => this;
    }

    [Fact]
    public void CheckOutRunsOwnerThenPartsAndCheckInTheReverseEvenWhenOneThrows()
    {
        using var p = new PoolWorld();
        var tpl = p.Template();
        foreach (var tag in new[] { "a", "b", "c" })
        {
            var child = new GameObject(tag);
            child.transform.SetParent(tpl.transform, false);
            var part = child.AddComponent<Part>();
            part.label = tag;
            // Part a throws first on the way out and part c removes itself first on the way in, so
            // in both directions the remaining parts come after the disturbance.
            part.throwOnOut = tag == "a";
            part.leaveOnIn = tag == "c";
        }
        var inst = p.pool.CheckOutGO(tpl, null)!;
        Assert.True(inst.GetComponent<Pooled>()!.inUse);
        p.pool.CheckInGO(tpl, inst, false);
        // The copy's parts registered with the copy's owner; the template's own parts never get calls.
        Assert.Equal(new[] { "owner-out", "a-out", "b-out", "c-out", "c-in", "b-in", "a-in", "owner-in" }, Pooled.calls);
        // The exception from part a is logged once and does not reach the caller of CheckOutGO.
        Assert.Equal(new[] { ("System.InvalidOperationException: part a", LogType.exception) },
            p.w.logs.FindAll(e => e.type is LogType.exception or LogType.error));
        // Returning a copy that is already idle must run no callbacks, so the count stays at
        // eight.
        p.pool.CheckInGO(tpl, inst, false);
        Assert.Equal(8, Pooled.calls.Count);
    }

    /// <summary>
    /// The step shrinks with the surplus over the maximum of 5: from 20 idle copies a pass removes
    /// 3, then 2, then one at a time, and nothing once 5 are left. With a cached time of 0.5 the
    /// passes shown remove one each.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { 17, 15, 14, 13, 12, 11, 10, 9, 8, 7, 6, 5, 5 })]
    [InlineData(0.5f, new[] { 19, 18, 17, 16 })]
    public void TrimPassesFollowTheTable(float cachedTime, int[] idleAfterEachPass)
    {
        using var p = new PoolWorld();
        var tpl = p.Template(cachedTime, 5);
        p.FillIdle(tpl, 20);
        var item = p.Item(tpl);
        foreach (var expected in idleAfterEachPass)
        {
            item.CheckPool(false);
            Assert.Equal(expected, item.idleCount);
        }
    }

    /// <summary>
    /// The argument is the share of the maximum to give up. Of 5, giving up 0 keeps 5, giving up
    /// 0.5 leaves 2.5, which becomes 2, and giving up 1 keeps none. Starting from 8 idle copies
    /// shows that 0 still cuts down to the maximum.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 0)]
    public void ClearPoolInstKeepsItsShareOfTheMaximum(float percent, int left)
    {
        using var p = new PoolWorld();
        var tpl = p.Template(5, 5);
        p.FillIdle(tpl, 8);
        p.pool.ClearPoolInst(percent);
        Assert.Equal(left, p.Item(tpl).idleCount);
    }

    [Fact]
    public void AllIdlePoolIsDisposedAfterItsCachedTimeAndACopyInUseKeepsItAlive()
    {
        using var p = new PoolWorld();
        var idle = p.Template(5, 5);
        var busy = p.Template(5, 5);
        var copies = p.FillIdle(idle, 2);
        var held = p.pool.CheckOutGO(busy, null);
        p.w.clock.Advance(5);
        // At exactly 5 seconds the idle pool survives; it must have been idle for longer than its
        // cached time, as it is at 5.1.
        p.pool.instPool.TrimPass(false);
        Assert.NotNull(p.pool.instPool.GetPoolByPrefab(idle));
        p.w.clock.Advance(0.1);
        p.pool.instPool.TrimPass(false);
        Assert.Null(p.pool.instPool.GetPoolByPrefab(idle));
        // Disposal only schedules the copies for destruction; the next player step carries it out.
        Player.Step(0);
        Assert.True(copies[0].destroyed);
        p.pool.ClearDeadPool();
        Assert.NotNull(p.pool.instPool.GetPoolByPrefab(busy));
        // A copy in use protects its pool from expiry, but not from the loss of the template: the
        // next pass drops the pool and destroys the held copy too.
        EngineObject.DestroyImmediate(busy);
        p.pool.instPool.TrimPass(false);
        Assert.Null(p.pool.instPool.GetPoolByPrefab(busy));
        Player.Step(0);
        Assert.True(held!.destroyed);
    }

    [Fact]
    public void TemplateWithoutOwnSettingsUsesDefaults()
    {
        using var p = new PoolWorld();
        var zero = p.Template(0, -1);
        var plain = p.Template(cached: false);
        // A round trip through the pool creates the item whose settings are read below.
        p.pool.CheckInGO(zero, p.pool.CheckOutGO(zero, null), false);
        p.pool.CheckInGO(plain, p.pool.CheckOutGO(plain, null), false);
        // A cached time of 0 and a maximum of -1 are both replaced, by 5 seconds and 5 copies.
        Assert.Equal(5f, p.Item(zero).cachedTime);
        Assert.Equal(5, p.Item(zero).cachedMax);
        Assert.False(p.Item(plain).isCachedRes);
    }

    [Fact]
    public void TwoCheckOutsByPathBeforeTheLoadAreServedInCallOrder()
    {
        using var p = new PoolWorld();
        var tpl = new GameObject("hero");
        tpl.AddComponent<Pooled>();
        Resources.Register("actors/hero", _ => tpl);
        var order = new List<string>();
        // The two spellings differ only in case and must share one pool and one load, which the
        // loader count of 1 confirms at the end.
        p.pool.CheckOutByPath<Pooled>("Actors/Hero", null, x => order.Add("first:" + (x != null)));
        p.pool.CheckOutByPath<Pooled>("actors/hero", null, x => order.Add("second:" + (x != null)));
        // A synchronous request during the load gets null and must not trigger the waiting
        // callbacks early.
        Assert.Null(p.pool.CheckOutGOByPath("actors/hero", null));
        Assert.Empty(order);
        Player.Run(3, 0.01f);
        Assert.Equal(new[] { "first:True", "second:True" }, order);
        Assert.Equal(1, p.w.res.loaderCount);
    }

    [Fact]
    public void ASynchronousCheckOutWhileTheSameLoadIsPendingServesCopiesOnceItIsDone()
    {
        using var p = new PoolWorld();
        var tpl = new GameObject("hero");
        tpl.AddComponent<Pooled>();
        Resources.Register("actors/hero", _ => tpl);
        // Another service started the load first; the pool's own request shares it.
        using var earlier = Core.res!.RequestAsync<GameObject>("actors/hero", false);
        Assert.False(earlier.isDone);
        // Null here means not ready yet; the same call succeeds after the player has run.
        Assert.Null(p.pool.CheckOutGOByPath("actors/hero", null));
        var got = new List<Pooled?>();
        p.pool.CheckOutByPath<Pooled>("actors/hero", null, got.Add);
        Player.Run(3, 0.01f);
        Assert.True(earlier.isDone);
        Assert.Single(got);
        Assert.NotNull(got[0]);
        Assert.NotNull(p.pool.CheckOutGOByPath("actors/hero", null));
        Assert.Same(p.pool.instPool.GetPoolByPath("actors/hero"), p.pool.instPool.GetPoolByPrefabFromPathPool(tpl));
    }

    [Fact]
    public void MissingPathAnswersNullAndIsClearedAsInvalid()
    {
        using var p = new PoolWorld();
        int calls = 0;
        // Starts as a real object, so a null afterwards can only have come from the callback.
        Pooled? got = new GameObject("x").AddComponent<Pooled>();
        p.pool.CheckOutByPath<Pooled>("none", null, x => { calls++; got = x; });
        Player.Run(3, 0.01f);
        Assert.Equal(1, calls);
        Assert.Null(got);
        // The failure is remembered: this callback runs inside the call, with no player step
        // before the count is checked.
        p.pool.CheckOutByPath<Pooled>("none", null, x => { calls++; got = x; });
        Assert.Equal(2, calls);
        // The failed entry stays in the pool until this call removes it.
        p.pool.ClearInvalidPool();
        Assert.Null(p.pool.instPool.GetPoolByPath("none"));
    }

    [Fact]
    public void SearchPathStopsAtTheFirstPrefixThatYieldsTheType()
    {
        using var p = new PoolWorld();
        var tpl = new GameObject("hit");
        tpl.AddComponent<Pooled>();
        Resources.Register("artres/prefab/actor/com/hit", _ => tpl);
        Pooled? got = null;
        p.pool.CheckOutBySearchPath<Pooled>("hit", null, x => got = x);
        // Prefixes are tried one after another, each with its own load, so this takes more steps
        // than a single path.
        Player.Run(8, 0.01f);
        Assert.NotNull(got);
        // The buffs prefix was tried before the hit and left its entry behind, while the scene
        // prefix was never asked for.
        Assert.NotNull(p.pool.instPool.GetPoolByPath("artres/prefab/actor/com/buffs/hit"));
        Assert.Null(p.pool.instPool.GetPoolByPath("artres/prefab/scene/com/hit"));
    }

    [Fact]
    public void IdleCopiesWaitUnderTheRootsWithOwnActiveFlagAndLayerKept()
    {
        using var p = new PoolWorld();
        var tpl = p.Template();
        var parent = new GameObject("parent").transform;
        var inst = p.pool.CheckOutGO(tpl, parent)!;
        inst.layer = 4;
        inst.transform.localPosition = new Vector3(1, 2, 3);
        inst.transform.localScale = new Vector3(2, 2, 2);
        // The flag picks the waiting root: true parks the copy under the active one, false under
        // the inactive one. The local position is reset, but layer and scale stay as the user left
        // them.
        p.pool.CheckInGO(tpl, inst, true);
        Assert.Same(p.pool.activeInstPoolRoot, inst.transform.parent);
        Assert.Equal(Vector3.Zero, inst.transform.localPosition);
        var again = p.pool.CheckOutGO(tpl, parent)!;
        Assert.Same(inst, again);
        Assert.True(again.activeSelf);
        Assert.Equal(4, again.layer);
        Assert.Equal(new Vector3(2, 2, 2), again.transform.localScale);
        p.pool.CheckInGO(tpl, again, false);
        Assert.Same(p.pool.deactiveInstPoolRoot, again.transform.parent);
        // The copy's own flag is untouched; it is hidden only because its root is inactive.
        Assert.True(again.activeSelf);
        Assert.False(again.activeInHierarchy);
        Assert.Equal("tpl", again.name);
    }

    [Fact]
    public void TypedCheckOutWithoutTheTypeLeavesTheCopyIdle()
    {
        using var p = new PoolWorld();
        var tpl = p.Template();
        // A copy is made before the component is looked up, so on failure it goes back to the pool
        // instead of being lost.
        Assert.Null(p.pool.CheckOut<Camera>(tpl, null));
        Assert.Equal(1, p.Item(tpl).idleCount);
        Assert.True(p.w.Logged("Can't get Camera component from tpl (GameObject)"));
    }

    [Fact]
    public void DeadPathItemLeavesAnotherPathsTemplateEntryAlone()
    {
        using var p = new PoolWorld();
        var tpl = p.Template(5, 5);
        Resources.Register("a", _ => tpl);
        Resources.Register("b", _ => tpl);
        var first = p.pool.CheckOutGOByPath("a", null)!;
        p.pool.CheckInGOByPath("a", first, false);
        p.w.clock.Advance(3);
        // Path b yields the same template, whose entry a already holds. The clash is logged as an
        // exception, the first entry stays, and b still hands out a copy.
        var second = p.pool.CheckOutGOByPath("b", null)!;
        Assert.True(p.w.logs.Exists(e => e.type == LogType.exception));
        var winner = p.pool.instPool.GetPoolByPrefabFromPathPool(tpl);
        Assert.Same(p.pool.instPool.GetPoolByPath("a"), winner);
        // Path b becomes idle at 3 seconds, so at 6 it has waited only 3 of its 5 and outlives a.
        p.pool.CheckInGOByPath("b", second, false);
        p.w.clock.Advance(3);
        // "a" is dead now (6 s idle), "b" is not: removing "a" must not take "b"'s place... and the reverse.
        p.pool.instPool.TrimPass(false);
        Assert.Null(p.pool.instPool.GetPoolByPath("a"));
        Assert.NotNull(p.pool.instPool.GetPoolByPath("b"));
    }

    [Fact]
    public void RegistryIsExactFirstWinsAndChecksOutThroughThePool()
    {
        using var p = new PoolWorld();
        var reg = p.w.resGo.AddComponent<PrefabImpl>();
        Core.prefab = reg;
        var posArray = p.Template();
        var other = p.Template();
        // The null entry ends the batch: b comes after it and is not registered.
        reg.AddPrefabs(new PrefabItem?[] { new() { name = "pos-array", prefab = posArray }, null, new() { name = "b", prefab = other } });
        // A name already taken keeps its first prefab; the later one is ignored.
        reg.AddPrefabs(new PrefabItem?[] { new() { name = "pos-array", prefab = other } });
        Assert.Same(posArray, reg.GetPrefabGo("pos-array"));
        Assert.Null(reg.GetPrefabGo("b"));
        // Registry names are case-sensitive, unlike the pool's paths.
        Assert.Null(reg.GetPrefabGo("Pos-Array"));
        var copy = reg.CheckOutGo("pos-array", null);
        Assert.NotNull(copy);
        Assert.Null(reg.CheckOutCo("pos-array", null, typeof(Camera)));
        Assert.Null(reg.CheckOut<Camera>("pos-array", null));
        // Both failed requests used the same copy: the first returned it idle and the second took
        // it out and returned it again. The earlier copy is still in use and not counted.
        Assert.Equal(1, p.Item(posArray).idleCount);
    }

    [Fact]
    public void LoadPrefabsRegistersEveryContainerRootFirstAndRefusesNonObjects()
    {
        using var p = new PoolWorld();
        var reg = p.w.resGo.AddComponent<PrefabImpl>();
        Core.prefab = reg;
        var a = p.Template();
        var b = p.Template();
        p.w.Write("content/Resources/sys/list.prefab.json", "{}");
        var holder = new GameObject("holder");
        holder.AddComponent<PrefabContainer>().prefabs = new PrefabItem?[] { new() { name = "x", prefab = a } };
        var child = new GameObject("child");
        child.transform.SetParent(holder.transform, false);
        // The name x is already taken by the root's container, so the child adds only y.
        child.AddComponent<PrefabContainer>().prefabs = new PrefabItem?[] { new() { name = "x", prefab = b }, new() { name = "y", prefab = b } };
        Resources.Register("sys/holder", _ => holder);
        reg.LoadPrefabs("sys/holder");
        Assert.Same(a, reg.GetPrefabGo("x"));
        Assert.Same(b, reg.GetPrefabGo("y"));
        // A resource that loads but is not a GameObject is refused with an exception.
        Resources.Register("tex", _ => new Texture2D(1, 1));
        var e = Assert.Throws<InvalidOperationException>(() => reg.LoadPrefabs("tex"));
        Assert.Equal("Can't load prefabs as GameObject", e.Message);
    }
}
