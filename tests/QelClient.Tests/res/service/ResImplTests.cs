/*
 * Exercises ResImpl, the resource service, through a fresh ResTestWorld per test. A request for a
 * path finds or creates one loader and adds a reference; disposing the request gives the reference
 * back, and a loader at zero joins the unreferenced list. SweepPass later disposes loaders that
 * have idled past the delay. Tests drive time by hand, with w.clock.Advance plus SweepPass for
 * exact ages, or Player.Step and RunFor where the service's own frame work matters.
 */
using Engine;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.service;

public class ResImplTests
{
    /// <summary>
    /// The factory answers by requested type: asking for TextAsset or one of its base types yields
    /// a new asset, while asking for Texture2D yields null.
    /// </summary>
    static void RegisterText(string path, string text) =>
        Resources.Register(path, t => t.IsAssignableFrom(typeof(TextAsset)) ? new TextAsset("x", text) : null);

    [Fact]
    public void RequestsShareOneLoaderAcrossCaseAndSlashes()
    {
        // Both spellings normalise to the key "ui/main", so the second request raises the count to
        // 2 instead of making a loader.
        using var w = new ResTestWorld();
        RegisterText("ui/main", "m");
        var a = w.res.RequestObject("UI/Main");
        var b = w.res.RequestObject("ui\\main");
        Assert.Equal(1, w.res.loaderCount);
        var loader = w.res.FindLoader("ui/main")!;
        Assert.Equal(2, loader.refCnt);
        Assert.Same(a.asset, b.asset);
        a.Dispose();
        Assert.Equal(1, loader.refCnt);
        Assert.NotNull(b.asset);
        b.Dispose();
        // The repeated Dispose must not count: the total goes 2, 1, 0 and stays at 0. The loader
        // that has just become idle sits at the end of the unreferenced list.
        b.Dispose();
        Assert.Equal(0, loader.refCnt);
        Assert.Same(loader, w.res.unreferenced[^1]);
    }

    [Fact]
    public void HandleDisposedOnWorkerReleasesOnMainThreadAtNextPass()
    {
        using var w = new ResTestWorld();
        RegisterText("a", "a");
        var req = w.res.RequestObject("a");
        var loader = w.res.FindLoader("a")!;
        // Disposing off the main thread only queues the release. After Join both calls have run,
        // yet the count is still 1 until Player.Step handles it on the main thread, and the two
        // calls together take off a single reference.
        var worker = new Thread(() => { req.Dispose(); req.Dispose(); });
        worker.Start();
        worker.Join();
        Assert.Equal(1, loader.refCnt);
        Player.Step(0.01f);
        Assert.Equal(0, loader.refCnt);
        Assert.Equal(1, w.res.unreferencedCount);
    }

    [Fact]
    public void IdleLoaderGoesOnlyWhenIdleLongerThanDelay()
    {
        using var w = new ResTestWorld();
        RegisterText("a", "a");
        w.res.RequestObject("a").Dispose();
        // The comparison is strict: an idle age of exactly 5 against a delay of 5 keeps the
        // loader, and 5.01 removes it from both the table and the idle list.
        w.clock.Advance(5);
        w.res.SweepPass(5);
        Assert.NotNull(w.res.FindLoader("a"));
        w.clock.Advance(0.01);
        w.res.SweepPass(5);
        Assert.Null(w.res.FindLoader("a"));
        Assert.Equal(0, w.res.unreferencedCount);
    }

    [Fact]
    public void SweepRunsOnRealTimeSoAPausedGameStillReleases()
    {
        using var w = new ResTestWorld();
        RegisterText("a", "a");
        // With the scale at 0, scaled time stands still, so a sweep timed by it would never come
        // due and the loader would stay for as long as the game is paused.
        Time.timeScale = 0;
        w.res.RequestObject("a").Dispose();
        w.RunFor(5.0f);
        Assert.NotNull(w.res.FindLoader("a"));
        // The first sweep after 5 s of idleness takes it: sweeps run once a second after a random start.
        w.RunFor(1.5f);
        Assert.Null(w.res.FindLoader("a"));
        // timeScale is static, so it is put back for whatever runs next.
        Time.timeScale = 1;
    }

    [Fact]
    public void RequestAgainBeforeSweepGetsSameLoaderAndLeavesIdleList()
    {
        using var w = new ResTestWorld();
        RegisterText("a", "a");
        w.res.RequestObject("a").Dispose();
        var loader = w.res.FindLoader("a");
        // The second request revives the idle loader, here through different letter case. It has
        // to leave the idle list as well, or a later sweep could dispose a loader that is in use.
        var again = w.res.RequestObject("A");
        Assert.Same(loader, w.res.FindLoader("a"));
        Assert.Equal(0, w.res.unreferencedCount);
        Assert.Equal(1, loader!.refCnt);
    }

