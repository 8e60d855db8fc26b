/*
 * Drives an actor's model loading against a pool whose deliveries a test can hold back, and checks
 * which model shows, which go back to the pool and how often the update callback runs. LoaderWorld
 * puts a PathPool, a default body and a coroutine runner into the static Core fields, then takes
 * one actor with a body item and a weapon item hung on the body. A test changes item paths with
 * ChangeBody or ChangeView, and has the models built by _UpdateView or RefreshActor. The push and
 * visibility tests use the same world to swap, hide and return models that are already built.
 */
using Engine;
using QelClient.Actor;
using QelClient.Actor.Model;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

/// <summary>The pool service with model templates by path; a path held back completes only when released.</summary>
public class PathPool : PoolImpl
{
    public readonly Dictionary<string, GameObject> templates = new();
    public readonly HashSet<string> held = new();
    /// <summary>
    /// Requests for held paths in the order they came. Each keeps its own parent, and its callback
    /// takes a ModelView so that one list can hold requests made with different type arguments.
    /// </summary>
    readonly List<(string path, Transform? parent, Action<ModelView?> done)> mWaiting = new();

    /// <summary>
    /// Answers on the caller's stack unless the path is held. A path without a template gives null,
    /// which is how the tests stage a failed load, as with "m/missing".
    /// </summary>
    public override void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class
    {
        if (held.Contains(path))
        {
            // T is known only here, so the cast is captured now; a delivered model that is not a T
            // reaches the caller as null.
            mWaiting.Add((path, parent, m => onLoaded?.Invoke(m as T)));
            return;
        }
        onLoaded?.Invoke(templates.TryGetValue(path, out var t) ? CheckOut<T>(t, parent) : null);
    }

    public void Release(string path)
    {
        // Lifted before the callbacks run, so a request for this path made from inside one is
        // answered at once instead of queued again.
        held.Remove(path);
        // Walks a copy, because the loop removes entries and a callback may add new ones.
        foreach (var w in mWaiting.ToArray())
        {
            if (w.path != path) continue;
            mWaiting.Remove(w);
            // The template is looked up at release, not at request, and each waiting request gets
            // a checkout of its own.
            w.done(templates.TryGetValue(path, out var t) ? CheckOut<ModelView>(t, w.parent) : null);
        }
    }
}

public sealed class LoaderWorld : IDisposable
{
    public readonly MoveWorld m = new();
    public readonly PathPool pool;
    public readonly ActorView a;
    public readonly GameObject capsule;

    public LoaderWorld()
    {
        Core.coRunner = new GameObject("co").AddComponent<CoreCoRunner>();
        pool = new GameObject("paths").AddComponent<PathPool>();
        var w = new ActorViewWorld(m);
        // Assigned after the ActorViewWorld is constructed, so this pool is the one in place
        // whatever that constructor sets, and before the actor is taken.
        Core.pool = pool;
        pool.templates["m/a"] = Models.Template<ModelView>("a");
        pool.templates["m/b"] = Models.Template<ModelView>("b");
        pool.templates["m/sword"] = Models.Template<ModelView>("sword");
        capsule = Models.Template<ModelView>("capsule");
        Core.artResSettings = new ArtResSettings { defaultActorBody = capsule };
        a = w.Take("a1");
        a.ResetViewCfgs(new List<ModelViewCfg>
        {
            new(ModelViewType.body),
            new("weapon") { parentItemType = ModelViewType.body, parentBinder = "weapon_r" },
        });
    }

    /// <summary>The actor in body "m/a" with "m/sword" on its right hand, built.</summary>
    public void DressWithSword()
    {
        // The two changes only name paths; the models are made in _UpdateView. Neither path is
        // held by default, so both models exist when this returns.
        a.ChangeBody("m/a", 0);
        a.ChangeView("weapon", "m/sword", 0);
        a._UpdateView();
    }

    /// <summary>
    /// Clears the static references to this world's settings and runner before the MoveWorld goes,
    /// so a later test does not meet them.
    /// </summary>
    public void Dispose()
    {
        Core.artResSettings = null;
        Core.coRunner = null;
        m.Dispose();
    }
}

