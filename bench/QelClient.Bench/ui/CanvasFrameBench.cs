/*
 * Compares a loop step over an empty scene with one over a small canvas. Each benchmark has its
 * own setup, selected by Target, so the baseline never pays for the canvas objects, and mGem is
 * set only for DemoCanvasFrame. Both setups run some frames first, which keeps first-use work out
 * of the figures. The player, mouse and glyph rasterizer are static state, so the shared cleanup
 * resets the player and clears the rasterizer.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace QelClient.Bench;

/// <summary>
/// One frame of a canvas like the App's demo one (a sliced panel with a mask, a radial fill that changes every
/// frame, a Chinese and English label, the event system ray-casting a hovering mouse), against an empty frame of
/// the loop. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(20_000)]
public class CanvasFrameBench
{
    const float frame = 1f / 60f;
    Image? mGem;
    int mFrame;

    internal sealed class BoxRasterizer : IGlyphRasterizer
    {
        public bool Rasterize(Font font, int codepoint, int pixelSize, GlyphBitmap bitmap)
        {
            // The size depends on pixelSize alone, so every codepoint succeeds, Chinese ones
            // included, whatever the font holds. Integer division rounds down: 30 pixels gives a
            // box 15 wide and 22 high.
            bitmap.Resize(pixelSize / 2, pixelSize * 3 / 4);
            bitmap.left = 1;
            bitmap.top = bitmap.height;
            return true;
        }
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        Player.Run(3, frame);
    }

    [GlobalSetup(Target = nameof(DemoCanvasFrame))]
    public void SetupCanvas()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        GlyphAtlas.rasterizer = new BoxRasterizer();
        Font.defaultFont = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))
            ?? throw new InvalidOperationException("DejaVu Sans is missing beside the benchmark");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.scaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        root.AddComponent<GraphicRaycaster>();
        var tex = new Texture2D(64, 32);
        var panel = Add<Image>(root.transform, new Vector2(800, 20), new Vector2(420, 120));
        // Takes the right half of the 64 by 32 texture; borders of 8 leave a 16 by 16 centre to
        // stretch. The gem uses the left half.
        panel.sprite = Sprite.Create(tex, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        panel.type = Image.Type.sliced;
        panel.gameObject.AddComponent<RectMask2D>();
        mGem = Add<Image>(panel.transform, new Vector2(20, 20), new Vector2(80, 80));
        mGem.sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        mGem.type = Image.Type.filled;
        var label = Add<Text>(panel.transform, new Vector2(116, 15), new Vector2(290, 90));
        label.fontSize = 30;
        label.text = "你好，世界 Hello";
        Input.SetMousePosition(new Vector2(850, 60));
        Player.Run(30, frame);
    }

    static T Add<T>(Transform parent, Vector2 at, Vector2 size) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // With anchors and pivot all at zero, sizeDelta is the actual size and positions count
        // from the parent's corner: the gem at 20 inside the panel at 800 starts at x 820.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return go.AddComponent<T>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GlyphAtlas.rasterizer = null;
        Player.Reset(new ManualClock());
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Player.Step(frame);

    [Benchmark]
    public void DemoCanvasFrame()
    {
        mFrame++;
        // Runs from 0 to 59/60 and wraps, so the fill differs from the previous frame's each time.
        // The mouse likewise cycles through x 850 to 859.
        mGem!.fillAmount = (mFrame % 60) / 60f;
        Input.SetMousePosition(new Vector2(850 + (mFrame % 10), 60));
        Player.Step(frame);
    }
}
