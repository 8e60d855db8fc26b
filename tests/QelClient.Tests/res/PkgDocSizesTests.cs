/*
 * Builds a small package with ResourceWriter and checks that PkgDoc reads it whole, then
 * overwrites four bytes at each possible offset with a huge number. Reading a damaged copy may
 * fail or succeed, but must not run out of memory or allocate much.
 */
using System.Buffers.Binary;
using System.Resources;
using System.Text;
using QelClient.Res;

namespace QelClient.Tests.res;

/// <summary>A damaged package is refused by its opener; no size read from the file makes the reader allocate past the file.</summary>
public class PkgDocSizesTests
{
    static byte[] Package()
    {
        var ms = new MemoryStream();
        using (var w = new ResourceWriter(ms))
        {
            w.AddResource("a/b.lua", DataEncrypt.EncryptBtsToBts(Encoding.UTF8.GetBytes("return 'packed script'")));
            w.AddResource("c.json", DataEncrypt.EncryptStrToStr("{\"k\":1}"));
            w.AddResource("d.bin", DataEncrypt.EncryptBtsToBts(new byte[] { 1, 2, 3, 4, 5 }));
            // Writes the entries into the stream now; without it ToArray would run before the
            // writer's disposal does so.
            w.Generate();
            return ms.ToArray();
        }
    }

    [Fact]
    public void TheUndamagedPackageReads()
    {
        var doc = new PkgDoc("p", Package());
        Assert.Equal(3, doc.count);
        Assert.Equal("return 'packed script'", Encoding.UTF8.GetString(doc.LoadBytes("a/b.lua")!));
        Assert.Equal("{\"k\":1}", doc.LoadText("c.json"));
    }

    [Theory]
    [InlineData(0x7FFFFFF0)]
    [InlineData(0x00400000)]
    [InlineData(0x0FFFFFFF)]
    public void AHugeSizeAnywhereIsRefusedWithoutAllocating(int huge)
    {
        var package = Package();
        var failures = new List<string>();
        for (int at = 0; at + 4 <= package.Length; at++)
        {
            var damaged = (byte[])package.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(damaged.AsSpan(at), huge);
            // Counts the current thread alone, so tests running in parallel do not disturb the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Exceptions other than out of memory pass as refusals; a successful read passes too,
            // as the damage may miss the sizes.
            try
            {
                var doc = new PkgDoc("p", damaged);
                foreach (var name in new[] { "a/b.lua", "c.json", "d.bin" }) doc.LoadBytes(name);
            }
            catch (OutOfMemoryException) { failures.Add(at + ": out of memory"); }
            catch (Exception) { }
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The smallest size tried, 0x00400000, is 4 MiB, so one buffer of that size exceeds
            // the limit.
            if (spent > 256 * 1024) failures.Add(at + ": " + spent + " bytes");
        }
        Assert.Empty(failures);
    }
}
