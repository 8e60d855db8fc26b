/*
 * Pins the conversion rules of Convert: how text and boxed values become int, bool, double, long,
 * string or enum, and when the caller's default comes back instead. Text and object overloads are
 * checked apart because they differ on null: null text gives the default, while a null object
 * counts as zero or false. The generic ConvertTo differs again, giving the default for a number or
 * enum but null for a string. The tests share no state and can run in any order.
 */
namespace QelClient.Tests.core.helpers;

public class ConvertTests
{
    /// <summary>
    /// The values are single bits, so "a, c" can combine to 1 | 4 = 5, a value without a name of
    /// its own, and the text "4" can pick c by number.
    /// </summary>
    enum Letter { a = 1, b = 2, c = 4 }

    [Theory]
    [InlineData("12x", 7, 7)]
    [InlineData(null, 7, 7)]
    [InlineData(" -5 ", 7, -5)]
    [InlineData("+42", 0, 42)]
    [InlineData("2.5", 9, 9)]
    [InlineData("2147483648", 3, 3)]
    [InlineData("1,000", 3, 3)]
    public void IntFromTextReadsTrimmedSignedWholeNumbersThatFitAndOtherwiseGivesTheDefault(string? text, int def, int expected) =>
        Assert.Equal(expected, Convert.ConvertToInt(text, def));

    /// <summary>
    /// The cases come from a property because new object() is not a constant that an attribute
    /// could hold. Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4, and 3e10
    /// exceeds the int limit of 2147483647, so it gives the default.
    /// </summary>
    public static TheoryData<object?, int, int> IntFromObjectCases => new()
    {
        { 2.5, 9, 2 },
        { 3.5, 9, 4 },
        { -2.5, 9, -2 },
        { null, 9, 0 },
        { "abc", 9, 9 },
        { "17", 9, 17 },
        { true, 9, 1 },
        { 3e10, 9, 9 },
        { double.NaN, 9, 9 },
        { 7L, 9, 7 },
        { (byte)5, 9, 5 },
        { new object(), 9, 9 },
    };

    [Theory]
    [MemberData(nameof(IntFromObjectCases))]
    public void IntFromObjectRoundsHalvesToEvenTakesNullAsZeroAndGivesTheDefaultForWhatDoesNotFitOrParse(object? value, int def, int expected) =>
        Assert.Equal(expected, Convert.ConvertToInt(value, def));

    [Theory]
    [InlineData("TRUE", false, true)]
    [InlineData(" false ", true, false)]
    [InlineData("1", true, true)]
    [InlineData("1", false, false)]
    [InlineData("yes", false, false)]
    [InlineData(null, true, true)]
    public void BoolFromTextReadsOnlyTrueOrFalseInAnyCaseAndOtherwiseGivesTheDefault(string? text, bool def, bool expected) =>
        Assert.Equal(expected, Convert.ConvertToBool(text, def));

    [Fact]
    public void BoolFromObjectTakesNullAsFalseNumbersAsNonZeroTextAsWordsAndAnythingElseAsTheDefault()
    {
        // The cast selects the object overload; the text overload would return the default, true,
        // for null.
        Assert.False(Convert.ConvertToBool((object?)null, true));
        Assert.True(Convert.ConvertToBool((object)2.0, false));
        Assert.False(Convert.ConvertToBool((object)0, true));
        Assert.True(Convert.ConvertToBool((object)"True", false));
        Assert.True(Convert.ConvertToBool(new object(), true));
    }

    /// <summary>
    /// Group separators are accepted here, unlike in the int reading, where "1,000" gives the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData("-2e3", -2000)]
    [InlineData("1,234.5", 1234.5)]
    [InlineData(" 7 ", 7)]
    [InlineData("1,5x", -1)]
    public void NumFromTextUsesInvariantCulture(string text, double expected) =>
        Assert.Equal(expected, Convert.ConvertToNum(text, -1));

    [Fact]
    public void LongKeepsLargeIntegers()
    {
        // This is 2^53 + 1, which a double cannot hold: a detour through double would give
        // 9007199254740992.
        Assert.Equal(9007199254740993L, Convert.ConvertToLong("9007199254740993", 0));
        Assert.Equal(0L, Convert.ConvertToLong((object?)null, 5));
        Assert.Equal(5L, Convert.ConvertToLong((object)1e19, 5));
        Assert.Equal(4L, Convert.ConvertToLong((object)4.5, 0));
    }

    /// <summary>
    /// Fifteen significant digits hide binary noise: 0.1 + 0.2 is really 0.30000000000000004 but
    /// prints as 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(1e15, "1E+15")]
    [InlineData(2.5e-5, "2.5E-05")]
    [InlineData(-12.0, "-12")]
    [InlineData(1.0 / 3, "0.333333333333333")]
    public void NumberTextIsG15Invariant(double v, string expected) =>
        Assert.Equal(expected, Convert.ConvertToStr(v, "def"));

    [Fact]
    public void StrFromObjectGivesTheDefaultOnlyForNullAndTheValuesTextOtherwise()
    {
        Assert.Equal("def", Convert.ConvertToStr(null, "def"));
        Assert.Equal("True", Convert.ConvertToStr(true, "def"));
        Assert.Equal("42", Convert.ConvertToStr(42, "def"));
    }

    [Fact]
    public void ConvertToEnumByNameNumberOrList()
    {
        Assert.Equal(Letter.b, Convert.ConvertTo("b", Letter.a));
        Assert.Equal(Letter.a, Convert.ConvertTo("zz", Letter.a));
        Assert.Equal(Letter.c, Convert.ConvertTo((object)"4", Letter.a));
        Assert.Equal(Letter.a | Letter.c, Convert.ConvertTo("a, c", Letter.b));
        Assert.Equal(Letter.b, Convert.ConvertTo((object?)null, Letter.b));
    }

    [Fact]
    public void ConvertToChangesType()
    {
        Assert.Equal(12L, Convert.ConvertTo((object)"12", 0L));
        Assert.Equal(2, Convert.ConvertTo((object)2.5, -1));
        Assert.Equal(-1, Convert.ConvertTo((object)"x", -1));
        Assert.Equal(-1, Convert.ConvertTo((object?)null, -1));
        // A null object becomes a null string here, not "d", whereas ConvertToStr gives its
        // default.
        Assert.Null(Convert.ConvertTo((object?)null, "d"));
        Assert.Equal("3", Convert.ConvertTo((object)3, "d"));
    }
}
