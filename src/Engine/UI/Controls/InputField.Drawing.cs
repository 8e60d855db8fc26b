using System.Numerics;

namespace Engine.UI;

// What a field shows: its label, the caret, the selection and the pending text's underline, and the way back from a
// screen point to a caret place.
public partial class InputField
{
    void UpdateLabel()
    {
        if (mTextComponent == null || mTextComponent.destroyed) return;
        mTextComponent.supportRichText = false;
        string shown = mText;
        // The pending text stands where typing would go: in place of the selection.
        if (mFocused && mComposition.Length > 0) shown = string.Concat(mText.AsSpan(0, selectionStart), mComposition, mText.AsSpan(selectionEnd));
        mTextComponent.text = isMasked ? new string(asteriskChar, shown.Length) : shown;
        if (placeholder != null && !placeholder.destroyed) placeholder.enabled = mText.Length == 0 && !mFocused;
        UpdateCaret();
    }

    /// <summary>Where the caret stands in the shown text: after the pending text while the input method composes.</summary>
    int shownCaret => mFocused && mComposition.Length > 0 ? selectionStart + mComposition.Length : mCaretPosition;

    void OnTextRebuilt()
    {
        if (!mFocused) return;
        // This runs inside the rebuild pass as it walks the tree, so nothing may be added or moved now.
        UpdateCaret(false);
        // The marks lie under the text, so the pass has drawn them already; they catch up at once.
        if (mHighlight != null && !mHighlight.destroyed && mHighlight.isActiveAndEnabled) mHighlight.Rebuild();
    }

    /// <summary>The caret, a thin bar beside the text, shown while focused and blinking; and the marks under the text.</summary>
    void UpdateCaret(bool mayBuild = true)
    {
        if (mTextComponent == null || mTextComponent.destroyed) return;
        UpdateHighlight(mayBuild);
        bool visible = mFocused && (caretBlinkRate <= 0 || (Time.unscaledTimeAsDouble - mBlinkStart) * caretBlinkRate % 1.0 < 0.5);
        if (mCaret == null || mCaret.destroyed)
        {
            if (!mFocused || !mayBuild) return;
            var go = new GameObject("Caret");
            var rt = go.AddComponent<RectTransform>();
            rt.SetParent(mTextComponent.transform, false);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            mCaret = go.AddComponent<Image>();
            mCaret.raycastTarget = false;
        }
        if (mCaret.color != caretColor) mCaret.color = caretColor;
        if (mCaret.enabled != visible) mCaret.enabled = visible;
        if (!visible) return;
        var crt = mCaret.rectTransform;
        var pos = CaretLocal(shownCaret, out float lineHeight);
        var size = new Vector2(caretWidth, lineHeight);
        if (crt.sizeDelta != size) crt.sizeDelta = size;
        var r = mTextComponent.rectTransform.rect;
        var ap = new Vector2(pos.X - r.center.X, pos.Y - lineHeight * 0.5f - r.center.Y);
        if (crt.anchoredPosition != ap) crt.anchoredPosition = ap;
    }

    /// <summary>
    /// The selection's rectangles (one per line it covers) or, while the input method composes, an underline under its
    /// text. They sit on a graphic just before the text among its siblings, so they draw under it.
    /// </summary>
    void UpdateHighlight(bool mayBuild)
    {
        var t = mTextComponent!;
        bool composing = mFocused && mComposition.Length > 0;
        bool wanted = mFocused && (composing || selectionLength > 0);
        if (mHighlight == null || mHighlight.destroyed)
        {
            if (!wanted || !mayBuild || t.transform.parent == null) return;
            var go = new GameObject("Selection");
            go.AddComponent<RectTransform>().SetParent(t.transform.parent, false);
            mHighlight = go.AddComponent<InputFieldHighlight>();
            mHighlight.raycastTarget = false;
        }
        var hrt = mHighlight.rectTransform;
        var trt = t.rectTransform;
        if (mayBuild)
        {
            if (hrt.parent != trt.parent) hrt.SetParent(trt.parent, false);
            int textIndex = trt.GetSiblingIndex(), index = hrt.GetSiblingIndex();
            if (index != textIndex - 1) hrt.SetSiblingIndex(index < textIndex ? textIndex - 1 : textIndex);
        }
        if (hrt.anchorMin != trt.anchorMin) hrt.anchorMin = trt.anchorMin;
        if (hrt.anchorMax != trt.anchorMax) hrt.anchorMax = trt.anchorMax;
        if (hrt.pivot != trt.pivot) hrt.pivot = trt.pivot;
        if (hrt.sizeDelta != trt.sizeDelta) hrt.sizeDelta = trt.sizeDelta;
        if (hrt.anchoredPosition != trt.anchoredPosition) hrt.anchoredPosition = trt.anchoredPosition;
        if (hrt.localScale != trt.localScale) hrt.localScale = trt.localScale;
        mHighlight.BeginMarks();
        if (composing)
        {
            int from = selectionStart, to = from + mComposition.Length;
            AddRuns(from, to, t.color, true);
        }
        else if (wanted) AddRuns(selectionStart, selectionEnd, selectionColor, false);
        mHighlight.EndMarks();
    }

