/*
 * Tests ColorUtil's conversions between Color values, hex text and packed 32-bit integers. Hex
 * text carries no alpha: it reads as opaque, and alpha is dropped when writing. Packed integers
 * keep alpha in the top byte. Empty text gives the caller's default, while unreadable text logs an
 * error and gives white.
 */
using Engine;
using QelClient.Tests.core;

namespace QelClient.Tests.ui.text;

public class ColorUtilTests : WorldTest
{
    /// <summary>
    /// Short text fills from the right, so "7F" is blue 127 only. With eight digits the first pair
    /// is ignored, not used as alpha: "ABCDEF12" reads as CD, EF, 12.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 255, 128, 0)]
    [InlineData("ff8000", 255, 128, 0)]
    [InlineData("0x00FF7f", 0, 255, 127)]
    [InlineData("102030", 16, 32, 48)]
    [InlineData("ABCDEF12", 0xCD, 0xEF, 0x12)]
    [InlineData("7F", 0, 0, 127)]
    [InlineData("80112233", 0x11, 0x22, 0x33)]
    public void HexTextReadsTheLastSixDigitsAsAnOpaqueColour(string text, int r, int g, int b)
    {
        var log = new LogCapture();
        var c = ColorUtil.HexStringToColor(text, Color.black);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), c);
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// These fail on a leading "#", a non-hex letter, nine digits and a leading space. The default
    /// passed is black, so white shows that it is not used here.
    /// </summary>
    [Theory]
    [InlineData("#FF8000")]
    [InlineData("GG0000")]
    [InlineData("123456789")]
    [InlineData(" FF8000")]
    public void UnreadableHexTextIsLoggedAndReadsWhite(string text)
    {
        var log = new LogCapture();
        var c = ColorUtil.HexStringToColor(text, Color.black);
        Assert.Equal(Color.white, c);
        var e = Assert.Single(log.entries);
        Assert.Equal(LogType.error, e.type);
        Assert.Equal("invalid hexColorStr: " + text, e.msg);
        Assert.Contains("Exception", e.stack);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyHexTextGivesTheDefault(string? text)
    {
        // An alpha of 0.4 shows that the default comes back unchanged, not forced opaque.
        var def = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(def, ColorUtil.HexStringToColor(text, def));
    }

    [Fact]
    public void PackingPutsAlphaOnTopThenRedGreenBlue()
    {
        Assert.Equal(0xFFFFFFFFu, ColorUtil.ColorToInt(Color.white));
        Assert.Equal(0xFF0000FFu, ColorUtil.ColorToInt(Color.blue));
        Assert.Equal(0x00000000u, ColorUtil.ColorToInt(Color.clear));
        // 0.5 * 255 = 127.5 is truncated, not rounded.
        Assert.Equal(0xFF7F0000u, ColorUtil.ColorToInt(new Color(0.5f, 0, 0, 1)));
    }

    [Fact]
    public void UnpackingDividesEachByteBy255()
    {
        // The top byte 0x80 becomes an alpha of 128/255. The second value uses a different byte
        // per channel, so swapped channels would show.
        var c = ColorUtil.IntToColor(0x80FF0000u);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), c);
        Assert.Equal(new Color(0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 1), ColorUtil.IntToColor(0xFF123456u));
    }

    /// <summary>
    /// Channels are truncated: 0.0628 * 255 is about 16.01 and gives 10, and 0.5 gives 127, or 7F.
    /// The third row has alpha 0 yet keeps its blue.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000")]
    [InlineData(0f, 0f, 0f, 1f, "000000")]
    [InlineData(0f, 0f, 1f, 0f, "0000FF")]
    [InlineData(0.0628f, 0.5f, 1f, 1f, "107FFF")]
    public void HexTextOfAColourDropsAlpha(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, ColorUtil.ColorToHexString(new Color(r, g, b, a)));
    }

    [Fact]
    public void HexTextRoundTripsThroughAColour()
    {
        // Since writing truncates, a byte divided by 255 and multiplied back must not land just
        // below itself, or the text would come out one lower.
        foreach (var hex in new[] { "FF8000", "00FF7F", "123456", "FFFFFF" })
            Assert.Equal(hex, ColorUtil.ColorToHexString(ColorUtil.HexStringToColor(hex, Color.black)));
    }
}
