/*
 * Drives the UI controls the way a user would, through simulated mouse, keyboard and wheel input,
 * and checks their values, events and visuals. A test calls Events() to set up input handling,
 * creates a control with ControlFactory, places it with At at known canvas coordinates, and steps
 * once so that layout is ready before the pointer arrives. Click, Type and Key then feed input and
 * advance the world, so their effects can be asserted directly afterwards. Because the coordinates
 * are worked out by hand, changing a control's default sizes or offsets in the factory can move
 * the targets that these tests aim at.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>Places a control's rectangle with its lower left at (x, y) of the canvas.</summary>
    static T At<T>(T c, float x, float y) where T : Component
    {
        // Anchors and pivot go to zero together, because anchoredPosition means the lower left
        // corner's offset from the canvas's lower left only when all three are there. The control
        // is returned so that creation and placement fit in one expression.
        var rt = (RectTransform)c.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        return c;
    }

    /// <summary>
    /// The first call moves the pointer there with the button up, so the press begins over the
    /// target and not as a drag from the previous position. Press and release then happen at the
    /// same point.
    /// </summary>
    static void Click(TestWorld w, float x, float y)
    {
        Mouse(w, x, y, false);
        Mouse(w, x, y, true);
        Mouse(w, x, y, false);
    }

    /// <summary>
    /// The text is queued as input and delivered in the following step, to whichever field has
    /// focus at that time.
    /// </summary>
    static void Type(TestWorld w, string text)
    {
        Input.AddTypedText(text);
        w.Step();
    }

    /// <summary>
    /// The key is held for one step and released for another, so pressing the same key again later
    /// counts as a new press.
    /// </summary>
    static void Key(TestWorld w, KeyCode key)
    {
        Input.SetKey(key, true);
        w.Step();
        Input.SetKey(key, false);
        w.Step();
    }

    /// <summary>
    /// The second click must leave the counter at 1, which shows that a disabled button ignores the
    /// pointer even though it is still under it.
    /// </summary>
    [Fact]
    public void ButtonClicksOnlyWhileInteractableAndTints()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var b = At(ControlFactory.Button(canvas.transform, "Go"), 0, 0);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        w.Step();
        Click(w, 20, 20);
        Assert.Equal(1, clicks);
        // The pointer is still over the button here, so being selected takes precedence over being
        // hovered.
        Assert.Equal(Selectable.SelectionState.selected, b.currentSelectionState);
        b.interactable = false;
        Click(w, 20, 20);
        // Ten frames, about 0.17 seconds, let the colour fade finish; the tint is compared exactly
        // with the disabled colour.
        w.Step(1f / 60, 10);
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.disabled, b.currentSelectionState);
        Assert.Equal(b.colors.disabledColor, b.targetGraphic!.canvasRenderer.GetColor());
    }

    /// <summary>
    /// The group turns off the old toggle before the new one reports, so the listeners hear
    /// "aFalse" and then "bTrue". The list also shows that neither of these two raised an event
    /// during the first step.
    /// </summary>
    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = At(ControlFactory.Toggle(canvas.transform, "a", group), 0, 0);
        var b = At(ControlFactory.Toggle(canvas.transform, "b", group), 0, 40);
        var c = At(ControlFactory.Toggle(canvas.transform, "c", group), 0, 80);
        var heard = new List<string>();
        a.onValueChanged.AddListener(on => heard.Add("a" + on));
        b.onValueChanged.AddListener(on => heard.Add("b" + on));
        w.Step();
        Assert.True(a.isOn);
        // The toggles are stacked 40 apart, so y = 50 lands on b, whose lower edge is at 40.
        Click(w, 10, 50);
        Assert.Equal(new[] { false, true, false }, new[] { a.isOn, b.isOn, c.isOn });
        Assert.Equal(new[] { "aFalse", "bTrue" }, heard);
        // The check marks fade by alpha and are not switched at once, so their alpha is read after
        // ten frames.
        w.Step(1f / 60, 10);
        Assert.Equal(0f, a.graphic!.canvasRenderer.GetColor().a, 3);
        Assert.Equal(1f, b.graphic!.canvasRenderer.GetColor().a, 3);
        // The one on cannot be clicked off while the group forbids it; it can once allowed.
        Click(w, 10, 50);
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        Click(w, 10, 50);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The value is the share of the track times 10: 50 / 200 gives 2.5, and measured from the
    /// other end 7.5. With whole numbers, 56 / 200 gives 2.8, which rounds to 3. A press at 205 is
    /// past the end and is held at 10.
    /// </summary>
    [Theory]
    // direction, where the press lands along the 200-pixel track, whole numbers, value
    [InlineData(Slider.Direction.leftToRight, 50f, false, 2.5f)]
    [InlineData(Slider.Direction.rightToLeft, 50f, false, 7.5f)]
    [InlineData(Slider.Direction.leftToRight, 56f, true, 3f)]
    [InlineData(Slider.Direction.leftToRight, 205f, false, 10f)]
    public void SliderTakesClickAndDrag(Slider.Direction direction, float along, bool whole, float expected)
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var s = At(ControlFactory.Slider(canvas.transform, "s"), 0, 0);
        ((RectTransform)s.transform).sizeDelta = new Vector2(220, 20);
        s.direction = direction;
        s.maxValue = 10;
        s.wholeNumbers = whole;
        var heard = new List<float>();
        s.onValueChanged.AddListener(heard.Add);
        w.Step();
        // The track runs 10..210 (the handle area is 20 narrower than the slider).
        Mouse(w, 10 + along, 10, true);
        // The value is checked while the button is still down: the slider jumps to the press point
        // without waiting for a release.
        Assert.Equal(expected, s.value, 3);
        Assert.Equal(expected, heard[^1], 3);
        // With the button held, the pointer moves to the middle of the track, where the value is 5
        // in both directions.
        Mouse(w, 10 + 100, 10, true);
        Mouse(w, 10 + 100, 10, false);
        Assert.Equal(5f, s.value, 3);
        Assert.Equal(0.5f, s.normalizedValue, 3);
        // From left to right the fill spans 0..0.5, so its right anchor is 0.5. From right to left
        // it spans 0.5..1, so 0.5 is subtracted from the right anchor to compare both with the
        // same number.
        Assert.Equal(0.5f, s.fillRect!.anchorMax.X + (direction == Slider.Direction.rightToLeft ? -0.5f : 0), 3);
    }

    [Fact]
    public void DropdownOpensOnClickAndPicksByClick()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var d = At(ControlFactory.Dropdown(canvas.transform, "d", 20), 0, 200);
        d.AddOptions(new List<string> { "Red", "Green", "Blue" });
        // Starts at -1, which is no valid option index, so a listener that never ran cannot be
        // mistaken for a pick.
        int picked = -1;
        d.onValueChanged.AddListener(v => picked = v);
        w.Step();
        Assert.Equal("Red", d.captionText!.text);
        Click(w, 50, 210);
        Assert.True(d.expanded);
        Assert.Equal(3, d.shownItems.Count);
        // The entry for the current value, 0, is shown as on when the list opens.
        Assert.True(d.shownItems[0].isOn);
        // The list hangs below the caption: item 2 spans 40..60 below its top.
        Click(w, 50, 200 - 2 - 50);
        Assert.False(d.expanded);
        Assert.Equal(2, d.value);
        Assert.Equal(2, picked);
        Assert.Equal("Blue", d.captionText.text);
        // A click beside the open list closes it unchanged.
        Click(w, 50, 210);
        Assert.True(d.expanded);
        Click(w, 600, 500);
        Assert.False(d.expanded);
        Assert.Equal(2, d.value);
    }

    [Fact]
    public void InputFieldTakesTypedCjkAndBackspaceAndEndsWithEnter()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var f = At(ControlFactory.InputField(canvas.transform, "name"), 0, 0);
        var changes = new List<string>();
        string? ended = null, submitted = null;
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(s => ended = s);
        f.onSubmit.AddListener(s => submitted = s);
        w.Step();
        // Text typed before the field has focus is dropped, not kept for later, so the field stays
        // empty after this step.
        Type(w, "lost");
        Assert.False(f.isFocused);
        Assert.Equal("", f.text);
        Click(w, 20, 10);
        Assert.True(f.isFocused);
        Type(w, "你好<b>");
        Assert.Equal("你好<b>", f.text);
        Assert.Equal("你好<b>", f.textComponent!.text);
        // Rich text is off in the displayed component, so a typed "<b>" appears as three
        // characters and is not read as a style tag.
        Assert.False(f.textComponent.supportRichText);
        // The arrow moves the caret in front of the final ">", so backspace removes the "b" and
        // not the last character.
        Key(w, KeyCode.leftArrow);
        Key(w, KeyCode.backspace);
        Assert.Equal("你好<>", f.text);
        Key(w, KeyCode.home);
        Type(w, "𠀋");
        // This character takes two UTF-16 units, so the caret index goes from 0 to 2. One
        // backspace must remove both units, since deleting half of the pair would leave invalid
        // text.
        Assert.Equal(2, f.caretPosition);
        Key(w, KeyCode.backspace);
        Assert.Equal("你好<>", f.text);
        Key(w, KeyCode.delete);
        Assert.Equal("好<>", f.text);
        // Five edits give five events; moving the caret with the arrow or home key raises none.
        Assert.Equal(new[] { "你好<b>", "你好<>", "𠀋你好<>", "你好<>", "好<>" }, changes);
        // Enter leaves the field and raises both the end-edit and the submit event with the final
        // text.
        Key(w, KeyCode.enter);
        Assert.False(f.isFocused);
        Assert.Equal("好<>", ended);
        Assert.Equal("好<>", submitted);
    }

    /// <summary>
    /// A limit of 0 means no limit. A minus is accepted only at the start and a decimal point once.
    /// Names get a capital at word starts, lower case elsewhere and single spaces, and e-mail input
    /// drops a second "@", a repeated dot and spaces. In the pin row the rejected "a" does not use
    /// up the limit, so four digits still fit.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.integerNumber, 0, "-12a3-4.5", "-12345")]
    [InlineData(InputField.ContentType.decimalNumber, 0, "1.2.3a-", "1.23")]
    [InlineData(InputField.ContentType.alphanumeric, 0, "ab_c 1é!", "abc1")]
    [InlineData(InputField.ContentType.name, 0, "jOHN  o'neil", "John O'neil")]
    [InlineData(InputField.ContentType.emailAddress, 0, "a..b@@c d.e", "a.b@cd.e")]
    [InlineData(InputField.ContentType.pin, 4, "12a345", "1234")]
    [InlineData(InputField.ContentType.standard, 3, "你好世界", "你好世")]
    public void ContentTypesFilterTypedCharacters(InputField.ContentType type, int limit, string typed, string expected)
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var f = At(ControlFactory.InputField(canvas.transform, "f"), 0, 0);
        f.contentType = type;
        f.characterLimit = limit;
        w.Step();
        // Focus is given by code, and the text typed right after it already arrives in the field.
        f.ActivateInputField();
        Type(w, typed);
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void PasswordShowsMaskedAndNeverLogs()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var f = At(ControlFactory.InputField(canvas.transform, "pw"), 0, 0);
        f.contentType = InputField.ContentType.password;
        w.Step();
        f.ActivateInputField();
        Type(w, "s3cret");
        // The real text stays available through the text property, while the display component
        // gets one asterisk per character. The field's string form and the messages collected by
        // the world must not contain the typed text.
        Assert.Equal("s3cret", f.text);
        Assert.Equal("******", f.textComponent!.text);
        Assert.DoesNotContain("s3cret", f.ToString());
        foreach (var (m, _) in w.logs) Assert.DoesNotContain("s3cret", m);
    }

    [Fact]
    public void CaretBlinksOnTheUnscaledClock()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var f = At(ControlFactory.InputField(canvas.transform, "f"), 0, 0);
        // At rate 1 a blink cycle lasts one second, half on and half off. The samples at about
        // 0.1, 0.6 and 1.1 seconds after activation therefore find the caret on, off and on again.
        f.caretBlinkRate = 1;
        w.Step();
        f.ActivateInputField();
        w.Step(0.1f);
        var caret = f.textComponent!.transform.Find("Caret")!.GetComponent<Image>()!;
        Assert.True(caret.enabled);
        w.Step(0.5f);
        Assert.False(caret.enabled);
        w.Step(0.5f);
        Assert.True(caret.enabled);
        // The last sample found the caret in the on half of its cycle, so it is losing focus that
        // hides it here.
        f.DeactivateInputField();
        w.Step();
        Assert.False(caret.enabled);
    }

    /// <summary>A 200-high view over 1000 of content, dragged up by <paramref name="pixels"/> over a few frames and let go.</summary>
    static (ScrollRect sr, RectTransform content) DraggedScrollView(TestWorld w, ScrollRect.MovementType type, float pixels)
    {
        Events();
        var canvas = OverlayCanvas();
        var sr = At(ControlFactory.ScrollView(canvas.transform, "view", new Vector2(200, 200)), 0, 0);
        sr.movementType = type;
        var content = sr.content!;
        // Content of 1000 in a view of 200 leaves 800 to scroll, the range the scroll tests rely
        // on.
        content.sizeDelta = new Vector2(0, 1000);
        w.Step();
        Mouse(w, 100, 100, true);
        // The pointer moves in four equal parts, for example 125, 150, 175 and 200 for 100 pixels,
        // so the view sees a continuing drag from which it can derive a speed. The release happens
        // at the last point, and callers read the state right after it.
        for (int i = 1; i <= 4; i++) Mouse(w, 100, 100 + pixels * i / 4, true);
        Mouse(w, 100, 100 + pixels, false);
        return (sr, content);
    }

    [Fact]
    public void ScrollKeepsGoingAfterReleaseAndSlowsDown()
    {
        using var w = new TestWorld();
        var (sr, content) = DraggedScrollView(w, ScrollRect.MovementType.elastic, 100);
        // Scrolling down raises the content, so its y position grows from 0 at the top and a
        // positive velocity means it is still moving on.
        float atRelease = content.anchoredPosition.Y;
        Assert.True(sr.velocity.Y > 0);
        float v0 = sr.velocity.Y;
        w.Step();
        float moved1 = content.anchoredPosition.Y - atRelease;
        Assert.True(moved1 > 0);
        w.Step(1f / 60, 30);
        Assert.True(sr.velocity.Y < v0 * 0.5f);
        Assert.True(content.anchoredPosition.Y > atRelease + moved1);
        w.Step(1f / 60, 600);
        // This compares with exactly zero, so the scroll view has to stop outright at some point;
        // a speed that only kept shrinking would leave a remainder and fail.
        Assert.Equal(0f, sr.velocity.Y);
        // A normalized position of 1 is the top, and setting it moves the content at once, without
        // a step.
        sr.verticalNormalizedPosition = 1;
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.elastic)]
    [InlineData(ScrollRect.MovementType.clamped)]
    public void PullingPastTheTopComesBackOrNeverGoes(ScrollRect.MovementType type)
    {
        using var w = new TestWorld();
        var (sr, content) = DraggedScrollView(w, type, -120);
        float pulled = content.anchoredPosition.Y;
        // Clamped content never leaves the top, so there is no return movement to check and the
        // case ends here.
        if (type == ScrollRect.MovementType.clamped) { Assert.Equal(0f, pulled, 3); return; }
        // Rubber band: pulled less than the pointer moved, then back at the top within about elasticity's time.
        Assert.InRange(pulled, -119f, -1f);
        // After three frames the content must have started back without having arrived, which
        // rules out both a stuck view and an instant snap.
        w.Step(1f / 60, 3);
        Assert.InRange(content.anchoredPosition.Y, pulled + 0.01f, -0.01f);
        w.Step(1f / 60, 60);
        Assert.InRange(content.anchoredPosition.Y, -0.05f, 0f);
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void WheelScrollsAndScrollbarFollows()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var sr = At(ControlFactory.ScrollView(canvas.transform, "view", new Vector2(200, 200)), 0, 0);
        sr.movementType = ScrollRect.MovementType.clamped;
        sr.content!.sizeDelta = new Vector2(0, 1000);
        var heard = new List<Vector2>();
        sr.onValueChanged.AddListener(heard.Add);
        w.Step();
        // The pointer has to be over the view for the wheel to reach it.
        Input.SetMousePosition(new Vector2(100, 100));
        Input.AddScroll(new Vector2(0, -4));
        w.Step();
        // Four wheel units move the content 120, or 30 per unit. Of the 800 scrollable, that
        // leaves the bar at 1 - 120 / 800 = 0.85, and its handle size is the visible share, 200 /
        // 1000 = 0.2.
        Assert.Equal(120f, sr.content.anchoredPosition.Y, 3);
        Assert.Equal(1 - 120f / 800, sr.verticalScrollbar!.value, 3);
        Assert.Equal(0.2f, sr.verticalScrollbar.size, 3);
        Assert.Equal(1 - 120f / 800, heard[^1].Y, 3);
        // The link works in the other direction too: bar value 0 is the bottom and moves the
        // content to 800 without a step.
        sr.verticalScrollbar.value = 0;
        Assert.Equal(800f, sr.content.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// The handle takes 40 of 200 pixels, so the value is the distance divided by the remaining
    /// 160: 80 gives 0.5 and 160 gives 1. With 3 steps the allowed values are 0, 0.5 and 1, and 50
    /// / 160 = 0.31 goes to the nearest, 0.5.
    /// </summary>
    [Theory]
    // direction, steps, where the handle is dragged to along the 200-pixel track, value
    [InlineData(Scrollbar.Direction.leftToRight, 0, 80f, 0.5f)]
    [InlineData(Scrollbar.Direction.rightToLeft, 0, 80f, 0.5f)]
    [InlineData(Scrollbar.Direction.leftToRight, 0, 160f, 1f)]
    [InlineData(Scrollbar.Direction.leftToRight, 3, 50f, 0.5f)]
    public void ScrollbarHandleFollowsADrag(Scrollbar.Direction direction, int steps, float to, float expected)
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var bar = At(ControlFactory.Scrollbar(canvas.transform, "bar", direction), 0, 0);
        bar.size = 0.2f;
        bar.numberOfSteps = steps;
        bar.value = 0;
        var heard = new List<float>();
        bar.onValueChanged.AddListener(heard.Add);
        w.Step();
        // The handle covers 40 of the 200 pixels; at value 0 it sits at the start edge.
        float grip = direction == Scrollbar.Direction.rightToLeft ? 180 : 20;
        Mouse(w, grip, 7, true);
        // The target is the grip moved by the drag distance, to the left when the direction is
        // reversed: 200 - 20 - 80 = 100.
        float target = direction == Scrollbar.Direction.rightToLeft ? 200 - 20 - to : 20 + to;
        Mouse(w, (grip + target) / 2, 7, true);
        Mouse(w, target, 7, true);
        Mouse(w, target, 7, false);
        Assert.Equal(expected, bar.value, 2);
        Assert.Equal(expected, heard[^1], 2);
        // A press on the track beside the handle pages one handle size toward it.
        if (expected < 1 && steps == 0)
        {
            float far = direction == Scrollbar.Direction.rightToLeft ? 2 : 198;
            Mouse(w, far, 7, true);
            Mouse(w, far, 7, false);
            Assert.Equal(expected + 0.2f, bar.value, 2);
        }
    }
}
