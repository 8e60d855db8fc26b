using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.UI;

namespace DrawOrderProbe;

/// <summary>
/// Checks the window's drawing order on real pixels: a label that follows an object behind an opaque overlay panel
/// must leave the panel's colour, while a label that follows an object beside the panel, and a screen-place label
/// over the panel, must show. Runs a few frames in a window (under a virtual screen in CI), writes the screenshot
/// to the given file and reads it back. Exit 0 when the order holds, 1 when it does not, 2 when it could not look.
/// </summary>
public static class Program
{
    const int width = DesktopHost.defaultWidth, height = DesktopHost.defaultHeight;
    // The panel, in engine screen pixels from the bottom left, and its colour.
    static readonly (int x, int y, int w, int h) gPanel = (440, 240, 600, 240);
    static readonly Color gPanelColour = new(0.8f, 0.1f, 0.1f, 1f);
    static readonly Color gBackground = new(0.1f, 0.1f, 0.3f, 1f);
    const int labelSize = 48;

    public static int Main(string[] args)
    {
        if (args.Length != 1 || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("usage: DrawOrderProbe SHOT.png");
            return 2;
        }
        var shot = Path.GetFullPath(args[0]);
        Application.dataPath = AppContext.BaseDirectory;
        var options = new HostOptions { frames = 3, screenshot = shot };
        if (DesktopHost.Run(options, Build) != 0 || !File.Exists(shot))
        {
            Console.Error.WriteLine("no screenshot was taken");
            return 2;
        }
        var image = PngReader.Read(File.ReadAllBytes(shot), out var error);
        if (image == null)
        {
            Console.Error.WriteLine(shot + ": " + error);
            return 2;
        }
        return Check(image) ? 0 : 1;
    }

    static void Build()
    {
        Font.defaultFont = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"));
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.clearFlags = CameraClearFlags.solidColor;
        cam.backgroundColor = gBackground;

        // Both followed points sit on the camera's axis line, so they land at the screen's middle height.
        Follow("Hidden", Vector3.Zero);
        Follow("Beside", cam.ScreenToWorldPoint(new Vector3(200, height / 2f, 10)));

        var root = new GameObject("Overlay");
        root.AddComponent<Canvas>();
        var go = new GameObject("Panel");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(root.transform, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(gPanel.x, gPanel.y);
        rt.sizeDelta = new Vector2(gPanel.w, gPanel.h);
        go.AddComponent<Image>().color = gPanelColour;

        var status = new GameObject("Status").AddComponent<ScreenLabel>();
        status.text = "SCREEN";
        status.position = new Vector2(800, 280);
        status.fontSize = labelSize;
        status.shadow = false;
    }

    static void Follow(string name, Vector3 at)
    {
        var target = new GameObject(name + " Target").transform;
        target.position = at;
        var label = new GameObject(name).AddComponent<ScreenLabel>();
        label.text = "WORLD";
        label.follow = target;
        label.followOffset = Vector3.Zero;
        label.fontSize = labelSize;
        label.shadow = false;
    }

    static bool Check(RgbaImage image)
    {
        if (image.width != width || image.height != height)
        {
            Console.Error.WriteLine("the screenshot is " + image.width + "x" + image.height + ", not " + width + "x" + height);
            return false;
        }
        var (pr, pg, pb, _) = gPanelColour.ToBytes();
        // The hidden label's box: centred at the middle, from its baseline at the middle height up one text height.
        int hiddenLeft = width / 2 - 100, hiddenRight = width / 2 + 100, top = height / 2 - labelSize, bottom = height / 2 + 8;
        int notPanel = Count(image, hiddenLeft, top, hiddenRight, bottom, (r, g, b) => Far(r, pr) || Far(g, pg) || Far(b, pb));
        int besideInk = Count(image, 100, top, 300, bottom, Light);
        // The screen label: 800 from the left, its bottom 280 above the bottom.
        int screenInk = Count(image, 800, height - 280 - labelSize, 1000, height - 280, Light);
        bool ok = notPanel == 0 && besideInk > 50 && screenInk > 50;
        Console.WriteLine("draw order: " + notPanel + " pixels not of the panel where a world label hides behind it, "
            + besideInk + " light pixels of the world label beside it, " + screenInk + " of the screen label over it: "
            + (ok ? "holds" : "broken"));
        return ok;
    }

    static bool Far(byte a, byte b) => Math.Abs(a - b) > 10;

    static bool Light(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    /// <summary>Pixels in the rectangle (window pixels, top left origin, right and bottom edges left out) that match.</summary>
    static int Count(RgbaImage image, int left, int top, int right, int bottom, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        var p = image.pixels;
        for (int y = Math.Max(0, top); y < Math.Min(image.height, bottom); y++)
            for (int x = Math.Max(0, left); x < Math.Min(image.width, right); x++)
            {
                int i = (y * image.width + x) * 4;
                if (match(p[i], p[i + 1], p[i + 2])) n++;
            }
        return n;
    }
}
