/*
 * Feeds PngReader and Texture2D.FromPng files that lie about their size, unpack to far too much or
 * have been damaged. Claiming forges a header over data of the test's choosing, and Deflate makes
 * data that really unpacks. A refusal must come back as null with a reason, not as an exception,
 * and must not cost the memory the header claims.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Engine.Desktop;

namespace Engine.Tests.Desktop.Imaging;

/// <summary>PNG files as a broken or hostile server would send them: lying headers, bombs and flipped bytes.</summary>
public class PngHostileTests
{
    /// <summary>A PNG whose header claims the size given while its data is <paramref name="packed"/> as it stands.</summary>
    static byte[] Claiming(int width, int height, byte colourType, byte[] packed)
    {
        var png = PngFixture.Write(1, 1, 1, new byte[1]);
        // The header's 13 bytes start at 16, after the 8-byte signature, the 4-byte length and the
        // 4-byte type. Width and height take the first eight; the bit depth of 8 is kept from the
        // fixture.
        var header = png.AsSpan(16, 13);
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[9] = colourType;
        using var file = new MemoryStream();
        file.Write(png.AsSpan(0, 33));   // signature and header chunk (its check sum is not read)
        Chunk(file, "IDAT", packed);
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Unlike the fixture's Chunk, this one leaves the check sum as four zeros, so these files suit
    /// a reader that does not compare it.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }

    /// <summary>
    /// The packer is disposed before the bytes are taken, or the end of the stream would be
    /// missing.
    /// </summary>
    static byte[] Deflate(byte[] raw)
    {
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, true)) z.Write(raw);
        return ms.ToArray();
    }

    /// <summary>
    /// Several sizes would slip through 32-bit arithmetic: 0x40000000 * 4 wraps to 0, and 32768 *
    /// 32769 * 4 wraps to 131072. 16384 by 16384 passes the side limit, so the limit on total
    /// pixels has to catch it.
    /// </summary>
    public static TheoryData<int, int, byte, string> Headers => new()
    {
        { 0x7FFFFFFF, 1, 6, "more than 16384 along a side" },
        { 0x40000000, 1, 6, "more than 16384 along a side" },
        { 20000, 20000, 6, "more than 16384 along a side" },
        { 32768, 32769, 0, "more than 16384 along a side" },
        { 16384, 16384, 6, "pixels are more than" },
        { -5, 10, 6, "no usable header" },
        { 10, 0, 6, "no usable header" },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void AHeaderClaimingAnImpossibleSizeIsRefusedBeforeItsDataIsRead(int width, int height, byte colourType, string reason)
    {
        // Ten zero bytes are no valid packed data, so a reason that speaks of the size shows the
        // header was judged first.
        Assert.Null(PngReader.Read(Claiming(width, height, colourType, new byte[10]), out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void AHeaderWithinTheLimitsButWithoutItsDataCostsOnlyWhatArrives()
    {
        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(PngReader.Read(Claiming(4096, 4096, 6, new byte[10]), out var error));

        Assert.NotEqual("", error);
        // A 64 MB image was claimed; the reader gave it its first buffers only.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20);
    }

    [Fact]
    public void ABombThatUnpacksPastTheImageStopsAtTheImage()
    {
        // 64 rows of 64 grey pixels followed by 100 MB of zeros: the reader needs only its rows.
        var raw = new byte[100 << 20];
        // The reader needs 64 * (1 + 64) = 4160 bytes of the 100 MB. The zeros serve as filter
        // number 0 and black pixels, so the image is valid and the surplus is no error.
        var image = PngReader.Read(Claiming(64, 64, 0, Deflate(raw)), out var error);

        Assert.Equal("", error);
        Assert.Equal(64 * 64 * 4, image!.pixels.Length);
    }

    [Fact]
    public void TheSideLimitIsASetting()
    {
        using var w = new TestWorld();
        Texture2D.maxImageSide = 4;

        // The limit is inclusive: a side of 5 is refused and a side of 4 is read.
        Assert.Null(PngReader.Read(PngFixture.Write(5, 1, 1, new byte[5]), out var error));
        Assert.Contains("more than 4 along a side", error);
        Assert.NotNull(PngReader.Read(PngFixture.Write(4, 1, 1, new byte[4]), out _));
    }

    [Theory]
    [InlineData(-5, 10, "is not positive")]
    [InlineData(10, -1, "is not positive")]
    [InlineData(20000, 10, "more than 16384 along a side")]
    public void ATextureHeaderOfAnImpossibleSizeIsRefusedWithItsFileNamed(int width, int height, string reason)
    {
        using var w = new TestWorld();
        var png = Claiming(width, height, 6, new byte[10]);

        // FromPng has no error result; it returns null and logs the reason with the file's name,
        // which is why the log is checked.
        Assert.Null(Texture2D.FromPng(png, "evil", "evil.png"));

        Assert.True(w.Logged("Image 'evil.png' refused: its size", LogType.error));
        Assert.True(w.Logged(reason, LogType.error));
    }

    [Fact]
    public void DamagedCopiesOfTheSamplePicturesAreReadOrRefusedCleanly()
    {
        using var w = new TestWorld();
        // Five seconds are shared by all the sample files. The break leaves the inner loop, and
        // later files then stop at their first copy.
        var budget = Stopwatch.StartNew();
        int n = 0;
        foreach (var file in SampleContent.Files(".png"))
        {
            var original = File.ReadAllBytes(file);
            foreach (var bytes in SampleContent.Mutations(original, 1000, file.Length))
            {
                if (budget.Elapsed > TimeSpan.FromSeconds(5)) break;
                var image = PngReader.Read(bytes, out var error);
                // Either outcome is fine for a damaged copy, but a refusal needs a reason and an
                // image needs its full four bytes per pixel.
                Assert.True(image == null ? error != "" : image.pixels.Length == image.width * image.height * 4);
                // The result is ignored: this call fails the test only by throwing.
                Texture2D.FromPng(bytes, "fuzz");
                n++;
            }
        }
        // Without this the test would pass when no sample picture was found.
        Assert.True(n > 0);
    }
}
