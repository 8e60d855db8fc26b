/*
 * Tests PngReader and PictureCheck on pictures built in memory. PngFixture encodes known samples,
 * PngReader decodes them, and the result is compared with the samples or handed to
 * PictureCheck.Inspect, whose findings LooksDrawn judges. A fault in the fixture or the reader can
 * thus also fail the PictureCheck tests.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop.Imaging;

public class PictureCheckTests
{
    /// <summary>Samples that change from pixel to pixel and row to row, so every filter has something to predict.</summary>
    static byte[] Varied(int width, int height, int channels)
    {
        var s = new byte[width * height * channels];
        // The cast wraps at 256. With 7 pixels of 3 channels, sample 21 opens row 1: 21 * 37 + 1 *
        // 91 + 0 = 868, stored as 100.
        for (int i = 0; i < s.Length; i++) s[i] = (byte)(i * 37 + i / (width * channels) * 91 + (i % channels) * 13);
        return s;
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(4, 4)]
    [InlineData(1, 3)]
    public void ReadsBackThePixelsWrittenWithEachFilter(int channels, byte filter)
    {
        // Unequal sides make a mix-up of width and height show.
        const int width = 7, height = 5;
        var samples = Varied(width, height, channels);

        var image = PngReader.Read(PngFixture.Write(width, height, channels, samples, filter), out var error);

        Assert.Equal("", error);
        Assert.NotNull(image);
        Assert.Equal((width, height), (image!.width, image.height));
        for (int p = 0; p < width * height; p++)
        {
            var px = image.pixels.AsSpan(p * 4, 4).ToArray();
            // The reader gives four bytes a pixel whatever the file holds: grey is repeated over
            // the three colours, and a missing alpha becomes 255.
            var expected = channels switch
            {
                1 => new[] { samples[p], samples[p], samples[p], (byte)255 },
                3 => new[] { samples[p * 3], samples[p * 3 + 1], samples[p * 3 + 2], (byte)255 },
                _ => samples.AsSpan(p * 4, 4).ToArray(),
            };
            Assert.Equal(expected, px);
        }
    }

    /// <summary>
    /// The second row is a correct signature with nothing after it, so it passes the first check
    /// and fails at the header.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a PNG")]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, "no usable header")]
    public void RefusesWhatIsNotAPngItCanRead(byte[] bytes, string reason)
    {
        Assert.Null(PngReader.Read(bytes, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void RefusesATruncatedFile()
    {
        var png = PngFixture.Write(8, 8, 3, Varied(8, 8, 3));

        // The 20 bytes cut are the 12 of the end chunk, the 4 of the data chunk's check sum and
        // the last 4 of the packed data.
        Assert.Null(PngReader.Read(png.AsSpan(0, png.Length - 20), out var error));
        Assert.NotEqual("", error);
    }

    [Fact]
    public void APictureOfOneColourIsBlank()
    {
        var black = new byte[64 * 48 * 3];

        var f = PictureCheck.Inspect(PngReader.Read(PngFixture.Write(64, 48, 3, black), out _)!);

        Assert.Equal(1, f.colours);
        Assert.Equal(1.0, f.commonestShare);
        Assert.False(PictureCheck.LooksDrawn(f));
    }

    /// <summary>
    /// At 0.97 the background covers 9700 of 10000 pixels, too many despite 40 shapes. With 8
    /// shapes the picture has 9 colours counting the background, too few although no colour
    /// dominates.
    /// </summary>
    [Theory]
    [InlineData(0.10, 40, true)]
    [InlineData(0.90, 40, true)]
    [InlineData(0.97, 40, false)]
    [InlineData(0.10, 8, false)]
    public void ADrawnPictureHasManyColoursAndNoneCoveringAlmostAllOfIt(double backgroundShare, int shapes, bool drawn)
    {
        const int width = 100, height = 100;
        var rgb = new byte[width * height * 3];
        // Rounding matters: (1 - 0.90) * 10000 comes out just under 1000 in floating point, and a
        // bare cast would give 999.
        int covered = (int)Math.Round((1 - backgroundShare) * width * height);
        // The background stays black; the rest is split between the shapes' colours.
        for (int p = 0; p < covered; p++)
        {
            // Splits the pixels into equal runs: with 9000 covered and 40 shapes, pixels 0 to 224
            // are shape 0 and pixel 8999 is shape 39. The colours below then stay within a byte,
            // red ending at 235 and green at 83.
            int shape = p * shapes / covered;
            rgb[p * 3] = (byte)(40 + shape * 5);
            rgb[p * 3 + 1] = (byte)(200 - shape * 3);
            rgb[p * 3 + 2] = 90;
        }

        var f = PictureCheck.Inspect(PngReader.Read(PngFixture.Write(width, height, 3, rgb), out _)!);

        Assert.Equal(drawn, PictureCheck.LooksDrawn(f));
    }
}
