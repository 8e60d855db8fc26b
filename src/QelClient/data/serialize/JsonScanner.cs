using System.Runtime.CompilerServices;
using System.Text.Json;

namespace QelClient.DBVC;

/// <summary>
/// Reads a JSON text token by token straight from its UTF-16 form, so a load needs neither a UTF-8 copy
/// of the text nor a decode of each key and value. It accepts exactly strict JSON (no comments, no
/// trailing commas, one top value, at most 256 levels of nesting) and throws <see cref="JsonException"/>
/// at the first fault with its line and column. A lone surrogate in the text reads as U+FFFD, as it does
/// once the text is made UTF-8; an escaped surrogate that forms no pair makes its text unreadable.
/// </summary>
internal ref struct JsonScanner
{
    public const int gMaxDepth = 256;

    enum Next : byte
    {
        value,
        nameOrClose,
        valueOrClose,
        colon,
        commaOrClose,
        end,
    }

    [InlineArray(gMaxDepth / 64)]
    struct Levels
    {
        ulong mBits;
    }

    readonly ReadOnlySpan<char> mText;
    int mPos;
    int mDepth;
    Levels mIsObject;
    bool mInObject;
    Next mNext;
    int mTokenStart;
    int mTokenLength;
    bool mNeedsDecoding;
    bool mIsPlainNumber;
    int mPlainScale;
    long mPlainDigits;

    public JsonScanner(ReadOnlySpan<char> text)
    {
        mText = text;
        mNext = Next.value;
    }

    public JsonTokenType tokenType { get; private set; }

    /// <summary>The raw characters of the current string (between its quotes) or number.</summary>
    public readonly ReadOnlySpan<char> rawValue => mText.Slice(mTokenStart, mTokenLength);

    /// <summary>True when the current string holds escapes or surrogates and its raw characters are not its text.</summary>
    public readonly bool needsDecoding => mNeedsDecoding;

    /// <summary>The next token; false once the whole text has been read.</summary>
    public bool Read()
    {
        SkipWhite();
        if (mPos >= mText.Length)
        {
            if (mNext == Next.end) return false;
            throw Fault(mNext == Next.value && mDepth == 0 ? "the text holds no JSON value" : "the text ends inside a value");
        }
        char c = mText[mPos];
        switch (mNext)
        {
            case Next.value:
                return ReadValue(c);
            case Next.valueOrClose:
                return c == ']' ? Close() : ReadValue(c);
            case Next.nameOrClose:
                return c == '}' ? Close() : ReadName(c);
            case Next.colon:
                if (c != ':') throw Fault("expected ':' after a member name");
                mPos++;
                SkipWhite();
                if (mPos >= mText.Length) throw Fault("the text ends inside a value");
                return ReadValue(mText[mPos]);
            case Next.commaOrClose:
                if (c == ',')
                {
                    mPos++;
                    SkipWhite();
                    if (mPos >= mText.Length) throw Fault("the text ends inside a value");
                    return mInObject ? ReadName(mText[mPos]) : ReadValue(mText[mPos]);
                }
                if (c == (mInObject ? '}' : ']')) return Close();
                throw Fault(mInObject ? "expected ',' or '}'" : "expected ',' or ']'");
            default:
                throw Fault("more text follows the end of the JSON value");
        }
    }

    /// <summary>
    /// In an open object: steps over the next member's name and its colon, the name then being the current
    /// string; false, with the object closed, at its closing brace. <see cref="ReadMemberValue"/> reads the value.
    /// </summary>
    public bool NextMember()
    {
        char c = NextChar();
        if (mNext == Next.commaOrClose)
        {
            if (c == '}') return !Close();
            if (c != ',') throw Fault("expected ',' or '}'");
            mPos++;
            c = NextChar();
        }
        else if (c == '}') return !Close();
        ReadName(c);
        if (NextChar() != ':') throw Fault("expected ':' after a member name");
        mPos++;
        mNext = Next.value;
        return true;
    }

    /// <summary>The value token of the member <see cref="NextMember"/> stepped to.</summary>
    public void ReadMemberValue() => ReadValue(NextChar());

    /// <summary>In an open array: reads the next element's first token; false, with the array closed, at its closing bracket.</summary>
    public bool NextElement()
    {
        char c = NextChar();
        if (mNext == Next.commaOrClose)
        {
            if (c == ']') return !Close();
            if (c != ',') throw Fault("expected ',' or ']'");
            mPos++;
            c = NextChar();
        }
        else if (c == ']') return !Close();
        return ReadValue(c);
    }

    /// <summary>The number just read as a double when it has at most 15 digits and no exponent, the bulk of configuration numbers.</summary>
    public readonly bool TryGetPlainNumber(out double value)
    {
        value = 0;
        if (!mIsPlainNumber) return false;
        // The digits carry the sign, so an integer minus zero reads as zero and a decimal one keeps its sign.
        value = mPlainScale == 0 ? mPlainDigits : mPlainDigits / gPowersOfTen[mPlainScale];
        if (mPlainScale != 0 && mPlainDigits == 0 && mText[mTokenStart] == '-') value = -0.0;
        return true;
    }

    /// <summary>The current string's text: its raw characters when nothing needs decoding.</summary>
    public readonly string GetString() =>
        mNeedsDecoding ? DecodeToString() : new string(rawValue);

    /// <summary>Decodes the current string into the buffer, which must hold <see cref="rawValue"/>'s length; gives the length written.</summary>
    public readonly int CopyString(Span<char> buf)
    {
        var raw = rawValue;
        if (!mNeedsDecoding)
        {
            raw.CopyTo(buf);
            return raw.Length;
        }
        return Decode(raw, buf);
    }

    readonly string DecodeToString()
    {
        var raw = rawValue;
        Span<char> buf = raw.Length <= 256 ? stackalloc char[raw.Length] : new char[raw.Length];
        int n = Decode(raw, buf);
        return new string(buf.Slice(0, n));
    }

    // ---------------------------------------------------------------- tokens

    /// <summary>The first character past blanks; the text may not end there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    char NextChar()
    {
        SkipWhite();
        if ((uint)mPos >= (uint)mText.Length) throw Fault("the text ends inside a value");
        return mText[mPos];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SkipWhite()
    {
        var t = mText;
        int p = mPos;
        while ((uint)p < (uint)t.Length)
        {
            char c = t[p];
            if (c > ' ' || (c != ' ' && c != '\n' && c != '\r' && c != '\t')) break;
            p++;
        }
        mPos = p;
    }

    bool ReadValue(char c)
    {
        switch (c)
        {
            case '{':
                Open(true);
                tokenType = JsonTokenType.StartObject;
                mNext = Next.nameOrClose;
                return true;
            case '[':
                Open(false);
                tokenType = JsonTokenType.StartArray;
                mNext = Next.valueOrClose;
                return true;
            case '"':
                ScanString();
                tokenType = JsonTokenType.String;
                break;
            case 't':
                ScanLiteral("true");
                tokenType = JsonTokenType.True;
                break;
            case 'f':
                ScanLiteral("false");
                tokenType = JsonTokenType.False;
                break;
            case 'n':
                ScanLiteral("null");
                tokenType = JsonTokenType.Null;
                break;
            default:
                if (c != '-' && (uint)(c - '0') > 9) throw Fault("expected a value");
                ScanNumber();
                tokenType = JsonTokenType.Number;
                break;
        }
        mNext = mDepth == 0 ? Next.end : Next.commaOrClose;
        return true;
    }

    bool ReadName(char c)
    {
        if (c != '"') throw Fault("expected a member name in double quotes");
        ScanString();
        tokenType = JsonTokenType.PropertyName;
        mNext = Next.colon;
        return true;
    }

    void Open(bool isObject)
    {
        if (mDepth >= gMaxDepth) throw Fault("the text nests deeper than " + gMaxDepth + " levels");
        ref ulong word = ref mIsObject[mDepth >> 6];
        ulong bit = 1UL << (mDepth & 63);
        word = isObject ? word | bit : word & ~bit;
        mDepth++;
        mInObject = isObject;
        mPos++;
    }

    bool Close()
    {
        tokenType = mInObject ? JsonTokenType.EndObject : JsonTokenType.EndArray;
        mPos++;
        mDepth--;
        if (mDepth > 0) mInObject = (mIsObject[(mDepth - 1) >> 6] & (1UL << ((mDepth - 1) & 63))) != 0;
        mNext = mDepth == 0 ? Next.end : Next.commaOrClose;
        return true;
    }

    void ScanString()
    {
        var t = mText;
        int start = mPos + 1;
        int p = start;
        bool decode = false;
        while (true)
        {
            if ((uint)p >= (uint)t.Length)
            {
                mPos = p;
                throw Fault("the text ends inside a string");
            }
            char c = t[p];
            if (c == '"') break;
            if (c == '\\')
            {
                decode = true;
                p = SkipEscape(p);
                continue;
            }
            if (c < ' ')
            {
                mPos = p;
                throw Fault("a control character inside a string must be escaped");
            }
            if (char.IsSurrogate(c)) decode = true;
            p++;
        }
        mTokenStart = start;
        mTokenLength = p - start;
        mNeedsDecoding = decode;
        mPos = p + 1;
    }

    int SkipEscape(int p)
    {
        var t = mText;
        if (p + 1 >= t.Length)
        {
            mPos = p;
            throw Fault("the text ends inside a string");
        }
        switch (t[p + 1])
        {
            case '"': case '\\': case '/': case 'b': case 'f': case 'n': case 'r': case 't':
                return p + 2;
            case 'u':
                for (int i = p + 2; i < p + 6; i++)
                {
                    if (i >= t.Length || !char.IsAsciiHexDigit(t[i]))
                    {
                        mPos = Math.Min(i, t.Length);
                        throw Fault("expected four hex digits after \\u");
                    }
                }
                return p + 6;
            default:
                mPos = p;
                throw Fault("an unknown escape inside a string");
        }
    }

    void ScanLiteral(string word)
    {
        if (!mText.Slice(mPos).StartsWith(word, StringComparison.Ordinal)) throw Fault("expected a value");
        mPos += word.Length;
    }

    // The digits are summed while they are checked. A number of up to 15 digits is its digits divided by a
    // power of ten, both exact doubles, so the one rounding of the division gives the very double a full
    // parse gives; any other number is left to the full parser. Past 18 digits the sum wraps, unused.
    void ScanNumber()
    {
        var t = mText;
        int start = mPos;
        int p = start;
        bool neg = t[p] == '-';
        if (neg) p++;
        if ((uint)p >= (uint)t.Length || (uint)(t[p] - '0') > 9) throw FaultAt(p, "expected a digit");
        long v = 0;
        int first = p;
        if (t[p] == '0') p++;
        else
        {
            while ((uint)p < (uint)t.Length)
            {
                uint d = (uint)(t[p] - '0');
                if (d > 9) break;
                v = v * 10 + d;
                p++;
            }
        }
        int digits = p - first;
        int scale = 0;
        bool plain = true;
        if ((uint)p < (uint)t.Length && t[p] == '.')
        {
            p++;
            if ((uint)p >= (uint)t.Length || (uint)(t[p] - '0') > 9) throw FaultAt(p, "expected a digit after the decimal point");
            int from = p;
            while ((uint)p < (uint)t.Length)
            {
                uint d = (uint)(t[p] - '0');
                if (d > 9) break;
                v = v * 10 + d;
                p++;
            }
            scale = p - from;
            digits += scale;
        }
        if ((uint)p < (uint)t.Length && (t[p] | 0x20) == 'e')
        {
            p++;
            if ((uint)p < (uint)t.Length && (t[p] == '+' || t[p] == '-')) p++;
            if ((uint)p >= (uint)t.Length || (uint)(t[p] - '0') > 9) throw FaultAt(p, "expected a digit in the exponent");
            while ((uint)p < (uint)t.Length && (uint)(t[p] - '0') <= 9) p++;
            plain = false;
        }
        mIsPlainNumber = plain && digits <= 15;
        mPlainDigits = neg ? -v : v;
        mPlainScale = scale;
        mTokenStart = start;
        mTokenLength = p - start;
        mNeedsDecoding = false;
        mPos = p;
    }

    static readonly double[] gPowersOfTen =
        { 1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15 };

    // ---------------------------------------------------------------- decoding

    /// <summary>Resolves escapes, keeps surrogate pairs and turns a lone surrogate character into U+FFFD.</summary>
    static int Decode(ReadOnlySpan<char> raw, Span<char> buf)
    {
        int n = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '\\')
            {
                char e = raw[++i];
                if (e != 'u')
                {
                    buf[n++] = e switch
                    {
                        'b' => '\b',
                        'f' => '\f',
                        'n' => '\n',
                        'r' => '\r',
                        't' => '\t',
                        _ => e,
                    };
                    continue;
                }
                char u = Hex4(raw.Slice(i + 1));
                i += 4;
                if (!char.IsSurrogate(u))
                {
                    buf[n++] = u;
                    continue;
                }
                // An escaped surrogate must be a high one followed by an escaped low one.
                // The text was checked when scanned, so an escape found here has its four digits.
                char low = char.IsHighSurrogate(u) && i + 6 < raw.Length && raw[i + 1] == '\\' && raw[i + 2] == 'u'
                    ? Hex4(raw.Slice(i + 3)) : '\0';
                if (!char.IsLowSurrogate(low))
                    throw new InvalidDataException("A JSON string holds an escaped surrogate that forms no pair.");
                buf[n++] = u;
                buf[n++] = low;
                i += 6;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                if (char.IsHighSurrogate(c) && i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
                {
                    buf[n++] = c;
                    buf[n++] = raw[++i];
                }
                else buf[n++] = '\uFFFD';
                continue;
            }
            buf[n++] = c;
        }
        return n;
    }

    static char Hex4(ReadOnlySpan<char> s)
    {
        int v = 0;
        for (int i = 0; i < 4; i++) v = (v << 4) | HexValue(s[i]);
        return (char)v;
    }

    static int HexValue(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    // ---------------------------------------------------------------- faults

    readonly JsonException Fault(string what) => FaultAt(mPos, what);

    readonly JsonException FaultAt(int at, string what)
    {
        int line = 1;
        int lineStart = 0;
        var before = mText.Slice(0, Math.Min(at, mText.Length));
        for (int i = 0; i < before.Length; i++)
        {
            if (before[i] != '\n') continue;
            line++;
            lineStart = i + 1;
        }
        return new JsonException("Invalid JSON at line " + line + ", column " + (at - lineStart + 1) + ": " + what + ".");
    }
}
