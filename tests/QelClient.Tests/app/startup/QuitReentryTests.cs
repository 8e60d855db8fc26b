using Engine;
using QelClient;
using QelClient.Tests.core;

namespace QelClient.Tests.app.startup;

/// <summary>The quit sequence runs its scripts' function once even when that function quits again from inside.</summary>
public class QuitReentryTests
{
    [Fact]
    public void AQuitFunctionThatQuitsAgainRunsOnce()
    {
        using var w = new StartupWorld(false);
        int calls = 0;
        // Bounded, so that the fault shows as a count instead of a stack overflow.
        Core.SetAppQuitedFun(() =>
        {
            calls++;
            if (calls < 5) Core.AppQuited();
        });
        Core.AppQuited();
        Assert.Equal(1, calls);
        Assert.True(Core.appQuited);
        Assert.Null(Core.onAppQuitedFun);
    }

    [Fact]
    public void AQuitFunctionThatDestroysTheRootAtOnceRunsOnce()
    {
        using var w = new StartupWorld(false);
        var root = new GameObject("ClientCore");
        root.AddComponent<CoreImpl>();
        int calls = 0;
        Core.SetAppQuitedFun(() =>
        {
            calls++;
            if (calls < 5) EngineObject.DestroyImmediate(root);
        });
        Core.AppQuited();
        Assert.Equal(1, calls);
        Assert.False(root.IsAlive());
    }
}
