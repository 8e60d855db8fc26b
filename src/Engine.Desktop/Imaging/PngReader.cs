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

    /// <summary>The image's pixels; null with a reason when the bytes are not a PNG this reader takes.</summary>
    public static RgbaImage? Read(ReadOnlySpan<byte> png, out string error)
    {
        error = "";
        if (png.Length < 8 || !png[..8].SequenceEqual(signature)) { error = "not a PNG file"; return null; }
        int width = 0, height = 0, depth = 0, colourType = -1;
        byte[]? palette = null;
        using var packed = new MemoryStream();
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (length < 0 || pos + 12 + length > png.Length) { error = "a chunk runs past the end of the file"; return null; }
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) { error = "the header is short"; return null; }
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                colourType = data[9];
                if (data[12] != 0) { error = "interlaced images are not read"; return null; }
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) packed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + length;
        }
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (width <= 0 || height <= 0 || channels == 0) { error = "no usable header"; return null; }
        if (depth != 8 && !(depth == 16 && colourType != 3)) { error = depth + "-bit channels are not read"; return null; }
        if (colourType == 3 && palette == null) { error = "a palette image without a palette"; return null; }

        int bytesPerPixel = channels * depth / 8;
        int stride = width * bytesPerPixel;
        var raw = new byte[(long)(stride + 1) * height];
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
        {
            int got = 0;
            try
            {
                for (int n; got < raw.Length && (n = z.Read(raw, got, raw.Length - got)) > 0;) got += n;
            }
            catch (InvalidDataException) { error = "the image data is damaged"; return null; }
            if (got < raw.Length) { error = "the image data is short"; return null; }
        }

        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            var row = rows.AsSpan(y * stride, stride);
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            var above = y == 0 ? Span<byte>.Empty : rows.AsSpan((y - 1) * stride, stride);
            if (!Unfilter(raw[y * (stride + 1)], row, above, bytesPerPixel)) { error = "row " + y + " has an unknown filter"; return null; }
        }

        var rgba = new byte[width * height * 4];
        int step = depth / 8;
        for (int i = 0, p = 0; i < width * height; i++, p += bytesPerPixel)
        {
            var o = rgba.AsSpan(i * 4, 4);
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
        return new RgbaImage(width, height, rgba);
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
