using StbImageSharp;

namespace Engine;

/// <summary>An image. Headless runs keep only its size and file; the desktop host uploads the pixels when it draws.</summary>
public sealed partial class Texture2D : Texture
{
    static readonly int gLimitsToken = ResetRegistry.Register(ResetPhase.engine, static () =>
    {
        maxImageSide = defaultMaxImageSide;
        maxImagePixels = defaultMaxImagePixels;
    });

    public const int defaultMaxImageSide = 16384;
    public const long defaultMaxImagePixels = 4096L * 4096;

    /// <summary>
    /// The widest and tallest image read. Images come from downloads, and a header alone can claim billions of
    /// pixels; one over the limit is refused before its pixels are unpacked.
    /// </summary>
    public static int maxImageSide = defaultMaxImageSide;

    /// <summary>The most pixels one image may have (4096 x 4096 by default: 64 MB once unpacked to RGBA).</summary>
    public static long maxImagePixels = defaultMaxImagePixels;

    /// <summary>Why an image of that size is refused; null when it may be read.</summary>
    public static string? SizeProblem(long width, long height)
    {
        if (width <= 0 || height <= 0) return "its size " + width + " x " + height + " is not positive";
        if (width > maxImageSide || height > maxImageSide) return "its size " + width + " x " + height + " is more than " + maxImageSide + " along a side";
        if (width * height > maxImagePixels) return "its " + width * height + " pixels are more than the " + maxImagePixels + " an image may have";
        return null;
    }

    /// <summary>True when the bytes start as a PNG does.</summary>
    public static bool LooksLikePng(byte[] data) =>
        data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G';

    /// <summary>True when the bytes start as a JPEG does.</summary>
    public static bool LooksLikeJpeg(byte[] data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
    public Texture2D(int width, int height, byte[]? encoded = null, string? sourcePath = null)
    {
        this.width = width;
        this.height = height;
        this.encoded = encoded;
        this.sourcePath = sourcePath;
    }

    /// <summary>The PNG or JPEG bytes the image was read from, when known.</summary>
    public byte[]? encoded { get; }
    public string? sourcePath { get; }
    /// <summary>Set by the host once the pixels are on the graphics device.</summary>
    public object? deviceHandle { get; set; }

    /// <summary>
    /// Reads the size from PNG bytes; null when they are not a PNG, and null with a logged error when the header's
    /// size is not one (negative, zero) or is over the limits.
    /// </summary>
    public static Texture2D? FromPng(byte[] data, string name = "", string? path = null)
    {
        if (data.Length < 24 || data[0] != 0x89 || data[1] != (byte)'P' || data[2] != (byte)'N' || data[3] != (byte)'G') return null;
        // The header's numbers are unsigned 31-bit values; read as signed, a flipped top bit shows as negative.
        int w = (data[16] << 24) | (data[17] << 16) | (data[18] << 8) | data[19];
        int h = (data[20] << 24) | (data[21] << 16) | (data[22] << 8) | data[23];
        var problem = SizeProblem(w, h);
        if (problem != null)
        {
            Log.Error("Image '" + (path ?? name) + "' refused: " + problem);
            return null;
        }
        return new Texture2D(w, h, data, path) { name = name };
    }

    /// <summary>Reads the size from JPEG bytes (the first frame header); null when they are not a JPEG, or (logged) over the limits.</summary>
    public static Texture2D? FromJpeg(byte[] data, string name = "", string? path = null)
    {
        if (!JpegSize(data, out int w, out int h)) return null;
        var problem = SizeProblem(w, h);
        if (problem != null)
        {
            Log.Error("Image '" + (path ?? name) + "' refused: " + problem);
            return null;
        }
        return new Texture2D(w, h, data, path) { name = name };
    }

    /// <summary>
    /// Decodes JPEG bytes to RGBA pixels, top row first; null with the reason when they are refused. The size is
    /// checked against the limits from the frame header before a pixel is decoded, so no header can ask for more
    /// than they allow, and the decoder is managed: damaged bytes end in a refusal, never in native code.
    /// </summary>
    public static byte[]? DecodeJpeg(byte[] data, out int width, out int height, out string error)
    {
        width = height = 0;
        if (!JpegSize(data, out int w, out int h)) { error = "not a JPEG file with a frame header"; return null; }
        var problem = SizeProblem(w, h);
        if (problem != null) { error = problem; return null; }
        ImageResult image;
        // The decoder reports damage with exceptions of several kinds (its own, and indexes past its tables); each
        // one only means these bytes are not a JPEG it can read.
        try { image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException) { error = "the image data is damaged (" + e.Message + ")"; return null; }
        if (image.Width != w || image.Height != h || image.Data == null || image.Data.Length != (long)w * h * 4)
        {
            error = "the image data does not match its header";
            return null;
        }
        width = w;
        height = h;
        error = "";
        return image.Data;
    }

    /// <summary>A PNG or a JPEG, sized from its header; null for bytes of neither format.</summary>
    public static Texture2D? FromEncoded(byte[] data, string name = "", string? path = null) =>
        FromPng(data, name, path) ?? FromJpeg(data, name, path);

    // Walks the marker segments up to the first start-of-frame, whose header holds the height and the width.
    static bool JpegSize(byte[] d, out int w, out int h)
    {
        w = h = 0;
        if (d.Length < 4 || d[0] != 0xFF || d[1] != 0xD8) return false;
        int i = 2;
        while (i + 1 < d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte m = d[i + 1];
            if (m == 0xFF)
            {
                i++;
                continue;
            }
            i += 2;
            if (m == 0x01 || m == 0xD8 || (m >= 0xD0 && m <= 0xD7)) continue;
            if (m == 0xD9 || m == 0xDA || i + 1 >= d.Length) return false;
            int len = (d[i] << 8) | d[i + 1];
            if (len < 2) return false;
            bool frame = m >= 0xC0 && m <= 0xCF && m != 0xC4 && m != 0xC8 && m != 0xCC;
            if (frame)
            {
                if (i + 6 >= d.Length) return false;
                h = (d[i + 3] << 8) | d[i + 4];
                w = (d[i + 5] << 8) | d[i + 6];
                return w > 0 && h > 0;
            }
            i += len;
        }
        return false;
    }

    internal override void DestroyNow() => mDestroyed = true;
}
