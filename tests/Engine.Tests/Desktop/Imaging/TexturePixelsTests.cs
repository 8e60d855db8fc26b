/*
 * Checks that TexturePixels yields four-byte pixels whether a texture came from PNG bytes, JPEG
 * bytes or a file path. Of takes a texture and Decode takes raw bytes; both return null and set a
 * reason when they cannot deliver. PNG results are compared exactly, JPEG ones by threshold
 * because that format loses detail.
 */
using Engine.Desktop;
using Engine.Tests.Rendering;

namespace Engine.Tests.Desktop.Imaging;

/// <summary>What the window uploads for a texture: pixels decoded in managed code, PNG or JPEG, never the encoded bytes.</summary>
public class TexturePixelsTests
{
    [Fact]
    public void APngTextureGivesItsPixels()
    {
        // The second pixel's alpha of 128 shows that transparency survives and that blue is not
        // scaled by it.
        var png = PngFixture.Write(2, 1, 4, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 });

        var image = TexturePixels.Of(Texture2D.FromPng(png, "p")!, out var error);

        // The error is passed as the assertion's message, so a failure tells why decoding was
        // refused.
        Assert.True(image != null, error);
        Assert.Equal((2, 1), (image!.width, image.height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, image.pixels);
    }

    [Fact]
    public void AJpegTextureGivesItsPixels()
    {
        using var w = new TestWorld();

        var image = TexturePixels.Of(Texture2D.FromJpeg(JpegDecodeTests.halves, "j")!, out var error);

        Assert.True(image != null, error);
        Assert.Equal((16, 16), (image!.width, image.height));
        Assert.Equal(16 * 16 * 4, image.pixels.Length);
        // Row 8, column 2 is pixel 130, whose red byte is at 520. The next check adds 2 to reach
        // the blue byte of column 12.
        Assert.True(image.pixels[(8 * 16 + 2) * 4] > 180);          // the left half is red
        Assert.True(image.pixels[(8 * 16 + 12) * 4 + 2] > 160);     // the right half is blue
    }

    [Fact]
    public void ATextureReadFromAFileIsDecodedFromIt()
    {
        var file = Path.Combine(Path.GetTempPath(), "texture-pixels-" + Guid.NewGuid().ToString("N") + ".jpg");
        File.WriteAllBytes(file, JpegDecodeTests.halves);
        try
        {
            // The texture is given null and a path, so the pixels can come only from the file,
            // which must exist until Of returns.
            var image = TexturePixels.Of(new Texture2D(16, 16, null, file), out var error);

            Assert.True(image != null, error);
            Assert.Equal(16, image!.width);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void DamagedOrForeignBytesAreRefusedWithAReason()
    {
        var cut = JpegDecodeTests.halves.AsSpan(0, 100).ToArray();   // ends before the frame header

        Assert.Null(TexturePixels.Decode(cut, out var error));
        Assert.NotEqual("", error);
        Assert.Null(TexturePixels.Decode(new byte[] { 1, 2, 3, 4 }, out error));
        Assert.Equal("neither a PNG nor a JPEG file", error);
        // This texture has neither bytes nor a path, a case with its own reason, apart from that
        // for unreadable bytes.
        Assert.Null(TexturePixels.Of(new Texture2D(1, 1), out error));
        Assert.Equal("it has no image", error);
    }
}
