using Engine;

namespace QelClient;

/// <summary>The worker-thread service on "tools". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class ThreadImpl : Behaviour, ThreadInterface
{
}
