/*
 * Writes a two-entry password archive, stored or deflated, and reads it through ZipDoc with wrong
 * passwords or with single bytes changed. Both tests use ReadsThatGaveBytes, which tells refused
 * reads from those that gave bytes and counts the bytes that differ from the originals.
 */
using System.Text;
using ContentWriters;
using QelClient.Res;

namespace QelClient.Tests.res;

/// <summary>A password zip never hands out bytes other than those stored: wrong passwords and damage fail the read.</summary>
public class ZipDocChecksTests
{
    static readonly byte[] gStored = Encoding.UTF8.GetBytes("return 'stored entry of the archive'");
    /// <summary>
    /// Twenty repeats of a 21-character phrase make 420 bytes that deflate can shrink well.
    /// </summary>
    static readonly byte[] gPacked = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("deflated config row; ", 20)));

    static byte[] Archive(bool deflate) => ZipWriter.Write(new List<KeyValuePair<string, byte[]>>
    {
        new("a.lua", gStored),
        new("b.json", gPacked),
    }, ZipRawResImpl.gZIPPW, deflate);

    /// <summary>Reads both entries; what is read must be the stored bytes. Counts the reads that gave bytes.</summary>
    static int ReadsThatGaveBytes(byte[] archive, string? pw, ref int wrong)
    {
        int gave = 0;
        // Opening stands outside the try, so an exception here fails the test instead of counting
        // as a refused read.
        using var doc = new ZipDoc("t", archive, pw);
        foreach (var (name, expected) in new[] { ("a.lua", gStored), ("b.json", gPacked) })
        {
            byte[]? got;
            // An exception and a null both mean a refused read; the other entry is still tried.
            try { got = doc.LoadBytes(name); }
            catch (Exception) { continue; }
            if (got == null) continue;
            gave++;
            if (!got.AsSpan().SequenceEqual(expected)) wrong++;
        }
        return gave;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoWrongPasswordGivesBytes(bool deflate)
    {
        var archive = Archive(deflate);
        int wrong = 0, gave = 0;
        for (int i = 0; i < 3000; i++) gave += ReadsThatGaveBytes(archive, "guess" + i, ref wrong);
        Assert.Equal(0, wrong);
        Assert.Equal(0, gave);
        // The right password must read both entries, which shows that the zeros above come from
        // refusal and not from an unreadable archive.
        Assert.Equal(2, ReadsThatGaveBytes(archive, ZipRawResImpl.gZIPPW, ref wrong));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoSingleByteDamageGivesOtherBytes(bool deflate)
    {
        var archive = Archive(deflate);
        int wrong = 0;
        for (int at = 0; at < archive.Length; at++)
        {
            // Flips the lowest bit, the highest bit and all eight: 0x50 becomes 0x51, 0xd0 and
            // 0xaf.
            foreach (byte flip in new byte[] { 0x01, 0x80, 0xff })
            {
                var damaged = (byte[])archive.Clone();
                damaged[at] ^= flip;
                // The number of successful reads is ignored, since damage may hit a byte that does
                // not affect the contents; bytes that differ are what fails the test.
                ReadsThatGaveBytes(damaged, ZipRawResImpl.gZIPPW, ref wrong);
            }
        }
        Assert.Equal(0, wrong);
    }
}
