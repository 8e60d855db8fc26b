/*
 * Checks how script proxies attached to data nodes hear of registration, changes and removal. The
 * Lua helper proxy builds a LuaProxy whose functions write short notes, and mWorld.scripts.Calls()
 * returns the notes gathered since it was last called, joined by spaces. So a test typically sets
 * up, calls Calls() to throw away the setup's notes, acts, and compares the next Calls() with the
 * exact order expected. The constructor loads the helper into a fresh world for each test, and
 * Dispose ends that world.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.lua.proxies;

public class LuaProxyTests : IDisposable
{
    const string Proxies = @"
function proxy(tag)
  return CS.LuaProxy({
    OnRegister = function(t, node) note('reg:' .. tag .. ':' .. tostring(node.count)) end,
    OnDatumChange = function(t) note('change:' .. tag) end,
    OnRemove = function(t) note('remove:' .. tag) end,
    Ping = function(t) note('ping:' .. tag) end,
  })
end";

    readonly ViewWorld mWorld = new("{\"rec\":{\"hp\":1},\"n\":{\"a\":1,\"b\":2}}");
    LuaInterface lua => mWorld.scripts.lua;

    public LuaProxyTests() => lua.DoString(Proxies, "proxies");

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// The tag marks the notes while the name is the key a node holds the proxy under, so of two
    /// proxies with the default name on one node the later displaces the earlier. The tag is pasted
    /// into Lua source and must not contain a quote.
    /// </summary>
    LuaProxy Make(string tag, string name = "def")
    {
        var p = (LuaProxy)lua.DoString("return proxy('" + tag + "')", "make")![0];
        p.proxyName = name;
        return p;
    }

    void Note(string s) => lua.DoString("note('" + s + "')", "note");

    [Fact]
    public void AChangeReachesTheProxiesNewestFirstThenFieldsSourcesAndQueriesInSubscriptionOrder()
    {
        var rec = ViewWorld.Node("rec");
        ViewWorld.Probe("[rec]", setup: v => v.noteToScript = true);
        var src = ViewWorld.Make<DataSource>("src");
        src.dbs = new List<DataBase> { rec };
        src.index = 0;
        src.onCurrentChangeEvts.AddEvent(() => Note("source"));
        rec.AddEvent(() => Note("query"));
        // The proxies are added last yet heard first, so they do not follow the subscription order
        // of the others; among themselves b, the later one, comes before a.
        rec.AddProxy(Make("a", "a"));
        rec.AddProxy(Make("b", "b"));
        mWorld.scripts.Calls();

        rec.NotifyChange();

        Assert.Equal("change:b change:a draw source query", mWorld.scripts.Calls());
    }

    [Fact]
    public void AProxyOfTheSameNameReplacesTheOldOneWhoseRemovalRunsFirst()
    {
        var n = ViewWorld.Node("n");
        var first = Make("first");
        n.AddProxy(first);
        n.AddProxy(Make("second"));
        // n has two children, a and b, hence the 2. The old proxy's removal is heard before the
        // new one's registration, and leaves it with neither node nor table.
        Assert.Equal("reg:first:2 remove:first reg:second:2", mWorld.scripts.Calls());
        Assert.Null(first.datum);
        Assert.Null(first.table);
        Assert.IsType<LuaScriptTable>(((LuaProxy)n.GetProxy("def")!).table);
    }

    [Fact]
    public void AddingTheProxyTheNodeHoldsUnderItsNameChangesNothing()
    {
        var n = ViewWorld.Node("n");
        var p = Make("p");
        n.AddProxy(p);
        mWorld.scripts.Calls();
        n.AddProxy(p);
        n.NotifyChange();
        Assert.Equal("change:p", mWorld.scripts.Calls());
        Assert.Same(n, p.datum);
    }

    [Fact]
    public void DisposingTheNodeRunsEachRemovalInAttachOrder()
    {
        var n = ViewWorld.Node("n");
        n.AddProxy(Make("a", "a"));
        n.AddProxy(Make("b", "b"));
        n.AddProxy(Make("c", "c"));
        mWorld.scripts.Calls();
        n.Dispose();
        Assert.Equal("remove:a remove:b remove:c", mWorld.scripts.Calls());
    }

    [Fact]
    public void ARemovedScriptProxyAddedAgainForwardsButCallsNoScript()
    {
        var n = ViewWorld.Node("n");
        var p = Make("p");
        n.AddProxy(p);
        n.RemoveProxy(p);
        mWorld.scripts.Calls();
        // Removal dropped the script table, so adding the proxy again restores only its link to
        // the node: count and GetNum read n's children, while there is no script function left to
        // call.
        n.AddProxy(p);
        n.NotifyChange();
        p.Invoke("Ping");
        Assert.Equal("", mWorld.scripts.Calls());
        Assert.Equal(2, p.count);
        Assert.Equal(2, p.GetNum("b"));
    }

    [Fact]
    public void AProxyOfSomethingThatIsNoTableAttachesAndForwardsButCallsNothing()
    {
        var n = ViewWorld.Node("n");
        var p = new LuaProxy("not a table");
        n.AddProxy(p);
        n.NotifyChange();
        p.Invoke("Ping");
        n.RemoveProxy(p);
        Assert.Null(p.table);
        Assert.Null(p.FindOrCreateAction("Ping"));
        Assert.Equal("", mWorld.scripts.Calls());
        Assert.DoesNotContain(mWorld.log.entries, e => e.type is LogType.error or LogType.exception);
    }

    [Fact]
    public void NamedFunctionsAreReadOnceAndAMissingOneIsSkippedSilently()
    {
        var n = ViewWorld.Node("n");
        var p = Make("p");
        n.AddProxy(p);
        mWorld.scripts.Calls();
        var ping = p.FindOrCreateAction("Ping");
        p.Invoke("Ping");
        p.Invoke("Missing");
        Assert.Same(ping, p.FindOrCreateAction("Ping"));
        Assert.Null(p.FindOrCreateAction("Missing"));
        Assert.Equal("ping:p", mWorld.scripts.Calls());
    }

    [Fact]
    public void AFailingScriptFunctionIsLoggedAndTheOtherProxiesStillHearTheChange()
    {
        var n = ViewWorld.Node("n");
        var bad = (LuaProxy)lua.DoString("return CS.LuaProxy({ OnDatumChange = function(t) error('boom') end })", "bad")![0];
        bad.proxyName = "bad";
        // The failing proxy goes in second because the newest is called first: its error comes
        // before ok's turn, which is what shows that an error does not stop the round.
        n.AddProxy(Make("ok", "ok"));
        n.AddProxy(bad);
        mWorld.scripts.Calls();
        n.NotifyChange();
        Assert.Equal("change:ok", mWorld.scripts.Calls());
        Assert.Contains(mWorld.log.entries, e => e.type == LogType.exception && e.msg.Contains("boom"));
    }

    [Fact]
    public void TheIniterRequiresItsScriptOnceWhenTheRootLoaderIsCreated()
    {
        mWorld.scripts.Script("game.proxies", @"
note('ran')
CS.Core.root:Find('bag'):AddProxy(proxy('bag'))");
        // The hook notes the request before running it, so the expected text shows the order: req,
        // then the script's own ran, then reg:bag:1 for the bag's one child, gold. A second
        // request during the three steps would add another req.
        lua.DoString("this_lua:SetRequireExtFun(function(path, reload) note('req:' .. path) require(path) end)", "req");
        Resources.Register("Data/store", _ => new TextAsset("store", "{\"bag\":{\"gold\":5}}"));
        var go = new GameObject("store");
        // The object stays inactive until both components have their path and data, and Calls() is
        // emptied just before activation, so the notes compared date from activation onward.
        go.SetActive(false);
        go.AddComponent<LuaProxyIniter>().scriptPath = "game.proxies";
        go.AddComponent<DataBaseStore>().jsonData = Resources.Load<TextAsset>("Data/store");
        mWorld.scripts.Calls();

        go.SetActive(true);
        mWorld.Step(3);

        Assert.Equal("req:game.proxies ran reg:bag:1", mWorld.scripts.Calls());
        Assert.True(ViewWorld.Node("bag").HasProxy("def"));
    }

    [Theory]
    [InlineData("node:RemoveProxy('self')")]
    [InlineData("node:Dispose()")]
    public void AProxyWhoseRemovalRemovesItAgainHearsItsRemovalOnce(string again)
    {
        var n = ViewWorld.Node("n");
        lua.DoString(@"function selfremover(node)
  return CS.LuaProxy({ OnRemove = function(t) note('remove') " + again + @" end })
end", "make");
        lua.g!.Set("target", n);
        var p = (LuaProxy)lua.DoString("return selfremover(target)", "make")![0];
        // Must be set before the proxy is added: OnRemove asks the node to remove 'self', and
        // under another name that inner removal would not reach this proxy.
        p.proxyName = "self";
        n.AddProxy(p);
        mWorld.scripts.Calls();

        n.RemoveProxy("self");

        Assert.Equal("remove", mWorld.scripts.Calls());
        Assert.Null(p.table);
        Assert.DoesNotContain(mWorld.scripts.w.logs, l => l.type == LogType.exception);
    }
}
