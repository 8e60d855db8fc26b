/*
 * Checks how a renderer's material list and its single shared material relate, and that
 * instantiating an object keeps the list. xUnit builds a new instance per test, so mWorld is fresh
 * for both and Dispose ends it.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class MaterialListTests : IDisposable
{
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    [Fact]
    public void TheFirstOfTheListIsTheSharedMaterialAndReadsAreCopies()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var a = new Material { name = "A" };
        var b = new Material { name = "B" };
        r.sharedMaterials = new Material?[] { a, null, b };
        Assert.Same(a, r.sharedMaterial);
        var list = r.sharedMaterials;
        Assert.Equal(new Material?[] { a, null, b }, list);
        // Changing the returned array must not reach the renderer; only assigning sharedMaterials
        // does.
        list[0] = b;
        Assert.Same(a, r.sharedMaterial);
        // Replaces the first slot only, leaving the null and the second material where they were.
        r.sharedMaterial = b;
        Assert.Equal(new Material?[] { b, null, b }, r.sharedMaterials);
        r.sharedMaterials = Array.Empty<Material?>();
        Assert.Null(r.sharedMaterial);
        // An empty list still leaves one slot, holding null.
        Assert.Single(r.sharedMaterials);
    }

    [Fact]
    public void ACopyOfTheObjectKeepsEveryMaterial()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        var a = new Material { name = "A" };
        var b = new Material { name = "B" };
        r.sharedMaterials = new Material?[] { a, b };
        var copy = EngineObject.Instantiate(r.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(new Material?[] { a, b }, copy.sharedMaterials);
    }
}
