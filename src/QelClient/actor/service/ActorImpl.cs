using Engine;

namespace QelClient;

/// <summary>The actor service on "scene". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class ActorImpl : Behaviour, ActorInterface
{
}
