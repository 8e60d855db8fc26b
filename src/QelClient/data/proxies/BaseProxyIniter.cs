using Engine;

namespace QelClient.DBVC;

/// <summary>Installs the proxies of the global tree; the root loader on the same object calls it once, after the tree is filled.</summary>
public class BaseProxyIniter : Behaviour
{
    public virtual void InitProxy() { }
}
