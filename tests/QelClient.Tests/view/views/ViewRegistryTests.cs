/*
 * Checks how views are found and told things: by uid in the global table or in a container,
 * through a broadcast, through the intent of a root view above them, and on pool check-out and
 * check-in. Registered builds a view whose uid and mode are set in the setup callback, because
 * registering happens while the view is made. Destroying, disabling or re-parenting it then shows
 * who holds the entry. LeakyView leaves its entry behind on purpose, which lets tests look at
 * entries of dead views.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.res;
using QelClient.Tests.view;
using QelClient.Tests.pool.service;

namespace QelClient.Tests.view.views;

public class ViewRegistryTests : IDisposable
{
    readonly ViewWorld mWorld = new("{}");

    public void Dispose() => mWorld.Dispose();

    static T Registered<T>(string? uid, AddToContainerMode mode, Transform? parent = null) where T : View =>
        ViewWorld.Make<T>("v:" + uid, v =>
        {
            v.uid = uid;
            v.addToContainer = mode;
        }, parent);

    [Fact]
    public void GlobalUidsAreCaseSensitiveAndAnEmptyUidIsNeverRegistered()
    {
        // The table is static, so the count is compared with a reading taken first.
        int before = View.globalCount;
        var upper = Registered<View>("Hp", AddToContainerMode.global);
        var lower = Registered<View>("hp", AddToContainerMode.global);
        Registered<View>("", AddToContainerMode.global);
        Registered<View>(null, AddToContainerMode.global);
        Assert.Same(upper, View.Get("Hp"));
        Assert.Same(lower, View.Get("hp"));
        Assert.Null(View.Get("HP"));
        Assert.Null(View.Get(""));
        // Four views were made, but the ones with an empty or null uid do not count.
        Assert.Equal(before + 2, View.globalCount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheNewestGlobalViewOfAUidWinsWithAnErrorInTheEditorOnly(bool editor, int errors)
    {
        Core.isEditor = editor;
        var older = Registered<View>("x", AddToContainerMode.global);
        var newer = Registered<View>("x", AddToContainerMode.global);
        // The newer view takes the entry in either case; isEditor decides only whether an error is
        // logged.
        Assert.Same(newer, View.Get("x"));
        Assert.Equal(errors, mWorld.Errors("GUID is duplicates: "));

        // Only the very view that holds the entry takes it away.
        EngineObject.DestroyImmediate(older.gameObject);
        Assert.Same(newer, View.Get("x"));
        EngineObject.DestroyImmediate(newer.gameObject);
        Assert.Null(View.Get("x"));
    }

    [Fact]
    public void AGlobalViewTakenOverRegistersAgainWhenItIsNextEnabled()
    {
        var first = Registered<View>("x", AddToContainerMode.global);
        var second = Registered<View>("x", AddToContainerMode.global);
        // The first view has already lost the entry, so disabling it leaves the second in place.
        // Enabling it registers it anew and takes the entry back.
        first.enabled = false;
        Assert.Same(second, View.Get("x"));
        first.enabled = true;
        Assert.Same(first, View.Get("x"));
    }

    [Fact]
    public void ClearNullDropsTheEntriesOfViewsGoneWithoutLeaving()
    {
        var leaky = Registered<LeakyView>("gone", AddToContainerMode.global);
        int count = View.globalCount;
        EngineObject.DestroyImmediate(leaky.gameObject);
        // Get answers null for a destroyed view although its entry still counts; only ClearNull
        // removes it.
        Assert.Null(View.Get("gone"));
        Assert.Equal(count, View.globalCount);
        View.ClearNull();
        Assert.Equal(count - 1, View.globalCount);
    }

    [Fact]
    public void ANewUidMovesTheGlobalEntry()
    {
        var v = Registered<View>("a", AddToContainerMode.global);
        // The old key must go along with the change, or the view would be found under both uids.
        v._SetUID("b");
        Assert.Null(View.Get("a"));
        Assert.Same(v, View.Get("b"));
    }

    [Fact]
    public void InAContainerTheFirstViewOfAUidStaysAndOnlyThatViewTakesItAway()
    {
        var box = Registered<ContainerView>("box", AddToContainerMode.nil);
        var first = Registered<View>("a", AddToContainerMode.container, box.transform);
        var second = Registered<View>("a", AddToContainerMode.container, box.transform);
        Registered<View>("", AddToContainerMode.container, box.transform);
        // The opposite of the global table: in a container the first view stays and the later one
        // is refused with a log entry.
        Assert.Same(first, box.GetView("a"));
        Assert.Equal(1, mWorld.log.Count("Cannot contain View with the same uid: a"));
        // Of three children one is held: the second was a duplicate and the third has an empty
        // uid.
        Assert.Equal(1, box.viewCount);

        // The refused view has the same uid, so its removal must compare the view and not just the
        // key.
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Same(first, box.GetView("a"));
        Assert.Same(first, box.RemoveViewByUid("a"));
        Assert.Null(box.GetView("a"));
        Assert.Null(box.RemoveViewByUid(""));
    }

    [Fact]
    public void AContainerInContainerModeNeverJoinsAnOuterContainer()
    {
        var outer = Registered<ContainerView>("outer", AddToContainerMode.nil);
        var inner = Registered<ContainerView>("inner", AddToContainerMode.container, outer.transform);
        var child = Registered<View>("c", AddToContainerMode.container, inner.transform);
        // The inner container is in container mode, yet neither the outer one nor it itself holds
        // it, while its child registers with it as the nearest container above.
        Assert.Equal(0, outer.viewCount);
        Assert.Same(child, inner.GetView("c"));
        Assert.Null(inner.GetView("inner"));
    }

    [Fact]
    public void AReParentedViewMovesItsRegistrationEvenUnderAnInactiveContainer()
    {
        var a = Registered<ContainerView>("a", AddToContainerMode.nil);
        var b = Registered<ContainerView>("b", AddToContainerMode.nil);
        var v = Registered<View>("v", AddToContainerMode.container, a.transform);
        Assert.Same(a, v.parentContainer);
        Assert.Same(v, a.GetView("v"));

        // Switched off before the move, so the view becomes inactive in its new place and its
        // registration must move all the same.
        b.gameObject.SetActive(false);
        v.transform.SetParent(b.transform, false);
        Assert.Null(a.GetView("v"));
        Assert.Same(v, b.GetView("v"));
        Assert.Same(b, v.parentContainer);
    }

    [Fact]
    public void ABroadcastRunsTheActionOnEveryLiveViewHeldWithItsParameter()
    {
        mWorld.scripts.Script("hello", @"local V = {}
function V:Hello(view, p) note('hello:' .. view.uid .. ':' .. p.strValue) end
return V");
        var box = Registered<ContainerView>("box", AddToContainerMode.nil);
        foreach (var uid in new[] { "a", "b", "c" })
        {
            var go = new GameObject(uid);
            // Kept inactive until the script path, uid and mode are set, since waking the view
            // registers it.
            go.SetActive(false);
            go.transform.SetParent(box.transform, false);
            go.AddComponent<LuaViewHelper>().scriptPath = "hello";
            var v = go.AddComponent<LeakyView>();
            v.uid = uid;
            v.addToContainer = AddToContainerMode.container;
            go.SetActive(true);
        }
        // Being a LeakyView, b stays in the container after its destruction. The broadcast must
        // pass over it: a and c answer, while viewCount remains 3.
        EngineObject.DestroyImmediate(box.transform.Find("b")!.gameObject);
        // Drops what loading the scripts logged.
        mWorld.scripts.Calls();
        var param = DataBase.FindOrCreateChild("p")!;
        param.strValue = "hi";

        box.BroadCast("Hello", param);

        Assert.Equal("hello:a:hi hello:c:hi", mWorld.scripts.Calls());
        Assert.Equal(3, box.viewCount);
    }

    [Fact]
    public void ARootViewKeepsTheRecordItHoldsAndDisposesTheOneItLetsGo()
    {
        var root = ViewWorld.Make<RootView>("win");
        var first = DataBase.FindOrCreateChild("intent.first")!;
        first.strValue = "1";
        var second = DataBase.FindOrCreateChild("intent.second")!;
        second.strValue = "2";

        root.SetIntent(first);
        // Setting the record already held must not dispose it, so its value is still "1"
        // afterwards.
        root.SetIntent(first);
        Assert.Equal("1", first.strValue);
        // A different record replaces the first, which is disposed and reads as nil. The root view
        // owns the record it holds and disposes it on its own destruction as well.
        root.SetIntent(second);
        Assert.True(first.isNil);
        Assert.Same(second, root.rootIntent);

        EngineObject.DestroyImmediate(root.gameObject);
        Assert.True(second.isNil);
    }

    [Fact]
    public void ComponentsBelowARootViewReadItsIntentInactiveObjectsIncluded()
    {
        // The root, the script and the view are all inactive, so the search upwards has to include
        // inactive objects. The view sits two levels down, under the script.
        var root = ViewWorld.Make<RootView>("win", active: false);
        var record = DataBase.FindOrCreateChild("intent")!;
        root.SetIntent(record);
        var script = ViewWorld.Make<LuaBehaviour>("script", null, root.transform, active: false);
        var view = ViewWorld.Make<View>("view", null, script.transform, active: false);
        var outside = ViewWorld.Make<View>("outside");

        Assert.Same(record, ((IIntentGetter)script).intent);
        Assert.Same(record, view.intent);
        Assert.Same(record, root.intent);
        Assert.Null(outside.intent);
    }

    [Fact]
    public void APooledViewTellsItsPartsOfCheckInInTheReverseOrderOfCheckOut()
    {
        // The list is static and could hold entries from another test.
        Pooled.calls.Clear();
        var view = ViewWorld.Make<CachedView>("pooled", active: false);
        foreach (var label in new[] { "p1", "p2", "p3" })
        {
            var part = ViewWorld.Make<Part>(label, null, view.transform);
            part.label = label;
        }
        view.gameObject.SetActive(true);
        ((ICachedRes)view)._Checkout();
        ((ICachedRes)view)._Checkin();
        // Check-out runs through the parts from first to last and check-in from last to first, so
        // what was set up last is put away first.
        Assert.Equal(new[] { "p1-out", "p2-out", "p3-out", "p3-in", "p2-in", "p1-in" }, Pooled.calls);
        // The test sets neither value, so these are what a new view starts with.
        Assert.Equal((5f, 5), (view.cachedTime, view.cachedMax));
        view.Recycle();
    }

    [Fact]
    public void ScriptsFindAGlobalViewByUidAndAskItToRefresh()
    {
        DataBase.FindOrCreateChild("g.a")!.intValue = 1;
        var v = ViewWorld.Probe("[g.a]", setup: p =>
        {
            p.uid = "hud";
            p.addToContainer = AddToContainerMode.global;
        });
        int draws = v.draws;
        // Both calls draw before they return, which gives two draws. The script hands back the
        // same view object it was given.
        var r = mWorld.scripts.lua.DoString("local v = CS.View.Get('hud') v:__Refresh() CS.LateUpdateViews.AddView(v) return v", "find")!;
        Assert.Same(v, r[0]);
        Assert.Equal(draws + 2, v.draws);
    }

    [Fact]
    public void TheDebugMirrorListsTheGlobalViewsWhileItExists()
    {
        // Made before the views, so it sees each of them register.
        var mirror = ViewWorld.Make<GlobalViewDebuger>("mirror");
        var a = Registered<View>("a", AddToContainerMode.global);
        var b = Registered<View>("b", AddToContainerMode.global);
        Registered<View>("c", AddToContainerMode.container);
        // Enabling again a view that still holds its entry leaves the mirror as it is.
        a.enabled = false;
        a.enabled = true;
        // Global views only, in the order they registered; c is in container mode and is left out.
        Assert.Equal(new View[] { a, b }, mirror.items);
        EngineObject.DestroyImmediate(b.gameObject);
        Assert.Equal(new View[] { a }, mirror.items);
    }
}


/// <summary>A view whose destruction skips the view's own step, as a subclass that forgets its base would.</summary>
public class LeakyView : ProbeView
{
    /// <summary>
    /// Skipping the base step leaves the view's entry in the table or container that held it.
    /// </summary>
    protected override void OnDestroy() { }
}
