/*
 * Builds a canvas with a scaler, a masked sliced panel, a filled image and a label in mixed
 * scripts, lets it settle, and then measures the bytes allocated per frame while the fill and the
 * mouse keep moving. The glyph rasterizer is shared static state, so it is set before any text is
 * made and cleared in the finally block even if the test fails.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

/// <summary>A canvas like the App's demo one must make no garbage once its frames are steady, while its fill moves.</summary>
public class SteadyCanvasFrameTests
{
    [Fact]
    public void DemoLikeCanvasAllocatesNothingInASteadyFrame()
    {
        using var w = new TestWorld();
        GlyphAtlas.rasterizer = new RecordingRasterizer();
        try
        {
            var latin = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))!;
            // The label's own font is the Latin one; its Chinese characters have to be found
            // through the global fallbacks.
            Font.globalFallbacks.Add(Font.Load(TinyFont.Build(0x3000, 0x9FFF), "cjk")!);
            Events();
            var canvas = OverlayCanvas();
            var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.scaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1280, 720);
            var tex = new Texture2D(64, 32);
            var panel = Box(canvas.transform, "panel", 800, 20, 420, 120);
            panel.sprite = Sprite.Create(tex, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
            panel.type = Image.Type.sliced;
            panel.gameObject.AddComponent<RectMask2D>();
            var gem = Box(panel.transform, "gem", 20, 20, 80, 80);
            gem.sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
            gem.type = Image.Type.filled;
            gem.gameObject.AddComponent<PointerRecorder>();
            var labelGo = new GameObject("label");
            var rt = labelGo.AddComponent<RectTransform>();
            rt.SetParent(panel.transform, false);
            rt.sizeDelta = new Vector2(290, 90);
            var label = labelGo.AddComponent<Text>();
            label.font = latin;
            label.fontSize = 30;
            label.text = "你好，世界 Hello";
            Input.SetMousePosition(new Vector2(850, 60));
            // Warm-up frames let first-time work, such as building meshes and glyphs, finish
            // before anything is measured.
            w.Step(1f / 60, 30);
            PointerRecorder.journal.Clear();

            // A garbage-making frame would show in every window; the best of three keeps a stray post from work that an
            // earlier test left running off the count.
            long best = long.MaxValue;
            for (int window = 0; window < 3; window++)
            {
                // The counter covers this thread only, so work on other threads does not add to
                // it.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 60; i++)
                {
                    // The fill runs from 0 to 59/60 and changes each frame, so the measured frames
                    // have real mesh work to do.
                    gem.fillAmount = (i % 60) / 60f;
                    Input.SetMousePosition(new Vector2(850 + (i % 10), 60));
                    w.Step();
                }
                // Integer division turns the window's total into whole bytes per frame.
                best = Math.Min(best, (GC.GetAllocatedBytesForCurrentThread() - before) / 60);
            }
            Assert.True(best == 0, "a steady canvas frame allocates " + best + " bytes");
            // Shows that the canvas really drew something, since an empty one would also allocate
            // nothing. The last frame left the fill at 59/60, so the image has vertices.
            Assert.True(gem.canvasRenderer.vertexCount > 0);
            Assert.True(label.canvasRenderer.vertexCount > 0);
        }
        finally { GlyphAtlas.rasterizer = null; }
    }
}
