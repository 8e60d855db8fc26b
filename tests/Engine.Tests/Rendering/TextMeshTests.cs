/*
 * Checks which TextMesh objects are listed for drawing and the pixel size Project reports for
 * them. Each test opens a TestWorld, and the size tests pair a camera from Eye with a text from
 * Text, then vary distance, scale or character size. The expected numbers rest on the screen
 * height, field of view and camera position set in Eye, so changing those changes the results.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class TextMeshTests
{
    static Camera Eye()
    {
        Screen.SetSize(800, 600);
        var c = new GameObject("eye").AddComponent<Camera>();
        c.transform.position = new Vector3(0, 0, -10);
        c.fieldOfView = 60;
        return c;
    }

    static TextMesh Text(Vector3 at)
    {
        var t = new GameObject("text").AddComponent<TextMesh>();
        t.transform.position = at;
        t.text = "hi";
        return t;
    }

    [Fact]
    public void AnEnabledTextIsListedForTheHostAndADisabledOneIsNot()
    {
        using var world = new TestWorld();
        var t = Text(Vector3.Zero);
        Assert.Contains(t, Renderers.textMeshes);
        t.enabled = false;
        Assert.DoesNotContain(t, Renderers.textMeshes);
        t.enabled = true;
        // The component itself stays enabled here, so only its object's activity can take it off
        // the list.
        t.gameObject.SetActive(false);
        Assert.DoesNotContain(t, Renderers.textMeshes);
    }

    [Fact]
    public void TheDrawnSizeShrinksWithDistanceAndGrowsWithScaleAndCharacterSize()
    {
        using var world = new TestWorld();
        var cam = Eye();
        var t = Text(Vector3.Zero);
        Assert.True(t.Project(cam, out var at, out float near));
        var p = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector2(p.X, p.Y), at);
        // One unit at ten units' distance under a 60 degree view of 600 pixels.
        Assert.Equal(600f / (2 * 10 * MathF.Tan(30 * MathX.Deg2Rad)), near, 2);
        // The camera sits at z = -10, so the distance goes from 10 to 20 and the size halves.
        t.transform.position = new Vector3(0, 0, 10);
        Assert.True(t.Project(cam, out _, out float far));
        Assert.Equal(near / 2, far, 2);
        t.transform.localScale = new Vector3(1, 2, 1);
        Assert.True(t.Project(cam, out _, out float scaled));
        Assert.Equal(near, scaled, 2);
        // Half the character size is offset by the font size of 20, so the result does not move.
        t.characterSize = 0.5f;
        t.fontSize = 20;
        Assert.True(t.Project(cam, out _, out float same));
        Assert.Equal(near, same, 2);
    }

    [Theory]
    [InlineData(0, 0, -20, 1f)]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(0, 0, 0, 1000f)]
    public void BehindTheCameraOrWithoutSizeItIsNotDrawnAndItsSizeIsHeldInRange(float x, float y, float z, float characterSize)
    {
        using var world = new TestWorld();
        var cam = Eye();
        var t = Text(new Vector3(x, y, z));
        t.characterSize = characterSize;
        bool drawn = t.Project(cam, out _, out float px);
        // z = -20 lies behind the camera at -10. A character size of 1000 would give about 51,960
        // pixels, so the cap applies.
        if (z < -10 || characterSize == 0) Assert.False(drawn);
        else
        {
            Assert.True(drawn);
            Assert.Equal(TextMesh.maxPixels, px);
        }
    }
}