public class LoaderTests
{
    [Fact]
    public void APathChangedWhileLoadingRecyclesTheOldModelOnArrival()
    {
        using var w = new LoaderWorld();
        // Holding "m/a" keeps the first build pending, so the path can change to "m/b" while the
        // actor still reports loading.
        w.pool.held.Add("m/a");
        w.a.ChangeBody("m/a", 0);
        w.a._UpdateView();
        Assert.True(w.a.loading);
        w.a.ChangeBody("m/b", 0);
        w.a._UpdateView();
        w.m.Step();
        Assert.Equal("b", w.a.rootView!.name);
        // The late "a" arrives when "b" already shows, and must not take its place, neither as
        // root nor as the body item's model.
        w.pool.Release("m/a");
        w.m.Step();
        Assert.Equal("b", w.a.rootView!.name);
        Assert.False(w.a.GetModel(ModelViewType.body)!.name == "a");
    }

    [Fact]
    public void AFailedBodyShowsTheDefaultBodyNamedAfterThePath()
    {
        using var w = new LoaderWorld();
        w.a.ChangeBody("m/missing", 0);
        w.a._UpdateView();
        Assert.Equal("m/missing", w.a.rootView!.name);
        Assert.Same(w.a.root, w.a.rootView.transform.parent);
    }

    [Fact]
    public void TwoBuildsInAFrameAssembleOnce()
    {
        using var w = new LoaderWorld();
        w.pool.held.Add("m/a");
        int updated = 0;
        w.a.ChangeBody("m/a", 0);
        w.a.RefreshActor(() => updated++, null);
        // Read between the two requests, so the difference covers the second request and the
        // release: one build, and one callback run although two were passed.
        int before = w.a.viewBuilder!.builds;
        w.a.RefreshActor(() => updated++, null);
        w.pool.Release("m/a");
        w.m.Step(3);
        Assert.Equal(1, w.a.viewBuilder.builds - before);
        Assert.Equal(1, updated);
    }

    [Fact]
    public void TheSwordHangsAtTheRightHandAndTheTreeGoesToTheViewLayer()
    {
        using var w = new LoaderWorld();
        w.DressWithSword();
        var sword = w.a.GetModel("weapon")!;
        // The sword is two levels below the bone: its direct parent is a node in between, whose
        // parent is weapon_r.
        Assert.Equal("weapon_r", sword.transform.parent!.parent!.name);
        Assert.Same(w.a.rootView, sword.root);
        Assert.Equal((10, 10), (w.a.rootView!.gameObject.layer, sword.gameObject.layer));
    }

    [Fact]
    public void EveryAssemblyEndsTheLastStand()
    {
        using var w = new LoaderWorld();
        w.a.ChangeBody("m/a", 0);
        w.a._UpdateView();
        var first = w.a.standActionCmd;
        Assert.NotNull(first);
        // Runs the builder again with no path changed; even so the stand command of the first
        // assembly must be finished and another one put in its place.
        w.a.viewBuilder!.UpdateBuilder();
        Assert.True(first!.finished);
        Assert.NotSame(first, w.a.standActionCmd);
    }

    [Fact]
    public void TheEmbeddedMarkerCountsAsLoadedAndRecyclesTheEarlierModel()
    {
        using var w = new LoaderWorld();
        w.a.ChangeBody("m/a", 0);
        w.a._UpdateView();
        var first = w.a.rootView!;
        // Written straight to the item's config, not through ChangeBody. With the marker as path
        // nothing is left to wait for, and the model loaded before goes back to the pool.
        w.a.viewCfgs.Get(ModelViewType.body)!.resPath = ModelViewCfg.prefabMarker;
        w.a._UpdateView();
        Assert.False(first.inUse);
        Assert.False(w.a.loading);
    }

    [Theory]
    [InlineData("../secret", false)]
    [InlineData("m/a b", false)]
    [InlineData("m/a", true)]
    public void ScriptPathsPassThePathCheck(string path, bool taken)
    {
        using var w = new LoaderWorld();
        w.a.ChangeBody(path, 0);
        // A refused path is recognised by the item not holding it, so the test does not fix what
        // the item holds instead.
        Assert.Equal(taken, w.a.viewCfgs.Get(ModelViewType.body)!.resPath == path);
    }

    /// <summary>
    /// A radius of 0.1 comes out as 0.3 and a scale of 0.1 also as 0.3, while a scale of 0 gives 1.
    /// A radius of 0.5 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f, 0.3f, 1f)]
    [InlineData(0.5f, 2f, 70f, 0.1f, 0.5f, 0.3f)]
    public void ChangeSize(float r, float h, float wt, float s, float radius, float scale)
    {
        using var w = new LoaderWorld();
        w.a.ChangeSize(r, h, wt, s);
        Assert.Equal((radius, scale), (w.a.radius, w.a.scale));
    }
}

