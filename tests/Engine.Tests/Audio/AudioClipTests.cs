/*
 * Checks that AudioClip turns WAVE files, Ogg Vorbis files and raw samples into interleaved floats
 * with the right format and length, and that bad input gives silence, no samples or no clip
 * instead of an exception. Wav and ExtensibleWav assemble files in memory, so a test can choose
 * any header values, including unsupported ones. The Ogg tests read a real file from the test
 * output folder.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Writes the plain 44-byte header followed by the samples. Format 1 means integer samples and
    /// 3 means float. Nothing is validated, which lets a test ask for a size such as 12 bits.
    /// </summary>
    internal static byte[] Wav(int channels, int rate, int bits, int format, byte[] data)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second: stereo at 22050 Hz and 16 bits gives 22050 * 2 * 16 / 8 = 88200. The
        // next field is the size of one frame, here 4 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }

    [Theory]
    [InlineData(16, 1, new byte[] { 0x00, 0x40, 0x00, 0xC0 }, 0.5f, -0.5f)]
    [InlineData(8, 1, new byte[] { 192, 64 }, 0.5f, -0.5f)]
    [InlineData(24, 1, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }, 0.5f, -0.5f)]
    [InlineData(32, 3, new byte[] { 0, 0, 0, 0x3F, 0, 0, 0, 0xBF }, 0.5f, -0.5f)]
    public void WaveSamplesDecodeToFloats(int bits, int format, byte[] data, float first, float second)
    {
        var clip = AudioClip.FromWav(Wav(1, 8000, bits, format, data), "w")!;
        // Each row holds the same two values in another encoding. In 16 bits, 0x4000 is 16384 /
        // 32768 = 0.5; 8-bit samples are unsigned around 128, so 192 gives (192 - 128) / 128 =
        // 0.5.
        Assert.Equal(2, clip.samples);
        Assert.Equal(new[] { first, second }, clip.GetData());
    }

    /// <summary>A mono file with the extensible format header, whose sub-format names integer (1) or float (3) samples.</summary>
    static byte[] ExtensibleWav(int bits, int subFormat, byte[] data)
    {
        // 12 bytes of RIFF header, 8 + 40 for the format chunk and 8 for the data chunk header
        // make 68.
        var b = new byte[68 + data.Length];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 60 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 40);
        // 0xFFFE marks the extensible format. The constant exceeds the range of a short, so the
        // cast compiles only when unchecked.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), unchecked((short)0xFFFE));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 8000 * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        // Size of the extension: 2 bytes of valid bits, 4 of channel mask and 16 of sub-format,
        // which brings the chunk to 16 + 2 + 22 = 40.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(36), 22);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(38), (short)bits);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 4);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44), (short)subFormat);
        // Completes the 16-byte sub-format after its leading 2-byte code, ending at 60, where the
        // data chunk starts.
        new byte[] { 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 }.CopyTo(b, 46);
        "data"u8.CopyTo(b.AsSpan(60));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(64), data.Length);
        data.CopyTo(b, 68);
        return b;
    }

    [Theory]
    [InlineData(32, 1, new byte[] { 0, 0, 0, 0x40, 0, 0, 0, 0xC0 })]
    [InlineData(32, 3, new byte[] { 0, 0, 0, 0x3F, 0, 0, 0, 0xBF })]
    [InlineData(16, 1, new byte[] { 0x00, 0x40, 0x00, 0xC0 })]
    public void AnExtensibleWaveDecodesBySampleFormatItNames(int bits, int subFormat, byte[] data)
    {
        var clip = AudioClip.FromWav(ExtensibleWav(bits, subFormat, data), "x")!;
        Assert.Equal(2, clip.samples);
        // Two rows are both 32 bits wide, so only the sub-format tells integer from float; reading
        // one as the other would miss 0.5.
        Assert.Equal(new[] { 0.5f, -0.5f }, clip.GetData());
    }

    [Fact]
    public void FloatSamplesThatAreNoNumbersAreSilencedAndLogged()
    {
        using var world = new TestWorld();
        var data = new byte[16];
        BinaryPrimitives.WriteSingleLittleEndian(data, float.NaN);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(4), 0.5f);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8), float.NegativeInfinity);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(12), -0.25f);
        var clip = AudioClip.FromWav(Wav(1, 8000, 32, 3, data), "nan")!;
        // Bad samples become 0 in place, so the good ones keep their positions. The warning gives
        // one total for both.
        Assert.Equal(new[] { 0f, 0.5f, 0f, -0.25f }, clip.GetData());
        Assert.True(world.Logged("2 WAVE samples that are not finite", LogType.warning));
    }

    [Fact]
    public void AStereoWaveKeepsItsFormatAndLength()
    {
        // One second of sound: 22050 frames of 2 channels at 2 bytes each. The samples property
        // counts frames, while GetData returns 44100 single values.
        var clip = AudioClip.FromFile(Wav(2, 22050, 16, 1, new byte[22050 * 4]), "s")!;
        Assert.Equal((2, 22050, 22050), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(1f, clip.length, 4);
        Assert.Equal(44100, clip.GetData()!.Length);
    }

    [Fact]
    public void AnUnsupportedSampleSizeIsLoggedAndPlaysNothing()
    {
        using var world = new TestWorld();
        var clip = AudioClip.FromWav(Wav(1, 8000, 12, 1, new byte[12]), "odd")!;
        // The clip itself is still created; only its samples are null.
        Assert.Null(clip.GetData());
        Assert.True(world.Logged("unsupported WAVE sample format"));
    }

    [Theory]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3 })]
    public void BytesThatAreNoSoundGiveNoClip(byte[] bytes)
    {
        using var world = new TestWorld();
        Assert.Null(AudioClip.FromFile(bytes, "junk"));
    }

    [Fact]
    public void SamplesBeyondTheCapAreCut()
    {
        var clip = AudioClip.FromSamples("big", new float[AudioClip.maxDecodedSamples + 10], 2, 48000)!;
        // The cap counts values over all channels, so a stereo clip keeps half that many frames.
        Assert.Equal(AudioClip.maxDecodedSamples / 2, clip.samples);
    }

    [Fact]
    public void AClipWithoutDataHasALengthButNoSamples()
    {
        var clip = new AudioClip("stand-in", 1, 10000, 25000);
        // Length comes from the declared numbers alone: 25000 / 10000 = 2.5 seconds.
        Assert.Equal(2.5f, clip.length);
        Assert.Null(clip.GetData());
    }

    static byte[] Tone() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg"));

    [Fact]
    public void AnOggVorbisFileDecodesWithItsFormat()
    {
        using var world = new TestWorld();
        // A quarter second of a 440 Hz tone, the left channel twice as loud as the right.
        var clip = AudioClip.FromFile(Tone(), "tone")!;
        Assert.Equal((2, 22050), (clip.channels, clip.frequency));
        // A quarter second at 22050 Hz is about 5512 frames; the range leaves room for block
        // rounding in the codec.
        Assert.InRange(clip.samples, 5400, 5600);
        var d = clip.GetData()!;
        double l = 0, r = 0;
        // Sums the squares per channel, left at even and right at odd indexes. The root of their
        // ratio is the loudness ratio, expected near 2.
        for (int i = 0; i + 1 < d.Length; i += 2) { l += d[i] * d[i]; r += d[i + 1] * d[i + 1]; }
        Assert.InRange(Math.Sqrt(l / r), 1.8, 2.2);
        // The left channel has d.Length / 2 values, so this is its root mean square.
        Assert.InRange(Math.Sqrt(2 * l / d.Length), 0.2, 0.32);
    }

    [Fact]
    public void ACutOggFileFailsWithoutThrowing()
    {
        using var world = new TestWorld();
        var bytes = Tone()[..600];
        var data = AudioClip.FromFile(bytes, "cut")?.GetData();
        // No clip, no data or a shortened result are all accepted; a full-length result from 600
        // bytes is not.
        Assert.True(data == null || data.Length < 5512 * 2);
    }
}
