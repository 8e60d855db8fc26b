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
public partial class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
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
    bool mFocusedAtPress;
    GameObject? mForwardedDrag;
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
        mFocusedAtPress = wasFocused;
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

    /// <summary>
    /// A drag selects text, except one that starts on a field not being edited inside something that scrolls: that
    /// drag is handed to the scroll, so a list of fields still moves under the finger.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        mDragging = false;
        mForwardedDrag = null;
        var parent = transform.parent;
        var above = parent == null ? null : ExecuteEvents.GetEventHandler<IBeginDragHandler>(parent.gameObject);
        if (!mFocusedAtPress && above != null)
        {
            mForwardedDrag = above;
            ExecuteEvents.Execute(above, eventData, ExecuteEvents.initializePotentialDrag);
            ExecuteEvents.Execute(above, eventData, ExecuteEvents.beginDragHandler);
            return;
        }
        mDragging = mFocused && eventData.button == PointerEventData.InputButton.left && IsInteractable() && mComposition.Length == 0;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (mForwardedDrag != null) { ExecuteEvents.Execute(mForwardedDrag, eventData, ExecuteEvents.dragHandler); return; }
        if (!mDragging || !mFocused) return;
        MoveCaret(CaretFromScreen(eventData.position, eventData.pressEventCamera), true);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        mDragging = false;
        var forwarded = mForwardedDrag;
        mForwardedDrag = null;
        if (forwarded != null) ExecuteEvents.Execute(forwarded, eventData, ExecuteEvents.endDragHandler);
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
