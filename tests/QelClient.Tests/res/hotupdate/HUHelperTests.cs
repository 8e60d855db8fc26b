/*
 * Tests the helpers that read the checksum list: LoadText takes text out of a zip archive,
 * FileMD5Info parses that text, and SplitToList and CastTo convert single values. Most bad input
 * is expected to give null, an empty list or a fallback value; a list entry that is not an object
 * throws.
 */
using System.Text;
using ContentWriters;
using HU;
using QelClient.Tests.res;

namespace QelClient.Tests.res.hotupdate;

public class HUHelperTests : IDisposable
{
    readonly ResTestWorld mWorld = new(false);

    public void Dispose() => mWorld.Dispose();

    static byte[] Archive(string name, string text) =>
        ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>(name, Encoding.UTF8.GetBytes(text)) }, null, true);

    [Theory]
    [InlineData("checksum.ab")]
    [InlineData("Checksum.ab")]
    public void TheChecksumNameAddressesItsAbEntryIgnoringCase(string stored)
    {
        // Both "checksum" and "checksum.json" must lead to the ".ab" entry, and the white space
        // before "{}" is trimmed off.
        Assert.Equal("{}", HUHelper.LoadText(Archive(stored, "\n {}"), "checksum"));
        Assert.Equal("{}", HUHelper.LoadText(Archive(stored, "{}"), "checksum.json"));
    }

    [Fact]
    public void EmptyOrUnreadableDataGivesNull()
    {
        // Three ways to get null: no data, which is also logged, data that is no archive, and an
        // archive without the wanted entry.
        Assert.Null(HUHelper.LoadText(Array.Empty<byte>(), "checksum"));
        Assert.True(mWorld.Logged("data is null!"));
        Assert.Null(HUHelper.LoadText(Encoding.UTF8.GetBytes("<html>"), "checksum"));
        Assert.Null(HUHelper.LoadText(Archive("other.ab", "x"), "checksum"));
    }

    [Theory]
    [InlineData("12.5", 12)]
    [InlineData("13.5", 14)]
    [InlineData("\"13\"", 13)]
    [InlineData("\"13.5\"", 0)]
    [InlineData("true", 1)]
    [InlineData("99999999999", 0)]
    public void ChecksumCountsConvertTolerantly(string count, int expected)
    {
        // Halves round to the even number, so 12.5 gives 12 and 13.5 gives 14. Quoted text must be
        // a whole number, and a value too large for an int gives 0.
        var info = new FileMD5Info("{\"a\":{\"md5\":\"x\",\"count\":" + count + "}}");
        Assert.Equal(expected, info.fileDic["a"].fileCount);
    }

    [Fact]
    public void ChecksumListKeepsTextOrderAndMissingDigestsAreNull()
    {
        // A digest that is missing or is a number, like the 7 here, reads as null and is not
        // turned into text.
        var info = new FileMD5Info("{\"z\":{\"count\":1},\"a\":{\"md5\":7,\"count\":2},\"m\":{\"md5\":\"d\"}}");
        Assert.Equal(new[] { "z", "a", "m" }, info.fileDic.Keys);
        Assert.Null(info.fileDic["z"].md5);
        Assert.Null(info.fileDic["a"].md5);
        Assert.Equal("d", info.fileDic["m"].md5);
        Assert.Empty(new FileMD5Info("[1,2]").fileDic);
        Assert.Empty(new FileMD5Info("not json").fileDic);
        // The top level tolerates a wrong shape, but an entry whose value is not an object is an
        // error.
        Assert.Throws<FormatException>(() => new FileMD5Info("{\"a\":1}"));
    }

    [Fact]
    public void SplitToListDropsPartsThatDoNotConvert()
    {
        Assert.Equal(new[] { "a", "b", "c" }, HUHelper.SplitToList<string>("a;b;;c", ";", StringSplitOptions.RemoveEmptyEntries));
        // "x" is dropped, not turned into 0, so the result is shorter than the input. A null
        // separator gives an empty list.
        Assert.Equal(new[] { 1, 3 }, HUHelper.SplitToList<int>("1,x,3", ",", StringSplitOptions.None));
        Assert.Empty(HUHelper.SplitToList<string>("a", null, StringSplitOptions.None));
    }

    [Theory]
    [InlineData("yes", false)]
    [InlineData("TRUE", true)]
    [InlineData(2L, true)]
    [InlineData(0L, false)]
    public void BoolConversionParsesTextAndNumbers(object value, bool expected)
    {
        // "yes" does not parse as a bool and gives the fallback, false; any case of "true" parses,
        // and 2 counts as true.
        Assert.Equal(expected, HUHelper.CastTo(value, false));
    }

    [Fact]
    public void TextConversionTakesOnlyText()
    {
        // The number is not formatted as "5"; the fallback comes back. Enum values are read by
        // name.
        Assert.Equal("d", HUHelper.CastTo<string>(5L, "d"));
        Assert.Equal("v", HUHelper.CastTo<string>("v", "d"));
        Assert.Equal(DayOfWeek.Friday, HUHelper.CastTo("Friday", DayOfWeek.Monday));
    }
}
