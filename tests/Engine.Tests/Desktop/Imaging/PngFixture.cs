/*
 * Builds a complete PNG in memory from raw 8-bit samples. Write filters the rows, packs them with
 * zlib and hands header, data and end to Chunk, which adds length and check sum. The filter is
 * chosen by the caller and applied to all rows, so a test can aim at one branch of the reader.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Desktop.Imaging;

/// <summary>Writes small PNG files for the reader's tests, with a chosen filter on every row.</summary>
static class PngFixture
{
    /// <summary>A PNG of <paramref name="channels"/> channels (1 grey, 3 RGB, 4 RGBA) from raw rows of samples.</summary>
    public static byte[] Write(int width, int height, int channels, byte[] samples, byte filter = 0)
    {
        int stride = width * channels;
        // One byte more per row than the samples need, for the filter number that precedes it.
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (int i = 0; i < stride; i++)
            {
                int at = y * stride + i;
                // Neighbours are a whole pixel apart, so red is predicted from red. Those beyond
                // the left or top edge count as 0.
                int left = i >= channels ? samples[at - channels] : 0;
                int up = y > 0 ? samples[at - stride] : 0;
                int corner = y > 0 && i >= channels ? samples[at - stride - channels] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, corner),
                    _ => 0,
                };
                // The difference wraps modulo 256: sample 5 predicted as 10 is stored as 251, and
                // 251 + 10 wraps back to 5 when read.
                raw[y * (stride + 1) + 1 + i] = (byte)(samples[at] - predicted);
            }
        }
        using var packed = new MemoryStream();
        // Disposing the packer writes out its last bytes, so it must end before packed is read;
        // leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // PNG's colour types: 0 is grey, 2 is RGB and 6 is RGBA. The byte before it is the bit
        // depth.
        header[9] = channels switch { 1 => 0, 3 => 2, _ => 6 };
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 10 the estimate is 20, so b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // Type and data are joined because the check sum covers both, but not the length.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table; speed does not matter for
    /// pictures this small.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
