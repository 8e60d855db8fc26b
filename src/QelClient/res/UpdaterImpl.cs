using Engine;

namespace QelClient;

/// <summary>The updater service on "res". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class UpdaterImpl : Behaviour, UpdaterInterface
{
}