    /// <summary>
    /// A loader swept in mid-load cannot go at once: it is marked released, stays in the table, and
    /// its fate is settled when it finishes. With false it is disposed and forgotten; with true the
    /// new request rescues it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoaderStillLoadingAtSweepIsDisposedWhenItFinishesUnlessRequestedAgain(bool requestAgain)
    {
        using var w = new ResTestWorld();
        var slow = w.resGo.AddComponent<SlowInnerRes>();
        w.res.SetReaders(null, slow, null);
        // Disposing straight away leaves the loader without references while its load is still
        // running, which is the state the sweep has to cope with.
        w.res.RequestObjectAsync("big", false).Dispose();
        var loader = slow.made[0];
        w.clock.Advance(6);
        w.res.SweepPass(5);
        Assert.True(loader.released);
        Assert.Same(loader, w.res.FindLoader("big"));
        IResRequester? again = requestAgain ? w.res.RequestObjectAsync("big", false) : null;
        loader.done = true;
        Player.Step(0.01f);
        // One assertion covers both cases: requestAgain true demands a live loader, false a
        // disposed one. The loading list must be empty either way.
        Assert.Equal(requestAgain, !loader.disposed);
        Assert.Equal(requestAgain, w.res.FindLoader("big") != null);
        Assert.Equal(0, w.res.loadingCount);
        again?.Dispose();
    }

    [Fact]
    public void DisposingAnOldLoaderKeepsANewerLoaderOfTheSamePath()
    {
        using var w = new ResTestWorld();
        // The first load finds nothing, goes idle, and is dropped from the table as invalid.
        w.res.RequestObject("late").Dispose();
        var old = w.res.FindLoader("late")!;
        w.res.ClearInvalidRes();
        RegisterText("late", "now here");
        var fresh = w.res.RequestObject("late");
        Assert.NotSame(old, w.res.FindLoader("late"));
        // The old loader is out of the table but still idle, so this sweep disposes it. Removal
        // must compare the loader itself and not just the path "late", or it would throw out the
        // newer entry that fresh still uses.
        w.clock.Advance(10);
        w.res.SweepPass(5);
        Assert.NotNull(w.res.FindLoader("late"));
        Assert.NotNull(fresh.asset);
    }

    [Fact]
    public void AsyncRequestOfASyncLoadedPathIsDoneAtOnce()
    {
        using var w = new ResTestWorld();
        RegisterText("a", "a");
        using var s = w.res.RequestObject("a");
        using var r = w.res.RequestObjectAsync("a", true);
        // Being done at once, with MoveNext returning false, means a coroutine that yields on the
        // request does not wait.
        Assert.True(r.isDone);
        Assert.False(r.MoveNext());
        Assert.Same(s.asset, r.asset);
    }

    [Fact]
    public void AsyncBuiltInLoadFinishesInALaterFrame()
    {
        using var w = new ResTestWorld();
        RegisterText("a", "a");
        using var r = w.res.RequestObjectAsync("a", false);
        Assert.False(r.isDone);
        Assert.Null(r.asset);
        Player.Step(0.01f);
        Assert.True(r.isDone);
        Assert.IsType<TextAsset>(r.asset);
        // The first step completes the load, but the loader leaves the loading list only in the
        // step after, so the count is still 1 here.
        Assert.Equal(1, w.res.loadingCount);
        Player.Step(0.01f);
        Assert.Equal(0, w.res.loadingCount);
    }

    [Fact]
    public void GlobalRequestsAreNeverReleased()
    {
        using var w = new ResTestWorld();
        RegisterText("g", "g");
        var a = w.res.LoadGlobalObject("G");
        // Repeated global loads of a path share one lasting reference. After three calls, the last
        // with a type that does not match, the count is 1 and not 3, and 100 idle seconds do not
        // bring it down.
        Assert.Same(a, w.res.LoadGlobalObject("g"));
        Assert.Null(w.res.LoadGlobal<Texture2D>("g"));
        w.clock.Advance(100);
        w.res.SweepPass(5);
        Assert.Equal(1, w.res.FindLoader("g")!.refCnt);
    }

