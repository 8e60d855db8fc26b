using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it (or <see cref="ActivateInputField"/>); while focused it takes the
/// frame's typed characters (<see cref="Input.inputString"/>) at the caret, filtered by <see cref="contentType"/>
/// and cut at <see cref="characterLimit"/>, and the keys Backspace, Delete, Left, Right, Home, End, Enter (ends
/// the edit and submits) and Escape (puts the text back as it was and ends the edit). The caret blinks at
/// <see cref="caretBlinkRate"/> times a second. What the player typed is shown as typed, never read as markup;
/// password and pin fields show one <see cref="asteriskChar"/> per character, and their text is never logged.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    public enum ContentType { standard = 0, integerNumber = 1, decimalNumber = 2, alphanumeric = 3, name = 4, emailAddress = 5, password = 6, pin = 7 }

    const string emailSpecials = "!#$%&'*+-/=?^_`{|}~";

    string mText = "";
    string mOriginalText = "";
    Text? mTextComponent;
    ContentType mContentType = ContentType.standard;
    int mCharacterLimit;
    int mCaretPosition;
    bool mFocused;
    double mBlinkStart;
    Image? mCaret;
    readonly StringBuilder mBuilder = new();

    public Graphic? placeholder;
    public char asteriskChar = '*';
    public float caretBlinkRate = 0.85f;
    public float caretWidth = 2f;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1);

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public UIEvent<string> onSubmit { get; } = new();

    public Text? textComponent
    {
        get => mTextComponent;
        set { mTextComponent = value; if (value != null) value.supportRichText = false; UpdateLabel(); }
    }

    public ContentType contentType { get => mContentType; set { mContentType = value; UpdateLabel(); } }
    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get => mCharacterLimit; set { mCharacterLimit = Math.Max(0, value); if (mCharacterLimit > 0 && mText.Length > mCharacterLimit) text = mText.Substring(0, CutPoint(mText, mCharacterLimit)); } }

    public bool isFocused => mFocused;
    public bool isMasked => mContentType is ContentType.password or ContentType.pin;

    public int caretPosition
    {
        get => mCaretPosition;
        set { mCaretPosition = SnapToCharacter(mText, Math.Clamp(value, 0, mText.Length)); mBlinkStart = Time.unscaledTimeAsDouble; UpdateCaret(); }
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
        mCaretPosition = Math.Min(mCaretPosition, mText.Length);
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
        mCaretPosition = mText.Length;
        mBlinkStart = Time.unscaledTimeAsDouble;
        UpdateLabel();
    }

    /// <summary>Ends the edit: <see cref="onEndEdit"/> hears the text.</summary>
    public void DeactivateInputField()
    {
        if (!mFocused) return;
        mFocused = false;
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
        // A press on a field already being edited moves the caret there.
        if (wasFocused) caretPosition = CaretFromScreen(eventData.position, eventData.pressEventCamera);
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!mFocused) return;
        bool changed = false;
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
        if (Input.GetKeyDown(KeyCode.backspace)) changed |= Backspace();
        if (Input.GetKeyDown(KeyCode.delete)) changed |= ForwardDelete();
        if (Input.GetKeyDown(KeyCode.leftArrow)) caretPosition = StepBack(mText, mCaretPosition);
        if (Input.GetKeyDown(KeyCode.rightArrow)) caretPosition = StepForward(mText, mCaretPosition);
        if (Input.GetKeyDown(KeyCode.home)) caretPosition = 0;
        if (Input.GetKeyDown(KeyCode.end)) caretPosition = mText.Length;
        var typed = Input.inputString;
        for (int i = 0; i < typed.Length; i++)
        {
            if (char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                changed |= InsertPair(typed[i], typed[i + 1]);
                i++;
            }
            else changed |= Insert(typed[i]);
        }
        if (changed)
        {
            UpdateLabel();
            onValueChanged.Invoke(mText);
        }
        UpdateCaret();
        eventData.Use();
    }

    bool Insert(char ch)
    {
        if (mCharacterLimit > 0 && mText.Length >= mCharacterLimit) return false;
        mBuilder.Clear().Append(mText);
        char c = Validate(mBuilder, mCaretPosition, ch);
        if (c == '\0') return false;
        mText = mText.Insert(mCaretPosition, c.ToString());
        mCaretPosition++;
        mBlinkStart = Time.unscaledTimeAsDouble;
        return true;
    }

    bool InsertPair(char hi, char lo)
    {
        if (mCharacterLimit > 0 && mText.Length + 2 > mCharacterLimit) return false;
        mBuilder.Clear().Append(mText);
        if (!Allows(mBuilder, mCaretPosition, hi)) return false;
        mText = mText.Insert(mCaretPosition, new string(new[] { hi, lo }));
        mCaretPosition += 2;
        mBlinkStart = Time.unscaledTimeAsDouble;
        return true;
    }

    bool Backspace()
    {
        if (mCaretPosition == 0) return false;
        int from = StepBack(mText, mCaretPosition);
        mText = mText.Remove(from, mCaretPosition - from);
        mCaretPosition = from;
        mBlinkStart = Time.unscaledTimeAsDouble;
        return true;
    }

    bool ForwardDelete()
    {
        if (mCaretPosition >= mText.Length) return false;
        int to = StepForward(mText, mCaretPosition);
        mText = mText.Remove(mCaretPosition, to - mCaretPosition);
        mBlinkStart = Time.unscaledTimeAsDouble;
        return true;
    }

    static int StepBack(string s, int pos) => pos <= 0 ? 0 : pos >= 2 && char.IsLowSurrogate(s[pos - 1]) && char.IsHighSurrogate(s[pos - 2]) ? pos - 2 : pos - 1;
    static int StepForward(string s, int pos) => pos >= s.Length ? s.Length : pos + 1 < s.Length && char.IsHighSurrogate(s[pos]) && char.IsLowSurrogate(s[pos + 1]) ? pos + 2 : pos + 1;
    static int SnapToCharacter(string s, int pos) => pos > 0 && pos < s.Length && char.IsLowSurrogate(s[pos]) && char.IsHighSurrogate(s[pos - 1]) ? pos - 1 : pos;
    static int CutPoint(string s, int limit) => SnapToCharacter(s, Math.Min(limit, s.Length));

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
        mTextComponent.text = isMasked ? new string(asteriskChar, mText.Length) : mText;
        if (placeholder != null && !placeholder.destroyed) placeholder.enabled = mText.Length == 0 && !mFocused;
        UpdateCaret();
    }

    /// <summary>The caret: a thin bar beside the text, shown while focused and blinking.</summary>
    void UpdateCaret()
    {
        if (mTextComponent == null || mTextComponent.destroyed) return;
        bool visible = mFocused && (caretBlinkRate <= 0 || (Time.unscaledTimeAsDouble - mBlinkStart) * caretBlinkRate % 1.0 < 0.5);
        if (mCaret == null || mCaret.destroyed)
        {
            if (!mFocused) return;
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
        var pos = CaretLocal(out float lineHeight);
        var size = new Vector2(caretWidth, lineHeight);
        if (crt.sizeDelta != size) crt.sizeDelta = size;
        var r = mTextComponent.rectTransform.rect;
        var ap = new Vector2(pos.X - r.center.X, pos.Y - lineHeight * 0.5f - r.center.Y);
        if (crt.anchoredPosition != ap) crt.anchoredPosition = ap;
    }

    /// <summary>The caret's top in the text's own space, from the text's last layout.</summary>
    Vector2 CaretLocal(out float lineHeight)
    {
        var t = mTextComponent!;
        var chars = t.cachedTextGenerator.characters;
        lineHeight = t.fontSize * 1.2f;
        var lines = t.cachedTextGenerator.lines;
        if (lines.Count > 0) lineHeight = lines[0].height;
        if (mCaretPosition < chars.Length) return chars[mCaretPosition].cursorPos;
        var r = t.rectTransform.rect;
        return new Vector2(r.xMin, r.center.Y + lineHeight * 0.5f);
    }

    int CaretFromScreen(Vector2 screen, Camera? cam)
    {
        if (mTextComponent == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(mTextComponent.rectTransform, screen, cam, out var local)) return mText.Length;
        var chars = mTextComponent.cachedTextGenerator.characters;
        int n = Math.Min(chars.Length - 1, mText.Length);
        for (int i = 0; i < n; i++)
            if (local.X < chars[i].cursorPos.X + chars[i].charWidth * 0.5f) return i;
        return mText.Length;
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
