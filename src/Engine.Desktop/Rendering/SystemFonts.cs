using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// Finds a font on this machine for the characters the shipped font lacks (CJK above all). Only single-face
/// TrueType files qualify, since the engine's reader takes no collections and its rasteriser draws TrueType
/// outlines only; the first that reads and has the outlines wins (a font named in QEL_CJK_FONT is taken as it is).
/// </summary>
public static class SystemFonts
{
    /// <summary>Places looked at in order; a path set in QEL_CJK_FONT comes first.</summary>
    public static readonly string[] cjkCandidates =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/truetype/arphic/uming.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "C:/Windows/Fonts/simhei.ttf",
        "C:/Windows/Fonts/Deng.ttf",
    };

    /// <summary>The first readable CJK font found, or null (and a note in the log) when the machine has none.</summary>
    public static Font? FindCjkFallback()
    {
        var own = Environment.GetEnvironmentVariable("QEL_CJK_FONT");
        if (!string.IsNullOrEmpty(own) && File.Exists(own))
        {
            var f = Font.LoadFromFile(own);
            if (f != null && f.HasCharacter(0x4E2D))
            {
                // The named font is the user's choice and is kept; without TrueType outlines it draws nothing.
                if (!f.hasOutlines) Log.Warning("The CJK font '" + own + "' has no TrueType outlines; its characters will be missing from UI text");
                return f;
            }
        }
        foreach (var path in cjkCandidates)
        {
            if (!File.Exists(path)) continue;
            var f = Font.LoadFromFile(path);
            if (f != null && f.hasOutlines && f.HasCharacter(0x4E2D)) return f;
        }
        // Not an error: a game that ships its own CJK font needs none of the machine's.
        Log.Info("No system CJK font was found on this machine; only the game's own fonts will draw such characters");
        return null;
    }
}