    [Fact]
    public void AssetTypeAndPrefabFollowTheAssetKind()
    {
        using var w = new ResTestWorld();
        var template = new GameObject("tpl");
        var cam = template.AddComponent<ResContainer>();
        Resources.Register("go", _ => template);
        // The resource here is a component, so its prefab is the GameObject that carries it. For
        // "go" the asset is itself the GameObject, and GetComponent searches it.
        Resources.Register("comp", _ => cam);
        using var g = w.res.RequestObject("go");
        using var c = w.res.RequestObject("comp");
        using var none = w.res.RequestObject("none");
        Assert.Equal(AssetType.gameObject, g.assetType);
        Assert.Equal(AssetType.component, c.assetType);
        Assert.Same(template, c.prefab);
        Assert.Same(cam, g.GetComponent<ResContainer>());
        Assert.Equal(AssetType.unknown, none.assetType);
        Assert.Null(none.prefab);
    }

    [Fact]
    public void LoadAndInstGOTiesTheRequestToTheInstanceAndDropsItWithoutTemplate()
    {
        using var w = new ResTestWorld();
        var template = new GameObject("tpl");
        Resources.Register("tpl", _ => template);
        // An empty path is turned away before any loader is made.
        Assert.Null(w.res.LoadAndInstGO("", null));
        Assert.Equal(0, w.res.loaderCount);
        var inst = w.res.LoadAndInstGO("tpl", null)!;
        Assert.Equal("tpl", inst.name);
        var loader = w.res.FindLoader("tpl")!;
        Assert.Equal(1, loader.refCnt);
        // The instance owns the request, so destroying it releases the reference and callers have
        // nothing to dispose.
        EngineObject.DestroyImmediate(inst);
        Assert.Equal(0, loader.refCnt);
        // Without a template there is no instance to own the request, so it is released inside the
        // call. The loader remains in the table with a count of 0.
        Assert.Null(w.res.LoadAndInstGO("missing", null));
        Assert.Equal(0, w.res.FindLoader("missing")!.refCnt);
    }

    [Fact]
    public void LoadAndInstAsyncHandsTheInstanceOverOnceLoaded()
    {
        using var w = new ResTestWorld();
        var template = new GameObject("tpl");
        Resources.Register("tpl", _ => template);
        GameObject? got = null;
        var ir = w.res.LoadAndInstAsync("tpl", null, go => got = go)!;
        Assert.Null(ir.inst);
        // The load ends in a later frame, so inst is null right after the call. Three steps leave
        // room for loading, instantiating and the callback.
        Player.Run(3, 0.01f);
        Assert.NotNull(got);
        Assert.Same(got, ir.inst);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    [InlineData("c:\\x")]
    public void PathsClimbingOutOfTheRootsAreRefused(string path)
    {
        using var w = new ResTestWorld();
        // A refused path still gives a request object, with a null asset, so callers need no null
        // check. The refusal comes before a loader is created, and LoadRawCfg applies it too.
        var r = w.res.RequestObject(path);
        Assert.Null(r.asset);
        Assert.Equal(0, w.res.loaderCount);
        Assert.True(w.LoggedPrefix("Refused resource path outside the resource roots: "));
        Assert.Null(w.res.LoadRawCfg(path));
    }

    /// <summary>
    /// Only a segment that is exactly ".." is refused. "a..b" and "..a" are ordinary names, whereas
    /// "a/.." fails even though it would resolve back to the root.
    /// </summary>
    [Theory]
    [InlineData("a..b/c", true)]
    [InlineData("..a/b", true)]
    [InlineData("a/..", false)]
    [InlineData("", true)]
    public void PathSafetyLooksAtWholeSegments(string path, bool safe) => Assert.Equal(safe, ResImpl.PathIsSafe(path));

    [Fact]
    public void SettingsLoadThroughTheService()
    {
        using var w = new ResTestWorld();
        // The request leaves out the ".asset.json" ending of the file, and "$type" names the class
        // the JSON is read into.
        w.Write("content/Resources/System/SystemSettings.asset.json",
            "{\"$type\":\"QelClient.SystemSettings\",\"maxPackCount\":7,\"cfgs\":[{\"resDisposeDelay\":3}]}");
        var s = w.res.LoadGlobal<SystemSettings>("System/SystemSettings");
        Assert.NotNull(s);
        Assert.Equal(7, s!.maxPackCount);
        Assert.Equal(3f, s.cfgs![0].resDisposeDelay);
    }

    [Fact]
    public void DestroyingTheServiceDisposesEveryLoaderAndGlobal()
    {
        using var w = new ResTestWorld();
        var slow = w.resGo.AddComponent<SlowInnerRes>();
        w.res.SetReaders(null, slow, null);
        // This load never finishes and holds a global reference, and neither may keep the loader
        // alive once the service is destroyed.
        w.res.LoadGlobalObjectAsync("x");
        EngineObject.DestroyImmediate(w.resGo);
        Assert.True(slow.made[0].disposed);
    }
}
