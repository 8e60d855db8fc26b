using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it (or <see cref="ActivateInputField"/>) and puts the caret where it
/// landed; a drag, Shift with a press, or Shift with Left, Right, Home or End selects from the anchor to the caret,
/// a double press selects a word and a triple press everything. While focused it takes the frame's typed characters
/// (<see cref="Input.inputString"/>) at the caret, in place of the selection, filtered by <see cref="contentType"/>
/// and cut at <see cref="characterLimit"/>, and the keys Backspace, Delete, Left, Right, Home, End (Ctrl with the
/// first four steps by words), Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V (through <see cref="Input.clipboard"/>), Enter
/// (ends the edit and submits) and Escape (puts the text back as it was and ends the edit). The input method's
/// pending text (<see cref="Input.compositionString"/>) shows underlined at the caret, and the keys are its own,
/// until it commits. The caret blinks at <see cref="caretBlinkRate"/> times a second. What the player typed is shown
/// as typed, never read as markup; password and pin fields show one <see cref="asteriskChar"/> per character, their
/// text is never logged and never leaves through the clipboard.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum ContentType { standard = 0, integerNumber = 1, decimalNumber = 2, alphanumeric = 3, name = 4, emailAddress = 5, password = 6, pin = 7 }

    const string emailSpecials = "!#$%&'*+-/=?^_`{|}~";

    string mText = "";
    string mOriginalText = "";
    Text? mTextComponent;
    ContentType mContentType = ContentType.standard;
    int mCharacterLimit;
    int mCaretPosition;
    int mAnchorPosition;
    bool mFocused;
    bool mDragging;
    int mPressRun;
    float mLastPressTime = float.NegativeInfinity;
    Vector2 mLastPressPosition;
    double mBlinkStart;
    Image? mCaret;
    InputFieldHighlight? mHighlight;
    string mComposition = "";
    Action? mOnTextRebuilt;
    readonly StringBuilder mBuilder = new();

    public Graphic? placeholder;
    public char asteriskChar = '*';
    public float caretBlinkRate = 0.85f;
    public float caretWidth = 2f;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1);
    /// <summary>The colour of the selection drawn under the text.</summary>
    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public UIEvent<string> onSubmit { get; } = new();

    public Text? textComponent
    {
        get => mTextComponent;
        set
        {
            if (mTextComponent != null && mOnTextRebuilt != null) mTextComponent.onVerticesRebuilt -= mOnTextRebuilt;
            mTextComponent = value;
            if (value != null)
            {
                value.supportRichText = false;
                // The caret and the selection follow the text's layout the moment it is made, not a frame later.
                mOnTextRebuilt ??= OnTextRebuilt;
                value.onVerticesRebuilt += mOnTextRebuilt;
            }
            UpdateLabel();
        }
    }

    public ContentType contentType { get => mContentType; set { mContentType = value; UpdateLabel(); } }
    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get => mCharacterLimit; set { mCharacterLimit = Math.Max(0, value); if (mCharacterLimit > 0 && mText.Length > mCharacterLimit) text = mText.Substring(0, CutPoint(mText, mCharacterLimit)); } }

    public bool isFocused => mFocused;
    public bool isMasked => mContentType is ContentType.password or ContentType.pin;

    /// <summary>Where the caret is, in UTF-16 units of <see cref="text"/>; setting it drops the selection.</summary>
    public int caretPosition
    {
        get => mCaretPosition;
        set => MoveCaret(value, false);
    }

    /// <summary>The fixed end of the selection; the caret is the moving end. Equal to the caret when nothing is selected.</summary>
    public int selectionAnchorPosition
    {
        get => mAnchorPosition;
        set { mAnchorPosition = SnapToCharacter(mText, Math.Clamp(value, 0, mText.Length)); UpdateCaret(); }
    }

    public int selectionStart => Math.Min(mAnchorPosition, mCaretPosition);
    public int selectionEnd => Math.Max(mAnchorPosition, mCaretPosition);
    public int selectionLength => selectionEnd - selectionStart;
    public string selectedText => mText.Substring(selectionStart, selectionLength);

    /// <summary>The input method's pending text shown at the caret, not yet part of <see cref="text"/>.</summary>
    public string compositionString => mComposition;

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        mAnchorPosition = 0;
        mCaretPosition = mText.Length;
        mBlinkStart = Time.unscaledTimeAsDouble;
        UpdateCaret();
    }

    /// <summary>Puts the caret at <paramref name="pos"/>; with <paramref name="extend"/> the anchor stays, so the selection grows or shrinks.</summary>
    void MoveCaret(int pos, bool extend)
    {
        mCaretPosition = SnapToCharacter(mText, Math.Clamp(pos, 0, mText.Length));
        if (!extend) mAnchorPosition = mCaretPosition;
        mBlinkStart = Time.unscaledTimeAsDouble;
        UpdateCaret();
    }

    /// <summary>The text. Setting it from code filters it like typing would (the limit and the content type) and raises <see cref="onValueChanged"/> when it changed.</summary>
    public string text
    {
        get => mText;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string? value) => SetText(value, false);

    void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        mBuilder.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            int len = char.IsHighSurrogate(value[i]) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]) ? 2 : 1;
            if (mCharacterLimit > 0 && mBuilder.Length + len > mCharacterLimit) break;
            if (len == 2) { if (Allows(mBuilder, mBuilder.Length, value[i])) { mBuilder.Append(value[i]).Append(value[i + 1]); } i++; continue; }
            char c = Validate(mBuilder, mBuilder.Length, value[i]);
            if (c != '\0') mBuilder.Append(c);
        }
        var filtered = mBuilder.ToString();
        if (string.Equals(filtered, mText, StringComparison.Ordinal)) return;
        mText = filtered;
        mCaretPosition = SnapToCharacter(mText, Math.Min(mCaretPosition, mText.Length));
        mAnchorPosition = SnapToCharacter(mText, Math.Min(mAnchorPosition, mText.Length));
        UpdateLabel();
        if (sendCallback) onValueChanged.Invoke(mText);
    }

    /// <summary>Selects and focuses the field, the caret at the end of its text.</summary>
    public void ActivateInputField()
    {
        if (mTextComponent == null || !IsActive() || !IsInteractable()) return;
        if (mFocused) return;
        Select();
        Focus();
    }

    void Focus()
    {
        if (mFocused) return;
        mFocused = true;
        mOriginalText = mText;
        mCaretPosition = mAnchorPosition = mText.Length;
        mComposition = "";
        mBlinkStart = Time.unscaledTimeAsDouble;
        UpdateLabel();
    }

    /// <summary>Ends the edit: <see cref="onEndEdit"/> hears the text.</summary>
    public void DeactivateInputField()
    {
        if (!mFocused) return;
        mFocused = false;
        mDragging = false;
        mAnchorPosition = mCaretPosition;
        // What the input method still holds is dropped with the edit; it was never part of the text.
        mComposition = "";
        UpdateLabel();
        onEndEdit.Invoke(mText);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable()) ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.left) return;
        bool wasFocused = mFocused;
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        if (!mFocused) ActivateInputField();
        if (!mFocused || mComposition.Length > 0) return;
        int run = CountPress(eventData, wasFocused);
        if (run >= 3) SelectAll();
        else if (run == 2)
        {
            // A masked text shows no words, so it has none to pick.
            if (isMasked) { SelectAll(); return; }
            int under = CaretFromScreen(eventData.position, eventData.pressEventCamera, false);
            mAnchorPosition = WordStart(mText, under);
            MoveCaret(WordEnd(mText, under), true);
        }
        else MoveCaret(CaretFromScreen(eventData.position, eventData.pressEventCamera), wasFocused && ShiftHeld());
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    /// <summary>
    /// Which press of a quick run on the same spot this is (a double press: 2). The event system counts a run only
    /// after the press handlers have heard it, and a word must be picked at the press, so the field counts its own.
    /// </summary>
    int CountPress(PointerEventData eventData, bool wasFocused)
    {
        var es = EventSystem.current;
        float now = Time.unscaledTime, window = es != null ? es.multiClickTime : 0.3f, near = es != null ? es.pixelDragThreshold : 10;
        bool inRun = wasFocused && now - mLastPressTime < window && Vector2.DistanceSquared(eventData.position, mLastPressPosition) <= near * near;
        mPressRun = inRun ? mPressRun + 1 : 1;
        mLastPressTime = now;
        mLastPressPosition = eventData.position;
        return mPressRun;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        mDragging = mFocused && eventData.button == PointerEventData.InputButton.left && IsInteractable() && mComposition.Length == 0;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!mDragging || !mFocused) return;
        MoveCaret(CaretFromScreen(eventData.position, eventData.pressEventCamera), true);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => mDragging = false;

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!mFocused) return;
        bool changed = false;
        var composing = Input.compositionString;
        if (!string.Equals(composing, mComposition, StringComparison.Ordinal))
        {
            mComposition = composing;
            UpdateLabel();
        }
        // While the input method composes, Enter, Escape, the arrows and Backspace are its keys, not the field's.
        if (mComposition.Length == 0)
        {
            if (Input.GetKeyDown(KeyCode.escape))
            {
                SetText(mOriginalText, true);
                DeactivateInputField();
                eventData.Use();
                return;
            }
            if (Input.GetKeyDown(KeyCode.enter))
            {
                DeactivateInputField();
                onSubmit.Invoke(mText);
                eventData.Use();
                return;
            }
            changed |= HandleKeys();
        }
        // Ctrl with a letter is a command; Ctrl with Alt is how some layouts type, so that still types.
        var typed = CommandHeld() ? "" : Input.inputString;
        if (typed.Length > 0) changed |= InsertText(typed);
        if (changed)
        {
            UpdateLabel();
            onValueChanged.Invoke(mText);
        }
        UpdateCaret();
        eventData.Use();
    }

    static bool ShiftHeld() => Input.GetKey(KeyCode.leftShift) || Input.GetKey(KeyCode.rightShift);
    static bool ControlHeld() => Input.GetKey(KeyCode.leftControl) || Input.GetKey(KeyCode.rightControl);
    static bool CommandHeld() => ControlHeld() && !Input.GetKey(KeyCode.leftAlt) && !Input.GetKey(KeyCode.rightAlt);

    /// <summary>This frame's editing keys; true when the text changed.</summary>
    bool HandleKeys()
    {
        bool shift = ShiftHeld(), command = CommandHeld(), changed = false;
        if (command)
        {
            if (Input.GetKeyDown(KeyCode.a)) SelectAll();
            if (Input.GetKeyDown(KeyCode.c) || Input.GetKeyDown(KeyCode.insert)) Copy();
            if (Input.GetKeyDown(KeyCode.x)) changed |= Cut();
            if (Input.GetKeyDown(KeyCode.v)) changed |= Paste();
        }
        else if (shift)
        {
            if (Input.GetKeyDown(KeyCode.delete)) { changed |= Cut(); return changed; }
            if (Input.GetKeyDown(KeyCode.insert)) changed |= Paste();
        }
        if (Input.GetKeyDown(KeyCode.backspace))
            changed |= selectionLength > 0 ? DeleteSelection() : DeleteRange(command ? WordBack(mText, mCaretPosition) : StepBack(mText, mCaretPosition), mCaretPosition);
        if (Input.GetKeyDown(KeyCode.delete))
            changed |= selectionLength > 0 ? DeleteSelection() : DeleteRange(mCaretPosition, command ? WordForward(mText, mCaretPosition) : StepForward(mText, mCaretPosition));
        if (Input.GetKeyDown(KeyCode.leftArrow))
        {
            // Without Shift a selection collapses to the side the arrow points to.
            if (!shift && !command && selectionLength > 0) MoveCaret(selectionStart, false);
            else MoveCaret(command ? WordBack(mText, mCaretPosition) : StepBack(mText, mCaretPosition), shift);
        }
        if (Input.GetKeyDown(KeyCode.rightArrow))
        {
            if (!shift && !command && selectionLength > 0) MoveCaret(selectionEnd, false);
            else MoveCaret(command ? WordForward(mText, mCaretPosition) : StepForward(mText, mCaretPosition), shift);
        }
        if (Input.GetKeyDown(KeyCode.home)) MoveCaret(0, shift);
        if (Input.GetKeyDown(KeyCode.end)) MoveCaret(mText.Length, shift);
        return changed;
    }

    /// <summary>Copies the selection to the clipboard; a masked field keeps its text to itself.</summary>
    public void Copy()
    {
        if (isMasked || selectionLength == 0) return;
        try { Input.clipboard.SetText(selectedText); }
        catch (Exception e) { Log.Warning("InputField " + name + ": the clipboard took no text (" + e.GetType().Name + ")"); }
    }

    /// <summary>Copies the selection and removes it; a masked field does neither. True when the text changed.</summary>
    bool Cut()
    {
        if (isMasked || selectionLength == 0) return false;
        Copy();
        return DeleteSelection();
    }

    /// <summary>Puts the clipboard's text in place of the selection, as if typed: filtered, cut at the limit, on one line.</summary>
    bool Paste()
    {
        string clip;
        try { clip = Input.clipboard.GetText() ?? ""; }
        catch (Exception e) { Log.Warning("InputField " + name + ": the clipboard gave no text (" + e.GetType().Name + ")"); return false; }
        return clip.Length > 0 && InsertText(clip);
    }

    bool DeleteSelection() => DeleteRange(selectionStart, selectionEnd);

    bool DeleteRange(int from, int to)
    {
        if (to <= from) return false;
        mText = mText.Remove(from, to - from);
        mCaretPosition = mAnchorPosition = from;
        mBlinkStart = Time.unscaledTimeAsDouble;
        return true;
    }

    /// <summary>
    /// Puts <paramref name="typed"/> in place of the selection, one character at a time through the content type's
    /// filter and the limit. The field is one line, so line breaks drop out like any control character. When nothing
    /// gets in, the selection stays as it was. True when the text changed.
    /// </summary>
    bool InsertText(string typed)
    {
        int start = selectionStart, end = selectionEnd;
        mBuilder.Clear().Append(mText).Remove(start, end - start);
        int pos = start;
        bool any = false;
        for (int i = 0; i < typed.Length; i++)
        {
            if (char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                if ((mCharacterLimit <= 0 || mBuilder.Length + 2 <= mCharacterLimit) && Allows(mBuilder, pos, typed[i]))
                {
                    mBuilder.Insert(pos, typed[i]).Insert(pos + 1, typed[i + 1]);
                    pos += 2;
                    any = true;
                }
                i++;
                continue;
            }
            if (mCharacterLimit > 0 && mBuilder.Length >= mCharacterLimit) continue;
            char c = Validate(mBuilder, pos, typed[i]);
            if (c == '\0') continue;
            mBuilder.Insert(pos, c);
            pos++;
            any = true;
        }
        if (!any) return false;
        mText = mBuilder.ToString();
        mCaretPosition = mAnchorPosition = pos;
        mBlinkStart = Time.unscaledTimeAsDouble;
        return true;
    }

    static int StepBack(string s, int pos) => pos <= 0 ? 0 : pos >= 2 && char.IsLowSurrogate(s[pos - 1]) && char.IsHighSurrogate(s[pos - 2]) ? pos - 2 : pos - 1;
    static int StepForward(string s, int pos) => pos >= s.Length ? s.Length : pos + 1 < s.Length && char.IsHighSurrogate(s[pos]) && char.IsLowSurrogate(s[pos + 1]) ? pos + 2 : pos + 1;
    static int SnapToCharacter(string s, int pos) => pos > 0 && pos < s.Length && char.IsLowSurrogate(s[pos]) && char.IsHighSurrogate(s[pos - 1]) ? pos - 1 : pos;
    static int CutPoint(string s, int limit) => SnapToCharacter(s, Math.Min(limit, s.Length));

    // A word is a run of letters and digits (each CJK character counts as a letter); anything else separates words.
    static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_' || char.IsSurrogate(c);

    static int WordBack(string s, int pos)
    {
        while (pos > 0 && !IsWordChar(s[pos - 1])) pos--;
        while (pos > 0 && IsWordChar(s[pos - 1])) pos--;
        return pos;
    }

    static int WordForward(string s, int pos)
    {
        while (pos < s.Length && !IsWordChar(s[pos])) pos++;
        while (pos < s.Length && IsWordChar(s[pos])) pos++;
        return pos;
    }

    /// <summary>The start of the word (or of the run of separators) that <paramref name="pos"/> touches, looking right first.</summary>
    static int WordStart(string s, int pos)
    {
        if (s.Length == 0) return 0;
        pos = Math.Clamp(pos, 0, s.Length);
        bool word = pos < s.Length ? IsWordChar(s[pos]) : IsWordChar(s[pos - 1]);
        if (pos == s.Length) pos--;
        while (pos > 0 && IsWordChar(s[pos - 1]) == word) pos--;
        return pos;
    }

    static int WordEnd(string s, int pos)
    {
        if (s.Length == 0) return 0;
        pos = Math.Clamp(pos, 0, s.Length);
        if (pos == s.Length) return pos;
        bool word = IsWordChar(s[pos]);
        while (pos < s.Length && IsWordChar(s[pos]) == word) pos++;
        return pos;
    }

    /// <summary>Whether a character outside the basic plane (given by its high surrogate) may go in: only where any letter may.</summary>
    bool Allows(StringBuilder text, int pos, char high) => mContentType is ContentType.standard or ContentType.password;

    /// <summary>The character to put at <paramref name="pos"/> of <paramref name="text"/> for a typed one, or '\0' to refuse it.</summary>
    protected virtual char Validate(StringBuilder text, int pos, char ch)
    {
        if (char.IsControl(ch) || char.IsSurrogate(ch)) return '\0';
        switch (mContentType)
        {
            case ContentType.integerNumber:
            case ContentType.pin:
                if (ch is >= '0' and <= '9') return pos == 0 && text.Length > 0 && text[0] == '-' ? '\0' : ch;
                if (ch == '-' && mContentType == ContentType.integerNumber && pos == 0 && !Contains(text, '-')) return ch;
                return '\0';
            case ContentType.decimalNumber:
                if (ch is >= '0' and <= '9') return pos == 0 && text.Length > 0 && text[0] == '-' ? '\0' : ch;
                if (ch == '-' && pos == 0 && !Contains(text, '-')) return ch;
                if ((ch == '.' || ch == ',') && !Contains(text, '.') && !Contains(text, ',')) return ch;
                return '\0';
            case ContentType.alphanumeric:
                return ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? ch : '\0';
            case ContentType.name:
            {
                char prev = pos > 0 ? text[pos - 1] : ' ';
                if (char.IsLetter(ch)) return prev == ' ' ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                if (ch == '\'') return prev != ' ' && prev != '\'' && !Contains(text, '\'') ? ch : '\0';
                if (ch == ' ') return pos > 0 && prev != ' ' && prev != '\'' ? ch : '\0';
                return '\0';
            }
            case ContentType.emailAddress:
                if (ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9') return ch;
                if (ch == '@') return Contains(text, '@') ? '\0' : ch;
                if (ch == '.') return pos > 0 && text[pos - 1] == '.' || pos < text.Length && text[pos] == '.' ? '\0' : ch;
                return emailSpecials.IndexOf(ch) >= 0 ? ch : '\0';
            default:
                return ch;
        }
    }

    static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++) if (sb[i] == c) return true;
        return false;
    }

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

    protected internal override void Update()
    {
        if (mFocused) UpdateCaret();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    public override string ToString() => "InputField " + name + (isMasked ? " (masked)" : " \"" + mText + "\"");
}
