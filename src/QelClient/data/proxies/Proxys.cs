using System.Collections;
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The proxies of one node, in the order they were added; itself attached to the node as a proxy. Each
/// member's failure to attach or detach is logged and the next member is served.
/// </summary>
public class Proxys : Proxy, IEnumerable<IProxy>
{
    readonly List<IProxy> mProxies = new();

    public override void OnRegister(DataBase db)
    {
        base.OnRegister(db);
        for (int i = 0; i < mProxies.Count; i++)
        {
            try { mProxies[i].OnRegister(db); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public override void OnRemove()
    {
        for (int i = 0; i < mProxies.Count; i++)
        {
            try { mProxies[i].OnRemove(); }
            catch (Exception e) { Log.Exception(e); }
        }
        base.OnRemove();
    }

    public IProxy? GetProxy(string? name)
    {
        for (int i = 0; i < mProxies.Count; i++)
            if (string.Equals(mProxies[i].proxyName, name, StringComparison.Ordinal)) return mProxies[i];
        return null;
    }

    public bool HasProxy(string? name) => GetProxy(name) != null;

    public void AddProxy(IProxy? proxy)
    {
        if (proxy == null || mProxies.Contains(proxy)) return;
        mProxies.Add(proxy);
        if (datum == null) return;
        try { proxy.OnRegister(datum); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void RemoveProxy(string? name) => RemoveProxy(GetProxy(name));

    public void RemoveProxy(IProxy? proxy)
    {
        if (proxy == null) return;
        try { proxy.OnRemove(); }
        catch (Exception e) { Log.Exception(e); }
        mProxies.Remove(proxy);
    }

    public IEnumerator<IProxy> GetEnumerator() => mProxies.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
