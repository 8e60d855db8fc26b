using System.Text.RegularExpressions;

namespace QelClient;

/// <summary>
/// Masks filtered words in player text with the result of replacing every word in list order, each on the result of
/// the words before it, but without scanning the text once per word. Replacements keep a word's length and write only
/// the replacement character, so every character of a result is either the original one at that place or the
/// replacement character; a word can therefore only occur when its first two characters occur side by side in the
/// original text, or when one of them is the replacement character. The index maps each leading pair (and each
/// one-character word) to its words, and only those words, in list order, are searched for. Afterwards the markup the
/// system writes into texts (colour tags, their closing tag, type spans) gets its original characters back. Main
/// thread only: the candidate buffers are shared.
/// </summary>
internal sealed class WordFilterIndex
{
    /// <summary>Markup kept unmasked. Only the shapes the system writes: a player's own angle brackets are filtered.</summary>
    static readonly Regex[] gKeep =
    {
        new("<color=#[0-9A-Fa-f]{6}>", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)),
        new("</color>", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)),
        new("<type=.*?</type>", RegexOptions.Singleline | RegexOptions.Multiline | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)),
    };

    readonly string[] mWords;
    readonly char mRep;
    readonly Dictionary<uint, int[]> mByPair = new();
    readonly Dictionary<char, int[]> mBySingle = new();
    /// <summary>Words whose leading pair holds the replacement character: they may appear once others are masked.</summary>
    readonly int[] mAlways;
    readonly int[] mSeen;
    readonly int[] mCandidates;
    int mStamp;
    char[] mBuffer = new char[256];

    public WordFilterIndex(List<string> words, char replaceChar)
    {
        mWords = words.ToArray();
        mRep = replaceChar;
        var pairs = new Dictionary<uint, List<int>>();
        var singles = new Dictionary<char, List<int>>();
        var always = new List<int>();
        for (int i = 0; i < mWords.Length; i++)
        {
            var w = mWords[i];
            if (w.Length == 1)
            {
                if (w[0] == replaceChar) continue; // masking the mask changes nothing
                Add(singles, w[0], i);
            }
            else
            {
                // A mask-led word may be in the text from the start, or appear once something is masked.
                if (w[0] == replaceChar || w[1] == replaceChar) always.Add(i);
                Add(pairs, Pair(w[0], w[1]), i);
            }
        }
        foreach (var kv in pairs) mByPair.Add(kv.Key, kv.Value.ToArray());
        foreach (var kv in singles) mBySingle.Add(kv.Key, kv.Value.ToArray());
        mAlways = always.ToArray();
        mSeen = new int[mWords.Length];
        mCandidates = new int[mWords.Length];
    }

    static void Add<TKey>(Dictionary<TKey, List<int>> map, TKey key, int index) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) map.Add(key, list = new List<int>());
        list.Add(index);
    }

    static uint Pair(char a, char b) => ((uint)a << 16) | b;

    /// <summary>The filtered text; <paramref name="content"/> itself when nothing was masked.</summary>
    public string Filter(string content)
    {
        int n = CollectCandidates(content);
        if (n == 0) return content;
        int len = content.Length;
        if (mBuffer.Length < len) mBuffer = new char[Math.Max(len, mBuffer.Length * 2)];
        var buf = mBuffer.AsSpan(0, len);
        content.AsSpan().CopyTo(buf);
        bool changed = false;
        for (int k = 0; k < n; k++)
        {
            var word = mWords[mCandidates[k]].AsSpan();
            int from = 0;
            while (from <= len - word.Length)
            {
                int at = buf.Slice(from).IndexOf(word, StringComparison.Ordinal);
                if (at < 0) break;
                at += from;
                buf.Slice(at, word.Length).Fill(mRep);
                changed = true;
                from = at + word.Length;
            }
        }
        if (!changed) return content;
        if (content.IndexOf('<') >= 0) RestoreMarkup(content, buf);
        return buf.SequenceEqual(content.AsSpan()) ? content : new string(buf);
    }

    // Candidates in list order, each once: words led by a pair or a character of the text, and the words led by the mask.
    int CollectCandidates(string content)
    {
        int stamp = ++mStamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(mSeen);
            mStamp = stamp = 1;
        }
        int n = 0;
        if (mBySingle.Count > 0)
        {
            for (int i = 0; i < content.Length; i++)
                if (mBySingle.TryGetValue(content[i], out var ws)) n = Mark(ws, stamp, n);
        }
        if (mByPair.Count > 0)
        {
            for (int i = 0; i + 1 < content.Length; i++)
                if (mByPair.TryGetValue(Pair(content[i], content[i + 1]), out var ws)) n = Mark(ws, stamp, n);
        }
        // The mask-led words matter only once something has been masked, which needs an earlier candidate.
        if (n > 0 && mAlways.Length > 0) n = Mark(mAlways, stamp, n);
        if (n > 1) Array.Sort(mCandidates, 0, n);
        return n;
    }

    int Mark(int[] words, int stamp, int n)
    {
        for (int j = 0; j < words.Length; j++)
        {
            int w = words[j];
            if (mSeen[w] == stamp) continue;
            mSeen[w] = stamp;
            mCandidates[n++] = w;
        }
        return n;
    }

    /// <summary>Puts the original characters of each kept markup span of <paramref name="content"/> back into the result.</summary>
    internal static void RestoreMarkup(string content, Span<char> result)
    {
        for (int r = 0; r < gKeep.Length; r++)
        {
            try
            {
                foreach (var m in gKeep[r].EnumerateMatches(content))
                    content.AsSpan(m.Index, m.Length).CopyTo(result.Slice(m.Index, m.Length));
            }
            catch (RegexMatchTimeoutException e) { Engine.Log.Exception(e); }
        }
    }
}
