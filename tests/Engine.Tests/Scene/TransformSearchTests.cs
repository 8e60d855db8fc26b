/*
 * Tests FindByName on a small tree, comparing the path of the match, or null when nothing matches.
 * xUnit creates a new instance for each case, so each gets its own world.
 */
namespace Engine.Tests;

public sealed class TransformSearchTests : IDisposable
{
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    [Theory]
    [InlineData("root", "root")]
    [InlineData("hand", "root/arm/hand")]
    [InlineData("weapon", "root/arm/hand/weapon")]
    [InlineData("Hand", null)]
    [InlineData("nobody", null)]
    public void ANameIsFoundDepthFirstTheStartFirstThenEachChildWithItsSubtree(string name, string? path)
    {
        var root = new GameObject("root").transform;
        var arm = Child(root, "arm");
        Child(Child(arm, "hand"), "weapon");
        var leg = Child(root, "leg");
        // A second "hand", under the later child; the search must return the one under arm.
        Child(leg, "hand");
        leg.gameObject.SetActive(false);
        Assert.Equal(path, root.FindByName(name)?.GetPath());
    }
}
