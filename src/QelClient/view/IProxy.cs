namespace QelClient.DBVC;

/// <summary>
/// A named object attached to one data node: it is told when it is attached, when the node changes and
/// when it is detached. A node keeps at most one proxy of each name.
/// </summary>
public interface IProxy
{
    string proxyName { get; }
    int count { get; }
    void Clear();
    void NotifyChange();
    void OnRegister(DataBase node);
    void OnDatumChange();
    void OnRemove();
}
