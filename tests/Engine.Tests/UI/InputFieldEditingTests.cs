using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

/// <summary>
/// Selection, the clipboard and the input method's pending text in a focused field, driven as the host would: keys
/// and typed text written into the input between frames, the loop stepped once for each.
/// </summary>
public class InputFieldEditingTests
{
    /// <summary>A field with its lower left at the canvas origin, its text 10 pixels a character from x = 6.</summary>
    static InputField Field(InputField.ContentType type = InputField.ContentType.standard, int limit = 0)
    {
        Events();
        var canvas = OverlayCanvas();
        var f = ControlFactory.InputField(canvas.transform, "f");
        var rt = (RectTransform)f.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        f.textComponent!.font = Font.Load(TinyFont.Build(0x20, 0x7E, 500), "ascii");
        f.textComponent.fontSize = 20;
        f.contentType = type;
        f.characterLimit = limit;
        return f;
    }

    static readonly Dictionary<string, KeyCode> gKeys = new(StringComparer.Ordinal)
    {
        ["left"] = KeyCode.leftArrow, ["right"] = KeyCode.rightArrow, ["home"] = KeyCode.home, ["end"] = KeyCode.end,
        ["backspace"] = KeyCode.backspace, ["delete"] = KeyCode.delete, ["insert"] = KeyCode.insert,
        ["a"] = KeyCode.a, ["c"] = KeyCode.c, ["x"] = KeyCode.x, ["v"] = KeyCode.v, ["enter"] = KeyCode.enter,
    };

