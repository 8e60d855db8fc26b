using Engine;

namespace QelClient.Tests;

/// <summary>
/// Base of a test class whose tests each need a fresh engine world on a manual clock; after each test the world
/// is reset again and the core's process-wide state (services, settings, log recording) is cleared.
/// </summary>
public abstract class WorldTest : IDisposable
{
    protected WorldTest() => Player.Reset(new ManualClock());

    public virtual void Dispose()
    {
        Player.Reset(new ManualClock());
        Core.ResetState();
        GC.SuppressFinalize(this);
    }
}