    /// <summary>Marks the shown characters [from, to) line by line: a full-height box, or a thin line at the bottom.</summary>
    void AddRuns(int from, int to, Color color, bool underline)
    {
        var t = mTextComponent!;
        var gen = t.cachedTextGenerator;
        var chars = gen.characters;
        var lines = gen.lines;
        var shown = t.text;
        int end = Math.Min(shown.Length, chars.Length - 1);
        if (lines.Count == 0 || end < 0) return;
        to = Math.Min(to, end);
        for (int l = 0; l < lines.Count; l++)
        {
            int ls = lines[l].startCharIdx, le = l + 1 < lines.Count ? lines[l + 1].startCharIdx : end;
            int a = Math.Max(from, ls), b = Math.Min(to, le);
            if (a >= b) continue;
            float x0 = chars[a].cursorPos.X;
            float x1;
            if (b < le) x1 = chars[b].cursorPos.X;
            else
            {
                // The last character of a line: its own box, as the next caret place may sit on another line.
                int k = b - 1;
                if (k > a && char.IsLowSurrogate(shown[k])) k--;
                x1 = chars[k].cursorPos.X + chars[k].charWidth;
            }
            float top = lines[l].topY, bottom = top - lines[l].height;
            if (underline) top = bottom + Math.Max(1f, lines[l].height * 0.06f);
            mHighlight!.AddMark(new Vector2(x0, bottom), new Vector2(x1, top), color);
        }
    }

    /// <summary>The top of the caret before shown character <paramref name="index"/>, in the text's own space, from its last layout.</summary>
    Vector2 CaretLocal(int index, out float lineHeight)
    {
        var t = mTextComponent!;
        var chars = t.cachedTextGenerator.characters;
        lineHeight = t.fontSize * 1.2f;
        var lines = t.cachedTextGenerator.lines;
        if (lines.Count > 0) lineHeight = lines[0].height;
        if (index < chars.Length) return chars[index].cursorPos;
        var r = t.rectTransform.rect;
        return new Vector2(r.xMin, r.center.Y + lineHeight * 0.5f);
    }

    /// <summary>
    /// The caret place nearest a screen point (<paramref name="nearest"/>), or the character under it: the line by
    /// height first, then the place along it.
    /// </summary>
    int CaretFromScreen(Vector2 screen, Camera? cam, bool nearest = true)
    {
        if (mTextComponent == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(mTextComponent.rectTransform, screen, cam, out var local)) return mText.Length;
        var gen = mTextComponent.cachedTextGenerator;
        var chars = gen.characters;
        var lines = gen.lines;
        int n = Math.Min(chars.Length - 1, mText.Length);
        int line = 0;
        for (int l = 1; l < lines.Count; l++)
            if (local.Y <= lines[l].topY) line = l;
        int from = lines.Count > 0 ? Math.Min(lines[line].startCharIdx, n) : 0;
        int to = line + 1 < lines.Count ? Math.Min(lines[line + 1].startCharIdx, n) : n;
        for (int i = from; i < to; i++)
        {
            if (i > 0 && char.IsLowSurrogate(mText[i]) && char.IsHighSurrogate(mText[i - 1])) continue;
            if (local.X < chars[i].cursorPos.X + chars[i].charWidth * (nearest ? 0.5f : 1f)) return i;
        }
        return to < n ? Math.Max(from, to - 1) : mText.Length;
    }
}