public class ViewVisibilityTests
{
    [Fact]
    public void HidingReleasesTheModelsAndReportsAtOnceShowingRebuilds()
    {
        using var w = new LoaderWorld();
        w.a.ChangeBody("m/a", 0);
        w.a._UpdateView();
        var first = w.a.rootView!;
        int updated = 0;
        w.a.ChangeViewVisible(false);
        Assert.False(first.inUse);
        Assert.Null(w.a.rootView);
        // The path outlives the model, which is what lets ChangeViewVisible(true) build "a" again
        // further down.
        Assert.Equal("m/a", w.a.viewCfgs.Get(ModelViewType.body)!.resPath);
        // While hidden there is nothing to build, so the callback runs before RefreshActor
        // returns. Neither hiding a second time nor the later rebuild runs it again.
        w.a.RefreshActor(() => updated++, null);
        Assert.Equal(1, updated);
        w.a.ChangeViewVisible(false);
        Assert.Equal(1, updated);
        w.a.ChangeViewVisible(true);
        Assert.Equal("a", w.a.rootView!.name);
        Assert.Equal(1, updated);
    }

    [Fact]
    public void AScriptDefaultPathPassesThePathCheckToo()
    {
        using var w = new LoaderWorld();
        // "m/missing" fails to load, so the weapon's default path is asked for. That answer goes
        // through the same check, is logged and refused, and the weapon stays without a model.
        w.a.SetDefViewItemCB(t => t == "weapon" ? "../../etc/passwd" : "");
        w.a.ChangeBody("m/a", 0);
        w.a.ChangeView("weapon", "m/missing", 0);
        w.a._UpdateView();
        Assert.Null(w.a.GetModel("weapon"));
        Assert.Contains(w.m.log.pairs, p => p.msg == "Bad view item path: ../../etc/passwd");
    }

    [Fact]
    public void AFailedWeaponKeepsTheWeaponItShowed()
    {
        using var w = new LoaderWorld();
        w.DressWithSword();
        var sword = w.a.GetModel("weapon");
        w.a.ChangeView("weapon", "m/missing", 0);
        w.a._UpdateView();
        // Unlike the body, which gets a default model, a weapon that fails to load leaves the
        // earlier sword in place and in use.
        Assert.Same(sword, w.a.GetModel("weapon"));
        Assert.True(sword!.inUse);
    }

    [Fact]
    public void TheActorsCheckInReturnsItsModels()
    {
        using var w = new LoaderWorld();
        w.DressWithSword();
        var body = w.a.rootView!;
        var sword = w.a.GetModel("weapon")!;
        w.a.Recycle();
        Assert.False(body.inUse || sword.inUse);
        // Besides being returned, the sword must have lost its links to actor and parent and be on
        // layer 9, or its next user would inherit them.
        Assert.Equal((9, (ActorView?)null, (ModelView?)null), (sword.gameObject.layer, sword.actor, sword.parent));
    }
}

public class PushTests
{
    [Fact]
    public void APushedModelTakesTheItemsPlaceAndHidesTheLoadedOneUntilPopped()
    {
        using var w = new LoaderWorld();
        w.a.ChangeBody("m/a", 0);
        w.a.ChangeView("weapon", "m/sword", 0);
        int updated = 0;
        w.a.RefreshActor(() => updated++, null);
        var loaded = w.a.rootView!;
        var wolf = w.m.pool.CheckOut<ModelView>(Models.Template<ModelView>("wolf"), null)!;
        w.a.PushView(ModelViewType.body, wolf);
        Assert.Same(wolf, w.a.rootView);
        // The loaded body is only deactivated, not returned to the pool, so popping can show the
        // same instance again. The weapon is rehung on whichever body is current.
        Assert.False(loaded.gameObject.activeSelf);
        Assert.True(loaded.inUse);
        Assert.Same(wolf, w.a.GetModel("weapon")!.parent);
        // The callback given to the single RefreshActor call has run twice by now, the push
        // included.
        Assert.Equal(2, updated);
        w.a.PopView(ModelViewType.body, wolf);
        Assert.Same(loaded, w.a.rootView);
        Assert.True(loaded.gameObject.activeSelf);
        Assert.Same(loaded, w.a.GetModel("weapon")!.parent);
    }
}
