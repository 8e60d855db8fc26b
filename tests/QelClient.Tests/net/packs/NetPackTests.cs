/*
 * Checks how NetPack gathers a length-prefixed frame from arbitrary pieces, unpacks its body, and
 * recycles instances through a static pool. A pack is Reset, fed by ReceiveMsg until completed is
 * true, and only then unpacked. Because the pool and Core.systemSettings are static, both are
 * cleared before and after each test; otherwise the counts would depend on what ran earlier.
 */
using QelClient.Net;
using QelClient.Tests.net;

namespace QelClient.Tests.net.packs;

public class NetPackTests : IDisposable
{
    public NetPackTests()
    {
        Core.systemSettings = null;
        EmptyPool();
    }

    public void Dispose()
    {
        Core.systemSettings = null;
        EmptyPool();
    }

    /// <summary>
    /// ClearCache(0) leaves the pool as it is, so the pool is first trimmed to one pack and the
    /// rest is taken out and disposed.
    /// </summary>
    static void EmptyPool()
    {
        NetPack.ClearCache(1);
        while (NetPack.gDeadPkgCount > 0) NetPack.CheckOut().Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void AFrameFedInPiecesCompletesOnceWithItsBody(int piece)
    {
        // On the wire this is 00 04 81 01 02 00. Pieces of 1 split even the length prefix, while a
        // piece of 7 holds the whole frame.
        var wire = LoopbackServer.Frame(new byte[] { 0x81, 0x01, 0x02, 0x00 });
        var pkg = new NetPack(65536);
        pkg.Reset();
        for (int at = 0; at < wire.Length; at += piece)
        {
            Assert.False(pkg.completed);
            var chunk = wire[at..Math.Min(wire.Length, at + piece)];
            Assert.Equal(chunk.Length, pkg.ReceiveMsg(chunk, 0, chunk.Length));
        }
        Assert.True(pkg.completed);
        pkg.Unpack();
        Assert.Equal(4, pkg.buffLen);
        Assert.Equal(16, pkg.unbuffLen);
        // 0x81 has bits 0 and 7 set, so 1 and 2 land at positions 0 and 7 of the first group. The
        // header 0x00 then adds eight zeros, which makes 16 bytes.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0 }, pkg.unbuff[..16]);
        Assert.Equal("81 01 02 00 ", pkg.ToHex());
    }

    [Fact]
    public void OneReadWithSeveralFramesIsCutAtFrameEnds()
    {
        var wire = LoopbackServer.Frames(new byte[] { 0x00 }, Array.Empty<byte>(), new byte[] { 0x01, 0x05 });
        var offsets = new List<int>();
        int begin = 0;
        while (begin < wire.Length)
        {
            var pkg = new NetPack(16);
            pkg.Reset();
            // ReceiveMsg stops at the end of its frame and returns the offset where the next
            // begins. Bodies of 1, 0 and 2 bytes plus two prefix bytes each end at 3, 5 and 9.
            begin = pkg.ReceiveMsg(wire, begin, wire.Length);
            Assert.True(pkg.completed);
            offsets.Add(begin);
        }
        Assert.Equal(new[] { 3, 5, 9 }, offsets);
    }

    [Fact]
    public void ABodyLargerThanTheFrameCapacityIsRefused()
    {
        var pkg = new NetPack(4);
        pkg.Reset();
        var wire = LoopbackServer.Frame(new byte[5]);
        var e = Assert.Throws<InvalidDataException>(() => pkg.ReceiveMsg(wire, 0, wire.Length));
        Assert.Equal("Parse pkg error!", e.Message);
    }

    /// <summary>
    /// With no settings 51 packs are kept; a maxPackCount of 3 keeps 4.
    /// </summary>
    [Theory]
    [InlineData(0, 51)]
    [InlineData(3, 4)]
    public void ThePoolNeverHoldsMoreThanTheCapPlusOne(int maxPackCount, int most)
    {
        if (maxPackCount > 0) Core.systemSettings = new SystemSettings { maxPackCount = maxPackCount };
        var frames = new List<NetPack>();
        for (int i = 0; i < most + 10; i++) frames.Add(new NetPack(16));
        foreach (var f in frames) NetPack.CheckIn(f);
        Assert.Equal(most, NetPack.gDeadPkgCount);
        // A pack returned to a full pool is not kept, and its buffer is let go.
        Assert.Empty(frames[^1].buff);
        NetPack.CheckIn(null);
        Assert.Equal(most, NetPack.gDeadPkgCount);
    }

    [Fact]
    public void CheckOutGivesTheLastReturnedFrameFirstAndClearCacheTrims()
    {
        var a = new NetPack(16);
        var b = new NetPack(16);
        NetPack.CheckIn(a);
        NetPack.CheckIn(b);
        Assert.Same(b, NetPack.CheckOut());
        Assert.Same(a, NetPack.CheckOut());
        // The pool is empty by now, so this pack is newly made with the starting buffer size
        // rather than the 16 used above.
        var fresh = NetPack.CheckOut();
        Assert.Equal(Math.Min(NetPack.gPkgSize, NetPackBuff.startCapacity), fresh.buff.Length);

        for (int i = 0; i < 40; i++) NetPack.CheckIn(new NetPack(16));
        NetPack.ClearCache(10);
        Assert.Equal(10, NetPack.gDeadPkgCount);
        NetPack.ClearCache(0);
        Assert.Equal(10, NetPack.gDeadPkgCount);
    }
}
