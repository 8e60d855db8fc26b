/*
 * Pins the text helpers of StringExt: ASCII case changes on strings, single characters and spans,
 * full lower-casing of arrays, repetition and hex dumps. The string forms return a result and
 * leave the source alone, while the span and array forms write into what the caller passes.
 */
using Engine;

namespace QelClient.Tests.core.helpers;

public class StringExtTests
{
    [Fact]
    public void FastToLowerChangesOnlyAsciiAndLeavesTheCallersText()
    {
        // The last character is a capital E with an acute accent, outside ASCII, so it must stay
        // as it is.
        string src = "AbC-\u00C9";
        string? lowered = StringExt.FastToLower(src);
        Assert.Equal("abc-\u00C9", lowered);
        Assert.Equal("AbC-\u00C9", src);
        Assert.Equal("ABC-\u00E9", StringExt.FastToUpper("aBc-\u00E9"));
    }

    [Fact]
    public void NothingToChangeGivesTheSameObject()
    {
        string s = "plain_key";
        // Getting the same object back shows that no new string is made when nothing changes.
        Assert.Same(s, StringExt.FastToLower(s));
        Assert.Null(StringExt.FastToLower(null));
        Assert.Equal("", StringExt.FastToUpper(""));
    }

    /// <summary>
    /// An index outside the text, here -1 or 3, returns it unchanged.
    /// </summary>
    [Theory]
    [InlineData("ABC", 1, "AbC")]
    [InlineData("ABC", -1, "ABC")]
    [InlineData("ABC", 3, "ABC")]
    [InlineData("A1C", 1, "A1C")]
    public void FastToLowerAtIndex(string s, int idx, string expected) =>
        Assert.Equal(expected, StringExt.FastToLower(s, idx));

    [Fact]
    public void SpanFormWorksInPlace()
    {
        Span<char> buf = stackalloc char[] { 'K', 'e', 'Y' };
        StringExt.FastToLowerInPlace(buf);
        Assert.Equal("key", buf.ToString());
    }

    [Fact]
    public void ToLowerArrayUsesFullRules()
    {
        // Unlike FastToLower, this also lowers the accented letter; null entries stay null.
        var a = new[] { "\u00C9A", null, "" };
        StringExt.ToLower(a);
        Assert.Equal(new[] { "\u00E9a", null, "" }, a);
    }

    [Theory]
    [InlineData("ab", 3, "ababab")]
    [InlineData("ab", 0, "")]
    [InlineData("ab", -2, "")]
    [InlineData(null, 2, "")]
    public void RepeatJoinsCountCopiesAndGivesEmptyForNoCountOrNoText(string? s, int cnt, string expected) => Assert.Equal(expected, StringExt.Repeat(s, cnt));

    [Fact]
    public void HexDumpWritesTwoUpperCaseDigitsAndABlankPerByteALineFeedAfterEveryTenthAndAtMost1024Bytes()
    {
        Assert.Equal("00 AB ", StringExt.ToHex(new byte[] { 0x00, 0xAB }, 2));
        var twelve = new byte[12];
        for (int i = 0; i < 12; i++) twelve[i] = (byte)i;
        Assert.Equal("00 01 02 03 04 05 06 07 08 09\n0A 0B ", StringExt.ToHex(twelve, 12));
        Assert.Equal("", StringExt.ToHex(null, 3));
        // Each byte takes three characters, as the line feed replaces the blank after every tenth.
        // Of 2000 bytes only 1024 are written, giving 3072 characters.
        Assert.Equal(3 * 1024, StringExt.ToHex(new byte[2000], 2000).Length);
    }

    [Fact]
    public void HexDumpRefusesLengthPastBuffer()
    {
        using var log = new LogCapture();
        Assert.Equal("", StringExt.ToHex(new byte[1], 2));
        Assert.Contains(("Length is big than buff length!", LogType.error), log.pairs);
    }
}
