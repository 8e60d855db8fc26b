using Engine;

namespace QelClient.Tests;

/// <summary>
/// Base of a test class whose tests each need a fresh engine world on a manual clock; after each test the world is
/// reset again, which clears the core's process-wide state (services, settings, log recording) with it.
/// </summary>
public abstract class WorldTest : WorldFixtureBase
{
}
