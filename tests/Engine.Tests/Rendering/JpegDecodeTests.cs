/*
 * Decodes a small embedded JPEG through Texture2D.DecodeJpeg and checks size, colours and
 * refusals. The tests start from the shared bytes in halves: Claiming patches the size in a copy,
 * and the last test runs many damaged copies. A refusal shows as a null result with a non-empty
 * error, never as an exception.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>JPEG pixels decoded in managed code: a real file, its size limits, and damaged copies refused cleanly.</summary>
public class JpegDecodeTests
{
    /// <summary>16 x 16, quality 90, 4:2:0: its left half #E02020, its right half #3080C0.</summary>
    internal static readonly byte[] halves = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8X" +
        "GBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBT/wAAR" +
        "CAAQABADAREAAhEBAxEB/8QAFQABAQAAAAAAAAAAAAAAAAAABgf/xAAUEAEAAAAAAAAAAAAAAAAAAAAA/8QAFgEBAQEAAAAAAAAAAAAAAAAA" +
        "CQgH/8QAFBEBAAAAAAAAAAAAAAAAAAAAAP/aAAwDAQACEQMRAD8Ai7KiAHazRDgiMi8HazRDv//Z");

    /// <summary>
    /// Rows follow one another with four bytes per pixel, so (2, 8) at width 16 starts at (8 * 16 +
    /// 2) * 4 = 520.
    /// </summary>
    static (int r, int g, int b, int a) At(byte[] rgba, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// JPEG is lossy, so a channel may be off by up to 12.
    /// </summary>
    static bool Near(int value, int expected) => Math.Abs(value - expected) <= 12;

    [Fact]
    public void AJpegDecodesToItsSizeAndColours()
    {
        var rgba = Texture2D.DecodeJpeg(halves, out int w, out int h, out var error);

        Assert.True(rgba != null, error);
        Assert.Equal((16, 16), (w, h));
        Assert.Equal(16 * 16 * 4, rgba!.Length);
        // Both samples lie well away from the colour edge at x = 8, where halved chroma resolution
        // can blend the two sides.
        var left = At(rgba, w, 2, 8);
        var right = At(rgba, w, 12, 8);
        Assert.True(Near(left.r, 0xE0) && Near(left.g, 0x20) && Near(left.b, 0x20) && left.a == 255, left.ToString());
        Assert.True(Near(right.r, 0x30) && Near(right.g, 0x80) && Near(right.b, 0xC0) && right.a == 255, right.ToString());
    }

    /// <summary>The file with its frame header's height and width replaced.</summary>
    static byte[] Claiming(int width, int height)
    {
        // A clone, because the other tests read the same array.
        var copy = (byte[])halves.Clone();
        int sof = copy.AsSpan().IndexOf(new byte[] { 0xFF, 0xC0 });
        // After the two marker bytes come a two-byte length and one byte of precision, so height
        // sits at offset 5 and width at 7, both big-endian.
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(sof + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(sof + 7), (ushort)width);
        return copy;
    }

    /// <summary>
    /// 8192 x 8192 passes the side limit but has 67,108,864 pixels, so it trips the separate limit
    /// on the total. A zero width is reported as having no usable frame header.
    /// </summary>
    [Theory]
    [InlineData(20000, 20000, "more than 16384 along a side")]
    [InlineData(8192, 8192, "pixels are more than")]
    [InlineData(0, 16, "not a JPEG file with a frame header")]
    public void AHeaderPastTheLimitsIsRefusedBeforeDecoding(int width, int height, string reason)
    {
        Assert.Null(Texture2D.DecodeJpeg(Claiming(width, height), out _, out _, out var error));

        Assert.Contains(reason, error);
    }

    [Fact]
    public void AHeaderThatLiesAboutASmallSizeIsRefused()
    {
        // 64 x 64 is within both limits, but the scan data only covers 16 x 16, so the refusal has
        // to come from decoding.
        Assert.Null(Texture2D.DecodeJpeg(Claiming(64, 64), out _, out _, out var error));

        Assert.NotEqual("", error);
    }

    [Fact]
    public void BytesThatAreNotAJpegAreRefused()
    {
        Assert.Null(Texture2D.DecodeJpeg(new byte[] { 0xFF, 0xD8, 0xFF }, out _, out _, out var error));
        Assert.Null(Texture2D.DecodeJpeg(Array.Empty<byte>(), out _, out _, out error));

        Assert.Equal("not a JPEG file with a frame header", error);
    }

    [Fact]
    public void DamagedCopiesAreDecodedOrRefusedCleanly()
    {
        var budget = Stopwatch.StartNew();
        int n = 0, refused = 0;
        foreach (var bytes in SampleContent.Mutations(halves, 2000, 38))
        {
            // The count bounds the work; the budget only stops a slow machine from running past it.
            if (budget.Elapsed > TimeSpan.FromSeconds(3)) break;
            var rgba = Texture2D.DecodeJpeg(bytes, out int w, out int h, out var error);
            if (rgba == null)
            {
                Assert.NotEqual("", error);
                refused++;
            }
            else Assert.Equal((long)w * h * 4, rgba.Length);
            n++;
        }
        Assert.True(n > 0);
        // Without a refusal the damaged copies would have proved nothing about the error path.
        Assert.True(refused > 0);
    }
}
