/*
 * Covers the life of proxies attached to a data node: registration, change notices, replacement by
 * name, removal and disposal of the node. Probe writes each callback with its name into a shared
 * list, so the tests compare both which calls came and their order. Thrower fails in its callbacks
 * to show that one bad proxy does not keep the others from being served.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.proxies;

public class ProxyTests
{
    sealed class Probe : Proxy
    {
        readonly List<string> mLog;

        public Probe(string name, List<string> log)
        {
            proxyName = name;
            mLog = log;
        }

        public override void OnRegister(DataBase node)
        {
            base.OnRegister(node);
            mLog.Add("reg " + proxyName);
        }

        public override void OnDatumChange() => mLog.Add("change " + proxyName);

        public override void OnRemove()
        {
            mLog.Add("remove " + proxyName);
            base.OnRemove();
        }
    }

    [Fact]
    public void ProxiesHearAChangeLatestFirstAndBeforeOtherListeners()
    {
        var log = new List<string>();
        var d = DataBase.CreateInst();
        d.AddEvent(() => log.Add("view"));
        d.AddProxy(new Probe("a", log));
        d.AddProxy(new Probe("b", log));
        // Drops the registration entries, so the list holds only what the change below causes.
        log.Clear();
        d.numValue = 1;
        // The plain listener was added first yet hears last, and b, added after a, hears before
        // it.
        Assert.Equal(new[] { "change b", "change a", "view" }, log);
    }

    [Fact]
    public void ASecondProxyOfTheSameNameReplacesTheFirst()
    {
        var log = new List<string>();
        var d = DataBase.CreateInst();
        var first = new Probe("def", log);
        d.AddProxy(first);
        d.AddProxy(new Probe("def", log));
        // The old proxy is detached before the new one registers, so two of one name are never
        // attached together.
        Assert.Equal(new[] { "reg def", "remove def", "reg def" }, log);
        Assert.Null(first.datum);
        Assert.True(d.HasProxy("def"));
        Assert.NotSame(first, d.GetProxy("def"));
    }

    [Fact]
    public void DisposingTheNodeDetachesEveryProxyInOrder()
    {
        var log = new List<string>();
        var d = Json("{\"a\":1}");
        var a = new Probe("a", log);
        d.AddProxy(a);
        d.AddProxy(new Probe("b", log));
        log.Clear();
        d.Dispose();
        Assert.Equal(new[] { "remove a", "remove b" }, log);
        Assert.Null(a.datum);
        Assert.False(d.HasProxy("a"));
    }

    [Fact]
    public void RemovalTellsTheProxyAndStopsItsListener()
    {
        var log = new List<string>();
        var d = DataBase.CreateInst();
        d.AddProxy(new Probe("a", log));
        d.RemoveProxy("a");
        log.Clear();
        d.numValue = 3;
        Assert.Empty(log);
        Assert.Null(d.GetProxy("a"));
        // Removing a name that is not there must pass without an exception.
        d.RemoveProxy("missing");
    }

    [Fact]
    public void AFailingProxyIsLoggedAndTheOthersAreServed()
    {
        using var capture = new LogCapture();
        var log = new List<string>();
        var ps = new Proxys();
        // The failing proxy goes in first, so an exception that escaped it would keep the probe
        // from being reached.
        ps.AddProxy(new Thrower());
        ps.AddProxy(new Probe("ok", log));
        var d = DataBase.CreateInst();
        ps.OnRegister(d);
        ps.OnRemove();
        Assert.Equal(new[] { "reg ok", "remove ok" }, log);
        // One exception comes from registering and one from removing.
        Assert.Equal(2, capture.entries.FindAll(e => e.type == LogType.exception).Count);
        Assert.Null(ps.datum);
        ps.Clear();
    }

    sealed class Thrower : Proxy
    {
        public Thrower() => proxyName = "bad";
        public override void OnRegister(DataBase node) => throw new InvalidOperationException("reg");
        public override void OnRemove() => throw new InvalidOperationException("rm");
    }
}
