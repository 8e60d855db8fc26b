using System.Numerics;
using App;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace QelClient.Bench;

/// <summary>
/// Frames of the App's demo controls panel (layout groups, a button, toggles, a slider, a dropdown, a text field
/// and the 10,000-row virtual list): standing still with the mouse hovering, against the list scrolled one row
/// each frame (rows rebound, items recycled). Both should allocate nothing once every row has been seen.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(20_000)]
public class ControlsFrameBench
{
    const float frame = 1f / 60f;
    DemoControls? mDemo;
    int mRow, mFrame;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        GlyphAtlas.rasterizer = new CanvasFrameBench.BoxRasterizer();
        Font.defaultFont = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))
            ?? throw new InvalidOperationException("DejaVu Sans is missing beside the benchmark");
        mDemo = DemoControls.Build(null);
        Input.SetMousePosition(new Vector2(1100, 400));
        Player.Run(30, frame);
        // Every row once, so its label exists and its glyphs are in the atlas.
        for (int r = 0; r < DemoControls.rowCount; r++)
        {
            mDemo.list.MovePanelToItemIndex(r, 0);
            Player.Step(frame);
        }
        mDemo.list.MovePanelToItemIndex(0, 0);
        Player.Run(10, frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GlyphAtlas.rasterizer = null;
        Font.defaultFont = null;
        Player.Reset(new ManualClock());
    }

    [Benchmark(Baseline = true)]
    public void ListStill()
    {
        mFrame++;
        Input.SetMousePosition(new Vector2(1100 + (mFrame % 10), 400));
        Player.Step(frame);
    }

    [Benchmark]
    public void ListScrollingARowPerFrame()
    {
        mFrame++;
        Input.SetMousePosition(new Vector2(1100 + (mFrame % 10), 400));
        mRow = mRow >= DemoControls.rowCount - 20 ? 0 : mRow + 1;
        mDemo!.list.MovePanelToItemIndex(mRow, 0);
        Player.Step(frame);
    }
}