    /// <summary>
    /// Runs steps split by '|': "type:TEXT" types TEXT in one frame; anything else is a key with optional "shift+" and
    /// "ctrl+" before it, held for one frame and let go the next.
    /// </summary>
    static void Run(TestWorld w, string steps)
    {
        foreach (var step in steps.Split('|'))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal))
            {
                Input.AddTypedText(step.Substring(5));
                w.Step();
                continue;
            }
            var parts = step.Split('+');
            var held = new List<KeyCode>();
            foreach (var p in parts[..^1]) held.Add(p == "shift" ? KeyCode.leftShift : KeyCode.leftControl);
            foreach (var k in held) Input.SetKey(k, true);
            Input.SetKey(gKeys[parts[^1]], true);
            w.Step();
            Input.SetKey(gKeys[parts[^1]], false);
            foreach (var k in held) Input.SetKey(k, false);
            w.Step();
        }
    }

    [Theory]
    // Shift with the arrows, Home and End moves the caret and keeps the anchor.
    [InlineData("", "type:hello world|shift+left|shift+left|shift+left|shift+left|shift+left", "hello world", 6, 11, "")]
    [InlineData("", "type:hello world|shift+home", "hello world", 0, 11, "")]
    [InlineData("", "type:hello|home|shift+right|shift+right|shift+end", "hello", 5, 0, "")]
    [InlineData("", "type:hello|shift+left|shift+left|shift+right", "hello", 4, 5, "")]
    // An arrow without Shift drops the selection at the side it points to.
    [InlineData("", "type:hello|shift+left|shift+left|left", "hello", 3, 3, "")]
    [InlineData("", "type:hello|home|shift+right|shift+right|right", "hello", 2, 2, "")]
    [InlineData("", "type:hello|ctrl+a|end", "hello", 5, 5, "")]
    // Ctrl steps by words.
    [InlineData("", "type:hello big world|ctrl+left|ctrl+left", "hello big world", 6, 6, "")]
    [InlineData("", "type:hello big world|home|ctrl+right|ctrl+shift+right", "hello big world", 9, 5, "")]
    // Typing, Backspace and Delete replace the selection.
    [InlineData("", "type:hello|ctrl+a|type:X", "X", 1, 1, "")]
    [InlineData("", "type:hello|shift+left|shift+left|backspace", "hel", 3, 3, "")]
    [InlineData("", "type:hello|home|shift+right|shift+right|delete", "llo", 0, 0, "")]
    [InlineData("", "type:hello world|ctrl+backspace", "hello ", 6, 6, "")]
    [InlineData("", "type:hello world|home|ctrl+delete", " world", 0, 0, "")]
    // A pair of surrogates is one character to the arrows.
    [InlineData("", "type:a𠀋b|left|shift+left", "a𠀋b", 1, 3, "")]
    // Copy and cut put the selection on the clipboard.
    [InlineData("old", "type:hello world|ctrl+left|shift+end|ctrl+c", "hello world", 11, 6, "world")]
    [InlineData("old", "type:hello world|ctrl+shift+left|ctrl+x", "hello ", 6, 6, "world")]
    [InlineData("old", "type:hello world|ctrl+shift+left|shift+delete", "hello ", 6, 6, "world")]
    [InlineData("old", "type:hello|ctrl+shift+left|ctrl+insert", "hello", 0, 5, "hello")]
    [InlineData("old", "type:hello|ctrl+c", "hello", 5, 5, "old")]
    // Paste goes in at the caret, or in place of the selection.
    [InlineData("abc", "type:xy|left|ctrl+v", "xabcy", 4, 4, "abc")]
    [InlineData("Z", "type:hello|ctrl+a|ctrl+v", "Z", 1, 1, "Z")]
    [InlineData("Z", "type:hello|shift+insert", "helloZ", 6, 6, "Z")]
    // A one-line field drops the clipboard's line breaks and tabs.
    [InlineData("a\r\nb\nc\td", "ctrl+v", "abcd", 4, 4, "a\r\nb\nc\td")]
    [InlineData("", "type:hi|ctrl+v", "hi", 2, 2, "")]
    public void KeysEditTheTextAndTheSelection(string clipboard, string steps, string text, int caret, int anchor, string clipboardAfter)
    {
        using var w = new TestWorld();
        var f = Field();
        var clip = new ManualClipboard { text = clipboard };
        Input.clipboard = clip;
        w.Step();
        f.ActivateInputField();
        Run(w, steps);
        Assert.Equal(text, f.text);
        Assert.Equal(caret, f.caretPosition);
        Assert.Equal(anchor, f.selectionAnchorPosition);
        Assert.Equal(clipboardAfter, clip.text);
        Assert.True(f.isFocused);
    }

    [Theory]
    // The limit cuts a paste, counting what is left once the selection is gone.
    [InlineData(InputField.ContentType.standard, 4, "123456", "type:ab|ctrl+v", "ab12", 4)]
    [InlineData(InputField.ContentType.standard, 5, "XYZ", "type:hello|shift+left|shift+left|ctrl+v", "helXY", 5)]
    [InlineData(InputField.ContentType.standard, 5, "", "type:hello|shift+left|shift+left|type:XYZ", "helXY", 5)]
    // The content type filters a paste as it filters typing.
    [InlineData(InputField.ContentType.integerNumber, 0, "12a-3", "ctrl+v", "123", 3)]
    [InlineData(InputField.ContentType.integerNumber, 0, "-7", "type:12|home|ctrl+v", "-712", 2)]
    [InlineData(InputField.ContentType.alphanumeric, 0, "a b_c!", "ctrl+v", "abc", 3)]
    [InlineData(InputField.ContentType.pin, 4, "12 34 56", "ctrl+v", "1234", 4)]
    // Nothing allowed in, the selection stays.
    [InlineData(InputField.ContentType.integerNumber, 0, "", "type:123|ctrl+a|type:x", "123", 3)]
    [InlineData(InputField.ContentType.integerNumber, 0, "abc", "type:123|ctrl+a|ctrl+v", "123", 3)]
    public void PasteAndTypingKeepTheLimitAndTheContentType(InputField.ContentType type, int limit, string clipboard, string steps, string text, int caret)
    {
        using var w = new TestWorld();
        var f = Field(type, limit);
        Input.clipboard = new ManualClipboard { text = clipboard };
        w.Step();
        f.ActivateInputField();
        Run(w, steps);
        Assert.Equal(text, f.text);
        Assert.Equal(caret, f.caretPosition);
    }

    [Theory]
    [InlineData(InputField.ContentType.password)]
    [InlineData(InputField.ContentType.pin)]
    public void AMaskedFieldNeverCopiesOrCutsItsText(InputField.ContentType type)
    {
        using var w = new TestWorld();
        var f = Field(type);
        var clip = new ManualClipboard { text = "kept" };
        Input.clipboard = clip;
        w.Step();
        f.ActivateInputField();
        Run(w, "type:1234|ctrl+a|ctrl+c|ctrl+x|shift+delete|ctrl+insert");
        Assert.Equal("kept", clip.text);
        Assert.Equal("1234", f.text);
        Assert.Equal(0, f.selectionAnchorPosition);
        Assert.Equal(4, f.caretPosition);
        // Pasting into it is fine.
        clip.text = "99";
        Run(w, "ctrl+v");
        Assert.Equal("99", f.text);
        Assert.Equal("**", f.textComponent!.text);
    }

    [Fact]
    public void APasteIsOneChange()
    {
        using var w = new TestWorld();
        var f = Field();
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        Input.clipboard = new ManualClipboard { text = "abc" };
        w.Step();
        f.ActivateInputField();
        Run(w, "ctrl+v|ctrl+a|ctrl+c|left");
        Assert.Equal(new[] { "abc" }, changes);
    }

    [Fact]
    public void LettersTypedWithCtrlAreCommandsNotText()
    {
        using var w = new TestWorld();
        var f = Field();
        w.Step();
        f.ActivateInputField();
        Input.SetKey(KeyCode.leftControl, true);
        Input.AddTypedText("q");
        w.Step();
        Assert.Equal("", f.text);
        // Ctrl with Alt is how some layouts type their third letters.
        Input.SetKey(KeyCode.rightAlt, true);
        Input.AddTypedText("€");
        w.Step();
        Assert.Equal("€", f.text);
    }

    /// <summary>The screen point of caret place <paramref name="index"/> of the field's text, mid-height.</summary>
    static Vector2 At(InputField f, int index) => new(6 + 10 * index, 17);

    [Fact]
    public void APressPutsTheCaretAndADragSelects()
    {
        using var w = new TestWorld();
        var f = Field();
        f.text = "hello world";
        w.Step();
        // The first press focuses and puts the caret where it landed (the right half of a character is past it).
        var p = At(f, 2) + new Vector2(6, 0);
        Mouse(w, p.X, p.Y, false);
        Mouse(w, p.X, p.Y, true);
        Assert.True(f.isFocused);
        Assert.Equal(3, f.caretPosition);
        Assert.Equal(3, f.selectionAnchorPosition);
        for (int i = 4; i <= 8; i++) Mouse(w, At(f, i).X, 17, true);
        Assert.Equal(3, f.selectionAnchorPosition);
        Assert.Equal(8, f.caretPosition);
        Assert.Equal("lo wo", f.selectedText);
        // Past the end of the text the caret stays at its end; before its start, at its start.
        Mouse(w, 190, 17, true);
        Assert.Equal(11, f.caretPosition);
        Mouse(w, 1, 17, true);
        Assert.Equal(0, f.caretPosition);
        Mouse(w, 1, 17, false);
        Assert.Equal("hel", f.selectedText);
        Assert.True(f.isFocused);
    }

    [Fact]
    public void ShiftWithAPressExtendsTheSelection()
    {
        using var w = new TestWorld();
        var f = Field();
        f.text = "hello world";
        w.Step();
        f.ActivateInputField();
        Run(w, "home");
        Input.SetKey(KeyCode.leftShift, true);
        Mouse(w, At(f, 5).X, 17, false);
        Mouse(w, At(f, 5).X, 17, true);
        Mouse(w, At(f, 5).X, 17, false);
        Input.SetKey(KeyCode.leftShift, false);
        Assert.Equal(0, f.selectionAnchorPosition);
        Assert.Equal(5, f.caretPosition);
    }

    [Theory]
    // The scroll counts from where the drag began, one step (25 pixels) past the press.
    [InlineData(false, 75f, "")]
    [InlineData(true, 0f, "hel")]
    public void ADragOnAFieldNotBeingEditedScrollsTheListItLiesIn(bool editing, float scrolled, string selected)
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var sr = ControlFactory.ScrollView(canvas.transform, "view", new Vector2(300, 300));
        var srt = (RectTransform)sr.transform;
        srt.anchorMin = srt.anchorMax = srt.pivot = Vector2.Zero;
        srt.anchoredPosition = Vector2.Zero;
        sr.movementType = ScrollRect.MovementType.unrestricted;
        sr.inertia = false;
        var content = sr.content!;
        content.sizeDelta = new Vector2(0, 1000);
        var f = ControlFactory.InputField(content, "f");
        f.textComponent!.font = Font.Load(TinyFont.Build(0x20, 0x7E, 500), "ascii");
        f.textComponent.fontSize = 20;
        f.text = "hello";
        w.Step();
        if (editing) f.ActivateInputField();
        var corners = new Vector3[4];
        ((RectTransform)f.transform).GetWorldCorners(corners);
        float x0 = corners[0].X + 6 + 30, y = (corners[0].Y + corners[1].Y) / 2;
        float before = content.anchoredPosition.Y;
        Mouse(w, x0, y, true);
        for (int i = 1; i <= 4; i++) Mouse(w, x0 - 10 * i, y + 25 * i, true);
        Mouse(w, x0 - 40, y + 100, false);
        Assert.Equal(scrolled, content.anchoredPosition.Y - before, 3);
        Assert.Equal(selected, f.selectedText);
    }

    [Theory]
    [InlineData(InputField.ContentType.standard, 2, "hello")]
    [InlineData(InputField.ContentType.standard, 7, "world")]
    [InlineData(InputField.ContentType.standard, 5, " ")]
    [InlineData(InputField.ContentType.password, 2, "hello world")]
    public void ADoublePressSelectsAWordAndATriplePressAll(InputField.ContentType type, int under, string word)
    {
        using var w = new TestWorld();
        var f = Field(type);
        f.text = "hello world";
        w.Step();
        f.ActivateInputField();
        w.Step();
        var p = At(f, under) + new Vector2(7, 0);
        Mouse(w, p.X, p.Y, true);
        Mouse(w, p.X, p.Y, false);
        Mouse(w, p.X, p.Y, true);
        Mouse(w, p.X, p.Y, false);
        Assert.Equal(word, f.selectedText);
        Mouse(w, p.X, p.Y, true);
        Mouse(w, p.X, p.Y, false);
        Assert.Equal("hello world", f.selectedText);
    }

    [Fact]
    public void TheSelectionIsDrawnUnderTheTextInItsColour()
    {
        using var w = new TestWorld();
        var f = Field();
        f.selectionColor = new Color(1, 0, 0, 0.5f);
        f.text = "hello";
        w.Step();
        f.ActivateInputField();
        Run(w, "shift+left|shift+left");
        var text = f.textComponent!;
        var highlight = text.transform.parent!.Find("Selection")!.GetComponent<InputFieldHighlight>()!;
        Assert.Equal(text.transform.GetSiblingIndex() - 1, highlight.transform.GetSiblingIndex());
        Assert.Equal(1, highlight.markCount);
        var chars = text.cachedTextGenerator.characters;
        var mark = highlight.GetMark(0);
        Assert.Equal(chars[3].cursorPos.X, mark.xMin, 3);
        Assert.Equal(chars[5].cursorPos.X, mark.xMax, 3);
        Assert.Equal(20f, mark.width, 3);
        Assert.Equal(text.cachedTextGenerator.lines[0].height, mark.height, 3);
        Assert.Equal(f.selectionColor, highlight.GetMarkColor(0));
        Assert.Equal(text.rectTransform.rect, highlight.rectTransform.rect);
        Run(w, "right");
        Assert.Equal(0, highlight.markCount);
        Run(w, "ctrl+a");
        Assert.Equal(50f, highlight.GetMark(0).width, 3);
        f.DeactivateInputField();
        w.Step();
        Assert.Equal(0, highlight.markCount);
    }

    [Fact]
    public void TheSelectionFollowsTheTextsLayoutInTheFrameItChanges()
    {
        using var w = new TestWorld();
        var f = Field();
        f.text = "hello";
        w.Step();
        f.ActivateInputField();
        Run(w, "ctrl+a");
        var text = f.textComponent!;
        var highlight = text.transform.parent!.Find("Selection")!.GetComponent<InputFieldHighlight>()!;
        Assert.Equal(50f, highlight.GetMark(0).width, 3);
        // The text lays out anew only in the rebuild pass, after the field's own update: one frame must show the new marks.
        text.fontSize = 40;
        w.Step();
        Assert.Equal(100f, highlight.GetMark(0).width, 3);
        var drawn = highlight.canvasRenderer.vertices;
        Assert.Equal(4, drawn.Length);
        float xMin = float.MaxValue, xMax = float.MinValue;
        foreach (var v in drawn) { xMin = Math.Min(xMin, v.position.X); xMax = Math.Max(xMax, v.position.X); }
        Assert.Equal(100f, xMax - xMin, 3);
        Assert.True(highlight.canvasRenderer.absoluteDepth < text.canvasRenderer.absoluteDepth);
    }

    [Fact]
    public void PendingTextShowsAtTheCaretUntilCommitted()
    {
        using var w = new TestWorld();
        var f = Field();
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.text = "ab";
        changes.Clear();
        w.Step();
        f.ActivateInputField();
        Run(w, "left");
        Input.SetCompositionString("ni");
        w.Step();
        Assert.Equal("ab", f.text);
        Assert.Equal("ni", f.compositionString);
        Assert.Equal("anib", f.textComponent!.text);
        w.Step();
        // Underlined in the text's colour, under the pending text.
        var highlight = f.textComponent.transform.parent!.Find("Selection")!.GetComponent<InputFieldHighlight>()!;
        Assert.Equal(1, highlight.markCount);
        Assert.Equal(20f, highlight.GetMark(0).width, 3);
        Assert.True(highlight.GetMark(0).height < 3);
        Assert.Equal(f.textComponent.color, highlight.GetMarkColor(0));
        // While it composes, the keys are the input method's: Backspace, the arrows and Enter leave the field alone.
        Run(w, "backspace|left|enter");
        Assert.True(f.isFocused);
        Assert.Equal("ab", f.text);
        Assert.Equal(1, f.caretPosition);
        // Committed: the characters come as typed text and the pending text goes.
        Input.SetCompositionString(null);
        Input.AddTypedText("你");
        w.Step();
        Assert.Equal("a你b", f.text);
        Assert.Equal("a你b", f.textComponent.text);
        Assert.Equal(2, f.caretPosition);
        Assert.Equal(new[] { "a你b" }, changes);
        w.Step();
        Assert.Equal(0, highlight.markCount);
    }

    [Fact]
    public void PendingTextStandsInPlaceOfTheSelectionAndEndsWithTheEdit()
    {
        using var w = new TestWorld();
        var f = Field();
        f.text = "hello";
        w.Step();
        f.ActivateInputField();
        Run(w, "shift+left|shift+left");
        Input.SetCompositionString("xy");
        w.Step();
        Assert.Equal("helxy", f.textComponent!.text);
        Assert.Equal("hello", f.text);
        f.DeactivateInputField();
        Assert.Equal("", f.compositionString);
        Assert.Equal("hello", f.textComponent.text);
    }

    [Fact]
    public void AWorldResetEmptiesTheClipboardAndThePendingText()
    {
        using (var w = new TestWorld())
        {
            Input.clipboard.SetText("secret");
            Input.SetCompositionString("ni");
            w.Step();
            Assert.Equal("ni", Input.compositionString);
        }
        using var w2 = new TestWorld();
        Assert.IsType<ManualClipboard>(Input.clipboard);
        Assert.Equal("", Input.clipboard.GetText());
        w2.Step();
        Assert.Equal("", Input.compositionString);
    }
}
