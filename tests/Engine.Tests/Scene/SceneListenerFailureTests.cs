/*
 * Tests that an exception from an activeSceneChanged listener is logged while the load still
 * completes, in blocking and async form. Counters in the builder and in a sceneLoaded listener
 * show that both ran exactly once.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A listener that throws must not break the load it hears about.</summary>
public class SceneListenerFailureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThrowingActiveSceneListenerLeavesTheLoadWhole(bool async)
    {
        using var w = new TestWorld();
        int builds = 0, loaded = 0;
        Scenes.Register("Next", _ => { builds++; new GameObject("in next"); });
        Scenes.activeSceneChanged += (_, _) => throw new InvalidOperationException("listener failed");
        Scenes.sceneLoaded += (_, _) => loaded++;

        if (async)
        {
            var op = Scenes.LoadSceneAsync("Next");
            w.Step(0.1f, 4);
            Assert.True(op.isDone);
            Assert.True(op.succeeded);
        }
        else Assert.True(Scenes.LoadScene("Next"));
        // The extra frames would let a repeated build or a second sceneLoaded call reach the
        // counters.
        w.Step(0.1f, 2);

        Assert.Equal(1, builds);
        Assert.Equal(1, loaded);
        Assert.Equal("Next", Scenes.activeScene.name);
        Assert.True(w.Logged("listener failed", LogType.exception));
    }
}
