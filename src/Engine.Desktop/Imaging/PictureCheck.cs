namespace Engine.Desktop;

/// <summary>
/// Tells a drawn picture from a blank one: a frame that drew nothing is one colour (black, or the clear colour),
/// while a drawn scene has many colours and no colour covering nearly all of it.
/// </summary>
public static class PictureCheck
{
    /// <summary>What the check found in a picture.</summary>
    public readonly record struct Findings(int width, int height, int colours, double commonestShare);

    public const int defaultMinColours = 16;
    public const double defaultMaxCommonestShare = 0.95;

    /// <summary>Counts the picture's distinct colours (alpha aside) and how much of it the commonest one covers.</summary>
    public static Findings Inspect(RgbaImage image)
    {
        var counts = new Dictionary<int, int>();
        var px = image.pixels;
        int commonest = 0;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            int key = px[i] << 16 | px[i + 1] << 8 | px[i + 2];
            counts.TryGetValue(key, out int n);
            counts[key] = ++n;
            if (n > commonest) commonest = n;
        }
        int total = image.width * image.height;
        return new Findings(image.width, image.height, counts.Count, total == 0 ? 1 : commonest / (double)total);
    }

    public static bool LooksDrawn(in Findings f, int minColours = defaultMinColours, double maxCommonestShare = defaultMaxCommonestShare) =>
        f.colours >= minColours && f.commonestShare <= maxCommonestShare;
}
