/*
 * Checks the text helpers of TextFormats through their inputs and exact outputs. Amounts,
 * percentages, remaining times and day splits are theories whose rows sit on the borders where a
 * unit or a rounding changes. The steps that rewrite strings are called one by one, and only the
 * colour step needs the text tables held by mWorld. Each test gets its own TextWorld, which
 * Dispose takes down afterwards.
 */
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.widgets;

public class TextFormatsTests : IDisposable
{
    readonly TextWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    [Theory]
    [InlineData(123456789, 3, 1.2)]
    [InlineData(100000000, 2, 10000)]
    [InlineData(100000001, 3, 1)]
    [InlineData(100000, 1, 100000)]
    [InlineData(100001, 2, 10)]
    [InlineData(123456, 2, 12.3)]
    [InlineData(-5, 1, -5)]
    public void AmountsPickTheirUnitAndRoundDownToOneDecimal(double amount, int expectedId, double expectedValue)
    {
        // The limits belong to the smaller unit: 100000 stays whole under id 1, while 100001 moves
        // to id 2 as 10. Extra decimals are cut, so 123456 gives 12.3456 and then 12.3.
        double v = TextFormats.AmountValue(amount, 1, 2, 3, out int id);
        Assert.Equal(expectedId, id);
        Assert.Equal(expectedValue, v, 9);
    }

    [Theory]
    [InlineData(1234f, false, 0f, -1, true, "12.34")]
    [InlineData(1234f, false, 0f, 0, true, "12")]
    [InlineData(1234f, false, 0f, 0, false, "13")]
    [InlineData(1234f, false, 0f, 2, true, "12.34")]
    [InlineData(1234f, false, 0f, 1, true, "12.3")]
    [InlineData(1234f, false, 0f, 1, false, "12.4")]
    [InlineData(1234f, false, 0f, 3, true, "12.34")]
    [InlineData(1f, true, 3f, 1, true, "33.3")]
    [InlineData(1f, true, 3f, 1, false, "33.4")]
    [InlineData(1f, true, 3f, 0, true, "33")]
    [InlineData(1f, true, 0.0000001f, 2, true, "0.01")]
    [InlineData(1f, true, 4f, 9, true, "25")]
    public void PercentagesRoundToTheirDecimals(float value, bool hasBase, float baseValue, int reservation, bool floor, string expected)
    {
        // Without a base the value already counts hundredths of a percent, so 1234 is 12.34. With
        // one, 1 of 3 gives 33.3 floored or 33.4 raised. A base as small as 0.0000001 is not
        // divided by, which leaves the value itself, 0.01.
        var arg = TextFormats.PercentArg(TextFormats.PercentHundredths(value, hasBase, baseValue), reservation, floor);
        // Zero decimals must yield an int, since the argument's type decides how a format string
        // prints it.
        Assert.IsType(reservation == 0 ? typeof(int) : typeof(float), arg);
        Assert.Equal(expected, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", arg));
    }

    [Theory]
    [InlineData(59999, 1000, "01:00")]
    [InlineData(0, 1000, "1")]
    [InlineData(58999, 1000, "59")]
    [InlineData(3661, 0, "01:01:01")]
    [InlineData(59, 0, "59")]
    [InlineData(3599, 0, "59:59")]
    [InlineData(360000, 0, "100:00:00")]
    [InlineData(3599999, 1000, "01:00:00")]
    public void RemainingTimesCountUpToTheNextUnitAndShowEveryHourDigit(long v, int unit, string expected)
    {
        // With a unit, the last started second counts in full: 59999 ms shows as 60 s, and 0 still
        // shows 1. With unit 0 the value is taken as seconds unchanged.
        Assert.Equal(expected, TextFormats.RemainTimeText(v, unit));
    }

    [Theory]
    [InlineData(90061, 1, 1, 1, 1)]
    [InlineData(86399, 0, 23, 59, 59)]
    [InlineData(-4, 0, 0, 0, 0)]
    public void SecondsSplitIntoDaysHoursMinutesAndSeconds(long s, long d, long h, long m, long sec)
    {
        // 90061 is 86400 + 3600 + 60 + 1, one of each part; a negative time gives zeros.
        TextFormats.SplitSeconds(s, out var dd, out var hh, out var mm, out var ss);
        Assert.Equal((d, h, m, sec), (dd, hh, mm, ss));
    }

    [Fact]
    public void ThePipelineStepsBreakLinesRecolourIdsAndStackCharacters()
    {
        mWorld.LoadColours();
        Assert.Equal("a\nb", TextFormats.UnescapeLineBreaks("a\\nb"));
        // Opening tags are replaced one at a time without looking for their closing tag, so the
        // unclosed last one is converted too.
        Assert.Equal("<color=#ff0000>x</color><color=#808080>y<color=#ff0000>",
            TextFormats.ReplaceColorId("<colorid=3>x</color><colorid=77>y<colorid=3>", mWorld.text));
        Assert.Equal("你\n好\n吗", TextFormats.InsertEndlineByChar("你好吗"));
        // Breaks go only between characters, so a single one gets none.
        Assert.Equal("a", TextFormats.InsertEndlineByChar("a"));
        Assert.Equal("go\nnorth\nnow", TextFormats.InsertEndLineBySpace("go north now"));
    }

    [Fact]
    public void AColourIdBeforeAnyColourTableIsWhite()
    {
        Assert.Equal("<color=#FFFFFF>x", TextFormats.ReplaceColorId("<colorid=5>x", null));
    }
}
