/*
 * Checks that a sliced image given a NaN or infinite unit multiplier still builds finite vertices
 * within its 100 by 50 rectangle.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class ImageEdgeTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AnUnusableUnitMultiplierLeavesASlicedImageOnItsRectangle(float multiplier)
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var tex = new Texture2D(64, 64);
        var img = Box(canvas.transform, "img", 0, 0, 100, 50);
        // The border of 8 on each side cuts the 32-pixel sprite into a grid of nine patches.
        img.sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        img.type = Image.Type.sliced;
        img.pixelsPerUnitMultiplier = multiplier;
        w.Step();

        // The property must read back as a usable number, not as the value just assigned.
        Assert.True(float.IsFinite(img.pixelsPerUnitMultiplier) && img.pixelsPerUnitMultiplier > 0);
        // Nine patches with four vertices each make 36, so no patch has been dropped.
        Assert.Equal(36, img.canvasRenderer.vertexCount);
        foreach (var v in img.canvasRenderer.vertices)
        {
            Assert.True(float.IsFinite(v.position.X) && float.IsFinite(v.position.Y), "vertex at " + v.position);
            Assert.InRange(v.position.X, 0f, 100f);
            Assert.InRange(v.position.Y, 0f, 50f);
        }
    }
}
