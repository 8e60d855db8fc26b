namespace QelClient;

/// <summary>
/// Walks the lines of a text without copying it: a line ends at a line feed, a carriage return or both together,
/// and a line end at the very end of the text does not start another, empty line.
/// </summary>
internal struct LineCursor
{
    readonly string mText;
    int mPos;

    public LineCursor(string text)
    {
        mText = text;
        mPos = 0;
    }

    /// <summary>Characters read so far, line ends included.</summary>
    public int position => mPos;

    public bool Next(out int start, out int length)
    {
        var text = mText;
        start = mPos;
        if (start >= text.Length)
        {
            length = 0;
            return false;
        }
        int end = text.AsSpan(start).IndexOfAny('\n', '\r');
        if (end < 0)
        {
            length = text.Length - start;
            mPos = text.Length;
            return true;
        }
        length = end;
        int next = start + end + 1;
        if (text[start + end] == '\r' && next < text.Length && text[next] == '\n') next++;
        mPos = next;
        return true;
    }

    public bool Next(out ReadOnlySpan<char> line)
    {
        if (!Next(out int s, out int n))
        {
            line = default;
            return false;
        }
        line = mText.AsSpan(s, n);
        return true;
    }
}
