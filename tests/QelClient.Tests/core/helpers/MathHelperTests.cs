/*
 * Pins two MathHelper rules: the bit mask test with its negation, and which asset paths count as
 * valid.
 */
namespace QelClient.Tests.core.helpers;

public class MathHelperTests
{
    /// <summary>
    /// The value picks a bit modulo 32: 33 &amp; 31 = 1, and bit 1 is set in mask 2. int.MinValue
    /// has only bit 31 set.
    /// </summary>
    [Theory]
    [InlineData(33, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(0, 2, false)]
    [InlineData(31, int.MinValue, true)]
    public void InMaskTakesLowFiveBits(int v, int mask, bool expected)
    {
        Assert.Equal(expected, MathHelper.InMask(v, mask));
        Assert.Equal(!expected, MathHelper.OutMask(v, mask));
    }

    /// <summary>
    /// The extension is optional, but the part before it must not be empty.
    /// </summary>
    [Theory]
    [InlineData("ui/main_panel.ab", true)]
    [InlineData("ui/main_panel", true)]
    [InlineData("ui/Main.ab", false)]
    [InlineData("_main.ab", false)]
    [InlineData("ui/main-panel.ab", false)]
    [InlineData("ui.x/main.ab", false)]
    [InlineData("ui/main panel.ab", false)]
    [InlineData(".ab", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void AnAssetPathIsLowerCaseLettersDigitsUnderscoresAndSlashesBeforeItsExtensionWithoutALeadingUnderscore(string? path, bool expected) => Assert.Equal(expected, MathHelper.CheckABPathValid(path));
}
