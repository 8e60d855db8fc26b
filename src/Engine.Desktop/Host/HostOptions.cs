using System.Globalization;

namespace Engine.Desktop;

/// <summary>
/// How the host runs: until the window closes, or for a number of frames; with a window or headless; with a
/// screenshot of the last drawn frame. <see cref="Parse"/> reads the program's command line and refuses anything it
/// does not know, so a typo never turns into a run that silently does something else.
/// </summary>
public sealed class HostOptions
{
    /// <summary>Frames to run before exiting; 0 runs until the window closes or the game quits.</summary>
    public int frames;
    /// <summary>A PNG file to write with the last drawn frame; null for none.</summary>
    public string? screenshot;
    /// <summary>No window and no drawing: the loop runs with a fixed step of <see cref="headlessStep"/>.</summary>
    public bool headless;

    public const float headlessStep = 1f / 60f;

    public const string usage = "usage: QelApp [--frames N] [--screenshot FILE.png] [--headless]";

    /// <summary>Reads the flags; on a bad command line returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new HostOptions();
        bool sawFrames = false;
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--frames":
                    if (sawFrames) { error = "--frames given twice"; return null; }
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out o.frames) || o.frames < 1)
                    {
                        error = "--frames needs a whole number of frames of at least 1";
                        return null;
                    }
                    sawFrames = true;
                    i++;
                    break;
                case "--screenshot":
                    if (o.screenshot != null) { error = "--screenshot given twice"; return null; }
                    if (i + 1 >= args.Count || !args[i + 1].EndsWith(".png", StringComparison.OrdinalIgnoreCase) || args[i + 1].Length <= 4)
                    {
                        error = "--screenshot needs a file name ending in .png";
                        return null;
                    }
                    o.screenshot = args[++i];
                    break;
                case "--headless":
                    if (o.headless) { error = "--headless given twice"; return null; }
                    o.headless = true;
                    break;
                default:
                    error = "unknown argument '" + a + "'";
                    return null;
            }
        }
        if (o.headless && o.screenshot != null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }
        return o;
    }
}
