/*
 * Drives the demo's control panel as a user would, through injected mouse, keyboard and scroll
 * input, and checks what the controls show afterwards. Each test builds the panel in a fresh world
 * and runs three frames before it aims at anything. On turns a component's rectangle into a screen
 * point, and Click spends a press on that point.
 */
using System.Numerics;
using App;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

/// <summary>The App's controls panel, clicked and typed through with injected input.</summary>
public class DemoControlsTests
{
    /// <summary>
    /// Scratch buffer that On overwrites on each call; the point it returns doesn't refer to it.
    /// </summary>
    static readonly Vector3[] gCorners = new Vector3[4];

    /// <summary>The screen point at a fraction of a rectangle (0.5, 0.5 its centre).</summary>
    static Vector2 On(Component c, float fx = 0.5f, float fy = 0.5f)
    {
        ((RectTransform)c.transform).GetWorldCorners(gCorners);
        // Corners 0 and 2 are opposite, so scaling their difference by (fx, fy) walks across the
        // rectangle: 0.1 across and 0.5 up lands near the left edge at mid-height.
        var p = gCorners[0] + (gCorners[2] - gCorners[0]) * new Vector3(fx, fy, 0);
        return RectTransformUtility.WorldToScreenPoint(null, p);
    }

    static void Click(TestWorld w, Vector2 at)
    {
        // The pointer arrives with the button up, so the press starts on the target, and the last
        // call leaves the button up for the next click.
        Mouse(w, at.X, at.Y, false);
        Mouse(w, at.X, at.Y, true);
        Mouse(w, at.X, at.Y, false);
    }

    [Fact]
    public void ClicksAndTypesThroughThePanel()
    {
        using var w = new TestWorld();
        var demo = DemoControls.Build(null);
        w.Step(1f / 60, 3);

        for (int i = 0; i < 3; i++) Click(w, On(demo.counter));
        Assert.Equal(3, demo.clicks);
        Assert.Equal("Clicks: 3", demo.counter.GetComponentInChildren<Text>()!.text);

        Assert.True(demo.toggles[0].isOn);
        Click(w, On(demo.toggles[2], 0.1f));
        Assert.Equal(new[] { false, false, true }, new[] { demo.toggles[0].isOn, demo.toggles[1].isOn, demo.toggles[2].isOn });
        Assert.Equal(0.98f, demo.fillBar.color.b, 3);

        // The handle's parent is the track it slides in, so a press a quarter of the way along
        // must give 0.25, which the fill bar then copies.
        Click(w, On(demo.slider.handleRect!.parent!.GetComponent<RectTransform>()!, 0.25f));
        Assert.Equal(0.25f, demo.slider.normalizedValue, 2);
        Assert.Equal(0.25f, demo.fillBar.fillAmount, 2);

        Click(w, On(demo.dropdown));
        Assert.True(demo.dropdown.expanded);
        // The shown items are read only after the first click has expanded the list.
        Click(w, On(demo.dropdown.shownItems[3]));
        Assert.Equal(3, demo.dropdown.value);
        Assert.Equal("Priest 牧师", demo.dropdown.captionText!.text);

        Click(w, On(demo.nameField));
        Input.AddTypedText("小明");
        w.Step();
        Input.SetKey(KeyCode.enter, true);
        w.Step();
        Input.SetKey(KeyCode.enter, false);
        w.Step();
        Assert.Equal("Hello, 小明!", demo.greeting.text);
        Assert.False(demo.greeting.supportRichText);
    }

    [Fact]
    public void TheListScrollsTenThousandRowsWithAFewItems()
    {
        using var w = new TestWorld();
        var demo = DemoControls.Build(null);
        w.Step(1f / 60, 3);
        var list = demo.list;
        Assert.Equal(DemoControls.rowCount, list.itemTotalCount);
        int shown = list.shownItemCount;
        Assert.InRange(shown, 3, 10);
        var at = On(list.viewport!);
        Input.SetMousePosition(at);
        for (int i = 0; i < 50; i++) { Input.AddScroll(new Vector2(0, -1)); w.Step(); }
        Assert.Null(list.GetShownItemByRow(0));
        Assert.InRange(list.shownItemCount, 3, 10);
        // The child count stays at 16 or below after fifty scrolled frames, so row objects are
        // reused and not added per row.
        Assert.InRange(list.content!.childCount, shown, 16);
        list.MovePanelToItemIndex(9999, 0);
        w.Step();
        var last = list.GetShownItemByRow(9999);
        Assert.NotNull(last);
        Assert.Equal("Row 9999 · 第 9999 行", last!.GetComponentInChildren<Text>()!.text);
    }
}
