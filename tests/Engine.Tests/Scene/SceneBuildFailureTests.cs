/*
 * Tests that a scene builder which throws makes the load fail, both in the blocking and in the
 * async form. Register supplies a builder that records one new object in the caller's list and
 * then throws. The list's length therefore counts the build attempts, and its entry shows whether
 * the half-built object was destroyed.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A scene made in code whose builder throws is a failed load: reported, tried once, and leaving nothing behind.</summary>
public class SceneBuildFailureTests
{
    static void Register(string name, List<GameObject> made)
    {
        Scenes.Register(name, _ =>
        {
            // The object is stored before the throw, so the test can still reach it after the load
            // has failed.
            made.Add(new GameObject("half built"));
            throw new InvalidOperationException("builder failed");
        });
    }

    [Fact]
    public void LoadWhoseBuilderThrowsFailsAndDestroysWhatItMade()
    {
        using var w = new TestWorld();
        var made = new List<GameObject>();
        Register("Broken", made);

        Assert.False(Scenes.LoadScene("Broken", LoadSceneMode.additive));

        Assert.Single(made);
        Assert.True(made[0].destroyed);
        Assert.Null(Scenes.GetSceneByName("Broken"));
        Assert.True(w.Logged("builder failed", LogType.exception));
    }

    [Fact]
    public void AsyncLoadWhoseBuilderThrowsEndsOnceAsFailed()
    {
        using var w = new TestWorld();
        var made = new List<GameObject>();
        Register("Broken", made);
        var keep = new GameObject("kept");

        var op = Scenes.LoadSceneAsync("Broken", LoadSceneMode.single);
        int completions = 0;
        op.completed += _ => completions++;
        // Six frames leave room for a second attempt, which would show as a second object or a
        // second completion.
        w.Step(0.1f, 6);

        Assert.True(op.isDone);
        Assert.False(op.succeeded);
        Assert.Null(op.scene);
        Assert.Equal(1, completions);
        Assert.Single(made);
        Assert.True(made[0].destroyed);
        Assert.True(keep.destroyed); // the single load unloaded the old scene once, before building
    }
}
