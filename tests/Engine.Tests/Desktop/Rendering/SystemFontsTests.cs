/*
 * Checks that the font named by an environment variable is preferred as the CJK fallback, but only
 * if it has CJK characters, using two small fonts written to a test folder.
 */
using Engine.Desktop;
using Engine.Tests.UI;

namespace Engine.Tests.Desktop.Rendering;

public class SystemFontsTests
{
    [Fact]
    public void NamedFontComesFirstAndMustHoldCjk()
    {
        using var w = new TestWorld();
        var cjk = Path.Combine(w.folder, "cjk.ttf");
        var latin = Path.Combine(w.folder, "latin.ttf");
        File.WriteAllBytes(cjk, TinyFont.Build(0x4E00, 0x9FFF));
        File.WriteAllBytes(latin, TinyFont.Build(0x20, 0x7E));
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block.
        var old = Environment.GetEnvironmentVariable("QEL_CJK_FONT");
        try
        {
            Environment.SetEnvironmentVariable("QEL_CJK_FONT", cjk);
            Assert.Equal("cjk", SystemFonts.FindCjkFallback()!.name);
            // A named font without CJK characters is passed over for the machine's own.
            Environment.SetEnvironmentVariable("QEL_CJK_FONT", latin);
            var found = SystemFonts.FindCjkFallback();
            Assert.NotEqual("latin", found?.name);
            // A machine may have no CJK font, so null is accepted.
            if (found != null) Assert.True(found.HasCharacter(0x4F60));
        }
        finally { Environment.SetEnvironmentVariable("QEL_CJK_FONT", old); }
    }
}
