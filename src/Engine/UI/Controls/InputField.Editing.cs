using System.Text;

namespace Engine.UI;

// The keys, the clipboard and the content type's filter of a focused field.
public partial class InputField
{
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
}
