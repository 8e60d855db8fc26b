using Engine;

namespace QelClient;

/// <summary>The named-template registry on "res". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class PrefabImpl : Behaviour, PrefabInterface
{
}
