using Engine;
using Engine.UI;

namespace App;

/// <summary>
/// The App's fonts: the shipped UI font as every text's default, and the shipped CJK font as its first fallback,
/// so Chinese labels draw on any machine. A system CJK font the desktop host finds stays in the global fallbacks,
/// asked only for what both shipped fonts lack. Loaded once; later calls keep what is set.
/// </summary>
public static class DemoFonts
{
    public const string uiFontPath = "Fonts/DejaVuSans.ttf";
    public const string cjkFontPath = "Fonts/DroidSansFallbackFull.ttf";

    /// <summary>Sets the default font and its CJK fallback from the content folder; the default font, or null when it does not load.</summary>
    public static Font? SetUp(string contentPath)
    {
        var ui = Font.defaultFont ??= Font.LoadFromFile(Path.Combine(contentPath, uiFontPath));
        if (ui == null || HasCjkFallback(ui)) return ui;
        var cjk = Font.LoadFromFile(Path.Combine(contentPath, cjkFontPath));
        if (cjk != null) ui.fallbacks.Add(cjk);
        return ui;
    }

    static bool HasCjkFallback(Font ui)
    {
        foreach (var f in ui.fallbacks)
            if (f != null && !f.destroyed && f.HasCharacter(0x4E2D)) return true;
        return false;
    }
}
