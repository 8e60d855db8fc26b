using Engine;

namespace QelClient;

/// <summary>The pool service on "res". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class PoolImpl : Behaviour, PoolInterface
{
    public void ClearInvalidPool() { }
}
