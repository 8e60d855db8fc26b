/*
 * Checks the meshes that LabelText builds for screen labels and for world texts. Each test makes a
 * label or text, gives a font either through Font.defaultFont or through mText.font, calls Build
 * or BuildTexts, and reads vertices, colours and segments from mText.mesh. A glyph takes four
 * vertices and six indices, which is where the expected counts come from. The rasterizer and the
 * default font are static, so they are shared with other tests, while the mesh is refilled by each
 * build.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Desktop.Rendering;

/// <summary>Screen labels laid out through the UI's text path: the same font, fallbacks and glyph pages as UI text.</summary>
public sealed class LabelTextTests : WorldFixtureBase
{
    readonly LabelText mText = new();

    /// <summary>
    /// Set before each test, as xUnit makes a new instance of the class per test. The field is
    /// static and would outlive the instance, so Cleanup sets it back to null.
    /// </summary>
    public LabelTextTests() { GlyphAtlas.rasterizer = new RecordingRasterizer(); }

    protected override void Cleanup() => GlyphAtlas.rasterizer = null;

    /// <summary>
    /// Covers the printable ASCII characters only, which is enough for the texts used here.
    /// </summary>
    static Font Ascii() => Font.Load(TinyFont.Build(0x20, 0x7E, 500), "ascii")!;

    static ScreenLabel MakeLabel(string text, Vector2 position, bool shadow = false)
    {
        var l = new GameObject("label").AddComponent<ScreenLabel>();
        l.text = text;
        l.position = position;
        l.fontSize = 20;
        l.shadow = shadow;
        return l;
    }

    /// <summary>
    /// Smallest box around count vertices starting at firstVert, with Y growing upwards, so minY is
    /// the bottom edge. With a count of zero the start values come back and the box is inside out,
    /// so callers check or expect vertices first.
    /// </summary>
    static (float minX, float minY, float maxX, float maxY) Bounds(VertexHelper mesh, int firstVert, int count)
    {
        var v = mesh.vertices;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = firstVert; i < firstVert + count; i++)
        {
            x0 = MathF.Min(x0, v[i].position.X); y0 = MathF.Min(y0, v[i].position.Y);
            x1 = MathF.Max(x1, v[i].position.X); y1 = MathF.Max(y1, v[i].position.Y);
        }
        return (x0, y0, x1, y1);
    }

    [Fact]
    public void WithoutAFontNothingIsLaidOutAndTheCallerIsTold()
    {
        // mText.font is not set in this test either, so neither source can supply a font and Build
        // must return false with an empty mesh.
        Font.defaultFont = null;
        var label = MakeLabel("state", new Vector2(10, 10));

        Assert.False(mText.Build(new[] { label }, null));
        Assert.Equal(0, mText.mesh.currentVertCount);
    }

    [Fact]
    public void ALabelAtAPlaceHasItsBottomLeftThereOnTheUiGlyphPages()
    {
        Font.defaultFont = Ascii();
        var label = MakeLabel("ab", new Vector2(100, 50));
        label.color = new Color(1, 0.5f, 0, 1);

        Assert.True(mText.Build(new[] { label }, null));

        var mesh = mText.mesh;
        Assert.Equal(2 * 4, mesh.currentVertCount);
        var (x0, y0, x1, y1) = Bounds(mesh, 0, 8);
        // Ranges, not exact values, since a glyph's quad need not touch the left and bottom edges
        // of the label's box.
        Assert.InRange(x0, 100, 104);
        Assert.InRange(y0, 50, 60);
        Assert.True(x1 > x0 && y1 > y0);
        Assert.All(mesh.vertices.ToArray(), v => Assert.Equal(label.color, v.color));
        // The glyphs live on the atlas's pages, the ones the host already uploads for canvases.
        var page = Assert.Single(mesh.segments.ToArray()).glyphPage;
        Assert.NotNull(page);
        Assert.Contains(page, GlyphAtlas.pages);
    }

    [Fact]
    public void AShadowIsTheSameTextInTranslucentBlackDownAndRightUnderIt()
    {
        var label = MakeLabel("ab", new Vector2(100, 50), shadow: true);
        mText.font = Ascii();

        mText.Build(new[] { label }, null);

        var v = mText.mesh.vertices;
        // Two glyphs drawn twice make 16 vertices. The shadow fills the first eight, so it is
        // drawn first and the text lands on top of it; vertex i of the shadow pairs with vertex i
        // + 8 of the text, one pixel right and one down.
        Assert.Equal(4 * 4, v.Length);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(new Color(0, 0, 0, 0.75f), v[i].color);
            Assert.Equal(v[i + 8].position + new Vector3(1, -1, 0), v[i].position);
        }
        Assert.Equal(Color.white, v[8].color);
    }

    [Fact]
    public void AFollowingLabelIsCentredOverItsObjectAndLeftOutBehindTheCamera()
    {
        // WorldToScreenPoint gives pixels, so the size has to be known before any position is
        // compared.
        Screen.SetSize(800, 600);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var target = new GameObject("target").transform;
        var label = MakeLabel("abcd", Vector2.Zero);
        label.follow = target;
        label.followOffset = Vector3.Zero;
        mText.font = Ascii();

        mText.Build(new[] { label }, cam);

        // The target sits at the world origin and the follow offset is zero, so the label's anchor
        // is the projected origin.
        var screen = cam.WorldToScreenPoint(Vector3.Zero);
        var (x0, y0, x1, _) = Bounds(mText.mesh, 0, mText.mesh.currentVertCount);
        Assert.InRange((x0 + x1) / 2, screen.X - 3, screen.X + 3);
        Assert.InRange(y0, screen.Y - 1, screen.Y + 10);

        // The camera is at z = -10 and looks along +Z, which puts z = -20 behind it. The empty
        // mesh also shows that the previous build's vertices are gone.
        target.position = new Vector3(0, 0, -20);
        mText.Build(new[] { label }, cam);
        Assert.Equal(0, mText.mesh.currentVertCount);
        // Without a camera a following label has nowhere to be.
        target.position = Vector3.Zero;
        mText.Build(new[] { label }, null);
        Assert.Equal(0, mText.mesh.currentVertCount);
    }

    [Fact]
    public void LaidOutAgainTheMeshHoldsOnlyTheNewFrame()
    {
        var label = MakeLabel("ab", new Vector2(10, 10));
        mText.font = Ascii();
        mText.Build(new[] { label }, null);
        label.text = "abc";

        mText.Build(new[] { label }, null);

        // Three glyphs give 12 vertices; adding to the earlier mesh would have given 20.
        Assert.Equal(3 * 4, mText.mesh.currentVertCount);
        Assert.Equal(3 * 6, mText.mesh.currentIndexCount);
        // The last segment has no successor to mark its end, so its run must reach the end of the
        // index list.
        Assert.Equal(mText.mesh.currentIndexCount, LabelText.RunEnd(mText.mesh, mText.mesh.segmentCount - 1));
    }

    [Fact]
    public void AWorldTextIsCentredOverItsPointWithItsColourRunsAndSkippedBehindTheCamera()
    {
        Screen.SetSize(800, 600);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var t = new GameObject("log").AddComponent<TextMesh>();
        // The tags colour the run but produce no glyphs, so four letters make 16 vertices. Vertex
        // 0 belongs to the red a, and vertex 8 to c, which is back to the text's own white.
        t.text = "<color=#FF0000FF>ab</color>cd";
        t.color = Color.white;
        mText.font = Ascii();

        Assert.True(mText.BuildTexts(new[] { t }, cam));
        var mesh = mText.mesh;
        Assert.Equal(4 * 4, mesh.currentVertCount);
        var screen = cam.WorldToScreenPoint(Vector3.Zero);
        var (x0, y0, x1, _) = Bounds(mesh, 0, mesh.currentVertCount);
        Assert.InRange((x0 + x1) / 2, screen.X - 3, screen.X + 3);
        Assert.InRange(y0, screen.Y - 1, screen.Y + 30);
        var v = mesh.vertices;
        Assert.Equal(new Color(1, 0, 0, 1), v[0].color);
        Assert.Equal(Color.white, v[8].color);

        // Farther away it is smaller; behind the camera, or on a layer the camera leaves out, it is not drawn.
        float wide = x1 - x0;
        // The distance from the camera doubles from 10 to 20, so the text should be about half as
        // wide; the bound of 0.75 leaves room for rounding.
        t.transform.position = new Vector3(0, 0, 10);
        mText.BuildTexts(new[] { t }, cam);
        var (f0, _, f1, _) = Bounds(mText.mesh, 0, mText.mesh.currentVertCount);
        Assert.True(f1 - f0 < wide * 0.75f);
        t.transform.position = new Vector3(0, 0, -20);
        mText.BuildTexts(new[] { t }, cam);
        Assert.Equal(0, mText.mesh.currentVertCount);
        // Back in front of the camera, so that the layer alone can be the reason for the empty
        // mesh that follows.
        t.transform.position = Vector3.Zero;
        t.gameObject.layer = 5;
        cam.cullingMask = ~(1 << 5);
        mText.BuildTexts(new[] { t }, cam);
        Assert.Equal(0, mText.mesh.currentVertCount);
        // A world text has no place without a camera, so the result is false even though a font is
        // set.
        Assert.False(mText.BuildTexts(new[] { t }, null));
    }
}
