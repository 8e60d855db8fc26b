using Engine;

namespace Engine.Tests.Rendering;

/// <summary>A temporary asked for at a size a target cannot have (0, negative, past the largest) is the one given back, not a new one each time.</summary>
public class TemporaryTargetSizeTests
{
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 3, 1, 3)]
    [InlineData(100_000, 2, 16384, 2)]
    [InlineData(8, 8, 8, 8)]
    public void AReleasedTemporaryIsTakenAgainAtTheSizeItWasAskedFor(int w, int h, int madeW, int madeH)
    {
        using var world = new TestWorld();
        var first = RenderTexture.GetTemporary(w, h, 0);
        Assert.Equal((madeW, madeH), (first.width, first.height));
        RenderTexture.ReleaseTemporary(first);
        for (int frame = 0; frame < 3; frame++)
        {
            var again = RenderTexture.GetTemporary(w, h, 0);
            Assert.Same(first, again);
            RenderTexture.ReleaseTemporary(again);
        }
    }
}
