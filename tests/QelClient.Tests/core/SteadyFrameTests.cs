using Engine;
using QelClient;

namespace QelClient.Tests.core;

/// <summary>The whole client, started from the App's first scene, must not make garbage once its frames are steady.</summary>
public class SteadyFrameTests
{
    [Fact]
    public void AStartedClientAllocatesNothingInASteadyFrame()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        // Start-up, the launch script's state walk and the first sweeps and trims all run in these frames.
        Player.Run(600, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Player.Run(120, 1f / 60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.True(perFrame == 0, "a steady frame allocates " + perFrame + " bytes");
    }
}
