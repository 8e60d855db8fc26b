using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Desktop;

/// <summary>
/// Reads the pixels of a PNG file into RGBA bytes, top row first: grey, grey with alpha, RGB, RGBA and palette
/// images of 8 bits per channel (16-bit channels keep their high byte), not interlaced. That covers what the window
/// writes and what content tools make; anything else is refused with a reason rather than read wrongly.
/// </summary>
public static class PngReader
{
    static ReadOnlySpan<byte> signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The image's pixels; null with a reason when the bytes are not a PNG this reader takes. Sizes past
    /// <see cref="Engine.Texture2D.maxImageSide"/> and <see cref="Engine.Texture2D.maxImagePixels"/> are refused
    /// from the header, and the pixels are unpacked a row at a time into a buffer that grows as rows arrive, so a
    /// header that lies about its size costs only what its data really holds.
    /// </summary>
    public static RgbaImage? Read(ReadOnlySpan<byte> png, out string error)
    {
        error = "";
        if (png.Length < 8 || !png[..8].SequenceEqual(signature)) { error = "not a PNG file"; return null; }
        int width = 0, height = 0, depth = 0, colourType = -1;
        bool sawHeader = false;
        byte[]? palette = null;
        using var packed = new MemoryStream();
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (length < 0 || (long)pos + 12 + length > png.Length) { error = "a chunk runs past the end of the file"; return null; }
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) { error = "the header is short"; return null; }
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                colourType = data[9];
                sawHeader = true;
                if (data[12] != 0) { error = "interlaced images are not read"; return null; }
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) packed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + length;
        }
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (!sawHeader || channels == 0) { error = "no usable header"; return null; }
        var sizeProblem = Engine.Texture2D.SizeProblem(width, height);
        if (sizeProblem != null) { error = (width <= 0 || height <= 0 ? "no usable header: " : "") + sizeProblem; return null; }
        if (depth != 8 && !(depth == 16 && colourType != 3)) { error = depth + "-bit channels are not read"; return null; }
        if (colourType == 3 && palette == null) { error = "a palette image without a palette"; return null; }

        int bytesPerPixel = channels * depth / 8;
        // At most 16384 x 8 bytes, so a row's size fits an int; the whole image's is counted in 64 bits.
        int stride = checked(width * bytesPerPixel);
        long total = (long)width * height * 4;
        var rgba = new byte[(int)Math.Min(total, 1 << 20)];
        var row = new byte[stride + 1];
        var above = new byte[stride + 1];
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
        {
            try
            {
                for (int y = 0; y < height; y++)
                {
                    int got = 0;
                    for (int n; got < row.Length && (n = z.Read(row, got, row.Length - got)) > 0;) got += n;
                    if (got < row.Length) { error = "the image data is short"; return null; }
                    var line = row.AsSpan(1);
                    if (!Unfilter(row[0], line, y == 0 ? Span<byte>.Empty : above.AsSpan(1), bytesPerPixel)) { error = "row " + y + " has an unknown filter"; return null; }
                    long at = (long)y * width * 4;
                    if (at + width * 4L > rgba.Length) Array.Resize(ref rgba, (int)Math.Min(total, Math.Max(rgba.Length * 2L, at + width * 4L)));
                    Expand(line, rgba.AsSpan((int)at, width * 4), colourType, depth / 8, bytesPerPixel, palette);
                    (row, above) = (above, row);
                }
            }
            catch (InvalidDataException) { error = "the image data is damaged"; return null; }
        }
        return new RgbaImage(width, height, rgba);
    }

    /// <summary>Turns one unfiltered row of samples into RGBA pixels.</summary>
    static void Expand(ReadOnlySpan<byte> rows, Span<byte> rgba, int colourType, int step, int bytesPerPixel, byte[]? palette)
    {
        for (int i = 0, p = 0; i < rgba.Length; i += 4, p += bytesPerPixel)
        {
            var o = rgba.Slice(i, 4);
            switch (colourType)
            {
                case 0: o[0] = o[1] = o[2] = rows[p]; o[3] = 255; break;
                case 2: o[0] = rows[p]; o[1] = rows[p + step]; o[2] = rows[p + 2 * step]; o[3] = 255; break;
                case 3:
                    int entry = rows[p] * 3;
                    if (entry + 2 < palette!.Length) { o[0] = palette[entry]; o[1] = palette[entry + 1]; o[2] = palette[entry + 2]; }
                    o[3] = 255;
                    break;
                case 4: o[0] = o[1] = o[2] = rows[p]; o[3] = rows[p + step]; break;
                default: o[0] = rows[p]; o[1] = rows[p + step]; o[2] = rows[p + 2 * step]; o[3] = rows[p + 3 * step]; break;
            }
        }
    }

    /// <summary>Undoes one row's filter in place; <paramref name="above"/> is the previous row, already undone.</summary>
    static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return true;
            case 2:
                if (above.IsEmpty) return true;
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                return true;
            case 3:
                for (int i = 0; i < row.Length; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0, up = above.IsEmpty ? 0 : above[i];
                    row[i] += (byte)((left + up) >> 1);
                }
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = above.IsEmpty ? 0 : above[i], c = i >= bpp && !above.IsEmpty ? above[i - bpp] : 0;
                    row[i] += (byte)Paeth(a, b, c);
                }
                return true;
            default: return false;
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
