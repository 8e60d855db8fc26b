using Engine;

namespace QelClient;

/// <summary>The audio service on "tools". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class AudioImpl : Behaviour, AudioInterface
{
}
