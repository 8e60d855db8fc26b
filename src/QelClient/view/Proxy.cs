namespace QelClient.DBVC;

/// <summary>
/// The base proxy: attaching puts its change step ahead of every listener the node already has, so the
/// proxies of a node hear a change before the views bound to it. It does not own its node.
/// </summary>
public class Proxy : IProxy
{
    public DataBase? datum { get; private set; }
    public string proxyName { get; set; } = "def";

    // One delegate for the proxy's whole life, so that detaching removes exactly what attaching added.
    Action? mOnChange;

    public virtual int count => datum?.count ?? 0;

    public virtual void Clear() => datum?.Clear();

    public virtual void NotifyChange() => datum?.NotifyChange();

    public virtual void OnRegister(DataBase node)
    {
        datum = node;
        node.InsertEvent(mOnChange ??= OnDatumChange);
    }

    public virtual void OnDatumChange() { }

    public virtual void OnRemove()
    {
        if (datum == null) return;
        if (mOnChange != null) datum.RemoveEvent(mOnChange);
        datum = null;
    }
}
