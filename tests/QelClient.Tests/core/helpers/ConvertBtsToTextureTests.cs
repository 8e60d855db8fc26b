/*
 * Feeds hand-built image headers to the texture loaders and checks the size they report. The
 * builders write just enough structure for a header parser and no pixel data, so the tests cover
 * format detection and size reading, not decoding.
 */
using Engine;
using QelClient;

namespace QelClient.Tests.core.helpers;

public class ConvertBtsToTextureTests
{
    static byte[] Png(int w, int h)
    {
        // 8 signature bytes plus the IHDR chunk of 4 + 4 + 13 + 4. Width starts at 16 and height
        // at 20, both big-endian; the checksum stays zero.
        var d = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(d, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(d.AsSpan(20), h);
        return d;
    }

    // An application segment, then a frame header of the given kind (baseline 0xC0, progressive 0xC2).
    static byte[] Jpeg(int w, int h, byte frame)
    {
        var d = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 };
        // A Huffman table segment. Its marker 0xC4 lies among the frame markers but is not one, so
        // a parser must skip it by its length.
        d.AddRange(new byte[] { 0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00 });
        // Height comes before width here, the reverse of PNG.
        d.AddRange(new byte[] { 0xFF, frame, 0x00, 0x11, 0x08, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 0x03 });
        d.AddRange(new byte[9]);
        d.AddRange(new byte[] { 0xFF, 0xD9 });
        return d.ToArray();
    }

    [Theory]
    [InlineData("png", 640, 480)]
    [InlineData("jpeg", 300, 200)]
    [InlineData("progressive jpeg", 1024, 768)]
    [InlineData("neither", 0, 0)]
    [InlineData("jpeg cut short", 0, 0)]
    public void SmallSizeRequestsDecodePNGAndJPEGAndRefuseAnythingElse(string kind, int w, int h)
    {
        using var log = new LogCapture();
        var bytes = kind switch
        {
            "png" => Png(w, h),
            "jpeg" => Jpeg(w, h, 0xC0),
            "progressive jpeg" => Jpeg(w, h, 0xC2),
            "jpeg cut short" => Jpeg(300, 200, 0xC0)[..24],
            _ => new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 },
        };

        // The 2 by 2 passed in does not decide the result: the texture takes the header's size and
        // keeps the caller's array itself.
        var tex = Core.ConvertBtsToTexture("t", bytes, 2, 2, true);

        // A width of 0 marks the rows that must be refused. The 24-byte cut ends before the frame
        // header.
        if (w == 0)
        {
            Assert.Null(tex);
            Assert.True(log.Has("ConvertBtsToTexture: neither a PNG nor a JPEG: t"));
            return;
        }
        Assert.Equal((w, h), (tex!.width, tex.height));
        Assert.Same(bytes, tex.encoded);
        Assert.Empty(log.entries);
    }

    [Fact]
    public void AJPEGFileReadAsAnAssetIsSizedFromItsHeader()
    {
        var tex = (Texture2D)Resources.FromBytes("a.jpg", Jpeg(30, 20, 0xC0), "a", typeof(Texture2D))!;
        Assert.Equal((30, 20), (tex.width, tex.height));
    }
}
