/*
 * Checks SprotoUnpack, which expands zero-packed bytes into groups of eight. A header byte marks
 * with its bits, lowest first, which positions hold a stored byte; the others become zero. The
 * header 0xFF instead starts a raw run, whose next byte is the number of groups minus one. Fixed
 * examples cover the format and its errors, and RandomStream feeds seeded streams that are
 * compared with the plain decoder in Reference. Other tests pin down that one output buffer is
 * reused between calls.
 */
using Sproto;

namespace QelClient.Tests.net.packs;

public class SprotoUnpackTests
{
    static byte[] Hex(string hex) => hex.Length == 0 ? Array.Empty<byte>() : System.Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Copies out just the unlen bytes written, because the returned buffer can be longer and the
    /// next call on the same instance overwrites it.
    /// </summary>
    static byte[] Unpack(SprotoUnpack d, byte[] data, int len = 0)
    {
        var buf = d.unpack(data, len, out int unlen);
        return buf.AsSpan(0, unlen).ToArray();
    }

    /// <summary>
    /// In "FE 01020304050607" only bit 0 is clear, so a zero comes first and the seven stored bytes
    /// follow. "FF 01" announces two raw groups, 16 bytes.
    /// </summary>
    [Theory]
    [InlineData("00", "0000000000000000")]
    [InlineData("01 2A", "2A00000000000000")]
    [InlineData("81 01 02", "0100000000000002")]
    [InlineData("FF 00 0102030405060708", "0102030405060708")]
    [InlineData("FF 01 0102030405060708 1112131415161718", "0102030405060708 1112131415161718")]
    [InlineData("FE 01020304050607", "0001020304050607")]
    [InlineData("00 01 2A 81 01 02", "0000000000000000 2A00000000000000 0100000000000002")]
    public void EachHeaderBitmaskFillsAnEightByteGroupWithItsNonZeroBytesAndFFCopiesCountedRawGroups(string packed, string expected)
    {
        using var d = new SprotoUnpack();
        Assert.Equal(Hex(expected), Unpack(d, Hex(packed)));
    }

    /// <summary>
    /// The streams end too soon: 03 promises two bytes and gets one, a lone FF lacks its count, and
    /// "FF 01" needs 16 bytes but has 15. In the last row a good group comes before the broken one.
    /// </summary>
    [Theory]
    [InlineData("03 07")]
    [InlineData("FF")]
    [InlineData("FF 01 0102030405060708 11121314151617")]
    [InlineData("FF 00 01020304050607")]
    [InlineData("00 FE 0102")]
    public void MalformedStreamsRaise(string packed)
    {
        using var d = new SprotoUnpack();
        var e = Assert.ThrowsAny<Exception>(() => d.unpack(Hex(packed), 0, out _));
        Assert.Equal("invalid unpack stream.", e.Message);
    }

    [Fact]
    public void ZeroLengthMeansTheWholeArray()
    {
        using var d = new SprotoUnpack();
        Assert.Equal(Hex("2A00000000000000 0000000000000000"), Unpack(d, Hex("01 2A 00"), 0));
    }

    [Fact]
    public void BytesBeyondTheLengthAreNeverRead()
    {
        using var d = new SprotoUnpack();
        // The trailing header would need eight more bytes; it lies past the given length.
        Assert.Equal(Hex("2A00000000000000"), Unpack(d, Hex("01 2A FF"), 2));
    }

    [Fact]
    public void AShorterCallLeavesTheEarlierTailInPlace()
    {
        using var d = new SprotoUnpack();
        var first = d.unpack(Hex("FF 01 0102030405060708 1112131415161718"), 0, out int n1);
        Assert.Equal(16, n1);
        var second = d.unpack(Hex("01 2A"), 0, out int n2);
        Assert.Equal(8, n2);
        Assert.Same(first, second);
        // The second call writes 8 bytes only, so the second group of the first result is still
        // there. Callers must go by the returned length and not by the buffer's content.
        Assert.Equal(Hex("2A00000000000000 1112131415161718"), second.AsSpan(0, 16).ToArray());
    }

    [Fact]
    public void AFullBodyOfZeroHeadersUnpacksToEightTimesItsLength()
    {
        using var d = new SprotoUnpack();
        // A zero header takes one byte and gives eight, so 65535 * 8 = 524280, the largest output
        // for a body whose length fits the two-byte prefix.
        var buf = d.unpack(new byte[65535], 0, out int unlen);
        Assert.Equal(524280, unlen);
        Assert.DoesNotContain(buf.AsSpan(0, unlen).ToArray(), b => b != 0);
    }

    [Fact]
    public void MatchesAPlainBitByBitDecoderOnRandomStreams()
    {
        // The fixed seed gives the same streams on each run, so a failure can be repeated.
        var rnd = new System.Random(7);
        using var d = new SprotoUnpack();
        for (int round = 0; round < 200; round++)
        {
            var packed = RandomStream(rnd, rnd.Next(1, 300));
            Assert.Equal(Reference(packed), Unpack(d, packed));
        }
    }

    [Fact]
    public void RepeatedCallsAllocateNothingOnceGrown()
    {
        using var d = new SprotoUnpack();
        var packed = RandomStream(new System.Random(3), 2000);
        // The first call may grow the buffer, so it is made before the allocation count is read.
        d.unpack(packed, 0, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) d.unpack(packed, 0, out _);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Builds a well-formed stream. About one group in ten is a raw run of 1 to 3 groups; the
    /// others have a bitmask header.
    /// </summary>
    internal static byte[] RandomStream(System.Random rnd, int groups)
    {
        var s = new List<byte>();
        for (int g = 0; g < groups; g++)
        {
            if (rnd.Next(10) == 0)
            {
                int n = rnd.Next(3);
                s.Add(0xFF);
                s.Add((byte)n);
                for (int i = 0; i < (n + 1) * 8; i++) s.Add((byte)rnd.Next(256));
                continue;
            }
            // The upper bound is exclusive, so the header is 0 to 254 and cannot be mistaken for
            // the raw marker 0xFF.
            int h = rnd.Next(255);
            s.Add((byte)h);
            // Stored bytes are drawn from 1 to 255, as a zero would be expressed by a clear bit.
            for (int i = 0; i < 8; i++) if ((h & (1 << i)) != 0) s.Add((byte)rnd.Next(1, 256));
        }
        return s.ToArray();
    }

    /// <summary>
    /// Has no bounds checks and relies on RandomStream for complete input.
    /// </summary>
    static byte[] Reference(byte[] packed)
    {
        var o = new List<byte>();
        int p = 0;
        while (p < packed.Length)
        {
            int h = packed[p++];
            if (h == 0xFF)
            {
                int run = (packed[p] + 1) * 8;
                for (int i = 0; i < run; i++) o.Add(packed[p + 1 + i]);
                // Skips the count byte and the run: a count of 1 means 16 raw bytes, so p moves on
                // by 17.
                p += run + 1;
                continue;
            }
            for (int i = 0; i < 8; i++) o.Add((h & (1 << i)) != 0 ? packed[p++] : (byte)0);
        }
        return o.ToArray();
    }
}
