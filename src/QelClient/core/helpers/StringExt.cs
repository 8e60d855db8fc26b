using System.Text;
using Engine;

namespace QelClient;

/// <summary>
/// ASCII case changes, repetition and a hex dump. The case changes never write into a string: .NET
/// shares string objects (literals, dictionary keys), so they hand back a changed copy, or the same
/// object when nothing needed changing, and offer an in-place form for the caller's own buffers.
/// </summary>
public static class StringExt
{
    public const char gA = 'A';
    public const char gZ = 'Z';
    public const char ga = 'a';
    public const char gz = 'z';
    public const string gHex = "0123456789ABCDEF";
    public const int gLen = 3072;

    // Shared by every dump; dumps run on the main thread only.
    static char[]? gChars;

    /// <summary>The text with 'A'..'Z' lowered; the same object when it holds none (no allocation).</summary>
    public static string? FastToLower(string? self)
    {
        if (string.IsNullOrEmpty(self)) return self;
        int first = IndexOfRange(self, gA, gZ);
        if (first < 0) return self;
        return string.Create(self.Length, (self, first), static (span, st) =>
        {
            st.self.AsSpan().CopyTo(span);
            FastToLowerInPlace(span.Slice(st.first));
        });
    }

    /// <summary>The text with 'a'..'z' raised; the same object when it holds none.</summary>
    public static string? FastToUpper(string? self)
    {
        if (string.IsNullOrEmpty(self)) return self;
        int first = IndexOfRange(self, ga, gz);
        if (first < 0) return self;
        return string.Create(self.Length, (self, first), static (span, st) =>
        {
            st.self.AsSpan().CopyTo(span);
            FastToUpperInPlace(span.Slice(st.first));
        });
    }

    /// <summary>The text with the one character at <paramref name="idx"/> lowered when it is 'A'..'Z'.</summary>
    public static string? FastToLower(string? self, int idx) => ChangeAt(self, idx, gA, gZ, 32);

    /// <summary>The text with the one character at <paramref name="idx"/> raised when it is 'a'..'z'.</summary>
    public static string? FastToUpper(string? self, int idx) => ChangeAt(self, idx, ga, gz, -32);

    /// <summary>Lowers 'A'..'Z' in the caller's own buffer.</summary>
    public static void FastToLowerInPlace(Span<char> chars)
    {
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c >= gA && c <= gZ) chars[i] = (char)(c + 32);
        }
    }

    /// <summary>Raises 'a'..'z' in the caller's own buffer.</summary>
    public static void FastToUpperInPlace(Span<char> chars)
    {
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c >= ga && c <= gz) chars[i] = (char)(c - 32);
        }
    }

    /// <summary>True when the text holds an ASCII capital, i.e. when lowering would change it.</summary>
    public static bool HasAsciiUpper(ReadOnlySpan<char> text) => IndexOfRange(text, gA, gZ) >= 0;

    /// <summary>Replaces each non-empty element by its full lower-case form, in the array itself.</summary>
    public static void ToLower(string?[]? strs)
    {
        if (strs == null) return;
        for (int i = 0; i < strs.Length; i++)
            if (!string.IsNullOrEmpty(strs[i])) strs[i] = strs[i]!.ToLowerInvariant();
    }

    public static string Repeat(string? str, int cnt)
    {
        if (cnt <= 0 || string.IsNullOrEmpty(str)) return "";
        var sb = new StringBuilder(str.Length * cnt);
        for (int i = 0; i < cnt; i++) sb.Append(str);
        return sb.ToString();
    }

    /// <summary>
    /// Two upper-case digits per byte, each followed by a blank, or by a line feed after every tenth
    /// byte; at most 1024 bytes are dumped.
    /// </summary>
    public static string ToHex(byte[]? buff, int len)
    {
        if (buff == null || len <= 0) return "";
        if (buff.Length < len)
        {
            Log.Error("Length is big than buff length!");
            return "";
        }
        if (3 * len > gLen) len = 1024;
        gChars ??= new char[gLen];
        for (int i = 0; i < len; i++)
        {
            byte b = buff[i];
            gChars[3 * i] = gHex[b >> 4];
            gChars[3 * i + 1] = gHex[b & 0xF];
            gChars[3 * i + 2] = (i + 1) % 10 == 0 ? '\n' : ' ';
        }
        return new string(gChars, 0, 3 * len);
    }

    static int IndexOfRange(ReadOnlySpan<char> s, char lo, char hi) => s.IndexOfAnyInRange(lo, hi);

    static string? ChangeAt(string? self, int idx, char lo, char hi, int delta)
    {
        if (self == null || (uint)idx >= (uint)self.Length) return self;
        char c = self[idx];
        if (c < lo || c > hi) return self;
        return string.Create(self.Length, (self, idx, delta), static (span, st) =>
        {
            st.self.AsSpan().CopyTo(span);
            span[st.idx] = (char)(span[st.idx] + st.delta);
        });
    }
}
