/*
 * Runs the client against a loopback server to check how much its queue of waiting frames may
 * hold, how a frame's buffer follows its body, and how Lua subscribers read unpacked bytes. Client
 * resets Core's static state before making the component, and Connect returns once the state is
 * connected. TwoFramesThrough carries a script handler along the whole path from socket to Lua and
 * returns the texts it gathered.
 */
using Engine;
using QelClient.Net;
using QelClient.Tests.lua;
using QelClient.Tests.net;

namespace QelClient.Tests.net.tcp;

/// <summary>The waiting frames are bounded by what they hold, not by how many one read brings; scripts read frames.</summary>
public class TcpQueueAndScriptTests : WorldFixtureBase
{
    static TcpClientImpl Client()
    {
        Core.systemSettings = null;
        Core.appQuited = false;
        return new GameObject("func").AddComponent<TcpClientImpl>();
    }

    static LoopbackServer Connect(TcpClientImpl client)
    {
        var peer = new LoopbackServer();
        client.SetHost("127.0.0.1", peer.port);
        client.Open();
        Assert.True(Pump.Until(() => client.state == ClientState.connected), "not connected");
        _ = peer.peer;
        return peer;
    }

    [Fact]
    public void ABurstOfSmallFramesInOneReadReachesAnEnabledClient()
    {
        var client = Client();
        int got = 0;
        client.BindPostEvent(_ => got++);
        using var peer = Connect(client);
        const int n = 30_000;
        var bodies = new byte[n][];
        // The count is high but the bytes are few: a body of one empty mask unpacks to eight
        // zeros, so 30,000 of them must stay under the bound.
        for (int i = 0; i < n; i++) bodies[i] = new byte[] { 0x00 };
        peer.Write(LoopbackServer.Frames(bodies));
        // Waiting also ends when the connection drops, so a client that gives up fails at the
        // asserts below without using up the wait.
        Assert.True(Pump.Until(() => got == n || client.state != ClientState.connected, 20));
        Assert.Equal(n, got);
        Assert.Equal(ClientState.connected, client.state);
        Assert.DoesNotContain(log.entries, e => e.msg.StartsWith("Too many frames waiting", StringComparison.Ordinal));
        client.Close();
    }

    [Fact]
    public void TheWaitingBoundCountsTheUnpackedBodiesAFloodMakesTheFramesHold()
    {
        var client = Client();
        client.maxQueuedBytes = 1 << 20;
        client.BindPostEvent(_ => { });
        using var peer = Connect(client);
        // Disabling the component stops it from handing frames over, so they pile up in the queue
        // while the socket is still read.
        client.enabled = false;
        // a body of zeros unpacks to eight times its length: 64 KiB on the wire, 512 KiB more in the frame
        var bodies = new byte[20][];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = new byte[65535];
        try { peer.Write(LoopbackServer.Frames(bodies)); }
        catch (System.Net.Sockets.SocketException) { } // the client may cut the connection before all is written
        Assert.True(Pump.Until(() => client.state == ClientState.closed));
        Assert.True(log.HasPrefix("Too many frames waiting:"));
        // One frame holds 65,535 packed and 524,280 unpacked bytes, 589,815 in all. Two would make
        // 1,179,630, above the 1,048,576 allowed, so exactly one waiting frame satisfies the
        // range.
        long held = client.queuedPkgCount * (65535L + 8 * 65535L);
        Assert.InRange(held, 1, client.maxQueuedBytes);
    }

    [Fact]
    public void SmallFramesHoldSmallBuffers()
    {
        var pkg = new NetPack(65536);
        Assert.Equal(NetPackBuff.startCapacity, pkg.buff.Length);
        var frame = LoopbackServer.Frame(new byte[1000]);
        // The return value is the number of bytes consumed, here the whole frame with its header,
        // while the buffer ends up at the body's 1000 bytes.
        Assert.Equal(frame.Length, pkg.ReceiveMsg(frame, 0, frame.Length));
        Assert.True(pkg.completed);
        Assert.Equal(1000, pkg.buff.Length);
        // The constructor argument is the largest body accepted: 1000 bytes pass under 65536 and
        // throw under 512.
        var tooBig = new NetPack(512);
        Assert.Throws<InvalidDataException>(() => tooBig.ReceiveMsg(frame, 0, frame.Length));
    }

    [Fact]
    public void TheServiceDoesNotPublishItself()
    {
        // Core.tcp is static, so it is emptied first; a client left by another test would
        // otherwise decide the result.
        Core.tcp = null;
        Client();
        Assert.Null(Core.tcp);
    }

    // Two frames through a script subscriber whose handler adds one text per frame to "got": the texts joined by ';'.
    static string TwoFramesThrough(string handler)
    {
        using var w = new LuaWorld();
        var client = Client();
        // Must come before CreateBackLua, because the chunk binds to CS.Core.tcp as it runs.
        Core.tcp = client;
        try
        {
            var lua = w.luas.CreateBackLua("net", false, "got = {} CS.Core.tcp:BindPostEvent(function(pkg) " + handler + " end)");
            using var peer = Connect(client);
            // zero-packed: a mask of the bytes present, then those bytes, eight at a time
            peer.Write(LoopbackServer.Frames(new byte[] { 0x05, 7, 9 }, new byte[] { 0x01, 3 }));
            string Got() => (string)lua.DoString("return table.concat(got, ';')", "c")![0];
            // The separator appears only between two texts, so finding it proves that both frames
            // were handled. A handler must therefore not put ';' in its own text.
            Assert.True(Pump.Until(() => Got().Contains(';')));
            Assert.False(w.Logged("", LogType.exception));
            return Got();
        }
        finally
        {
            client.Close();
            Core.tcp = null;
        }
    }

    [Fact]
    public void AScriptSubscriberReadsAFramesUnpackedBytes()
    {
        // Mask 0x05 has bits 0 and 2 set, so 7 lands at index 0 and 9 at index 2, with zeros
        // elsewhere.
        var got = TwoFramesThrough(@"
            local bytes = {}
            for i = 0, pkg.unbuffLen - 1 do bytes[#bytes + 1] = tostring(pkg.unbuff[i]) end
            got[#got + 1] = table.concat(bytes, ',')");
        Assert.Equal("7,0,9,0,0,0,0,0;3,0,0,0,0,0,0,0", got);
    }

    [Fact]
    public void AScriptSubscriberReadsAFramesBodyAsOneString()
    {
        // Lua strings count from 1 and unbuff from 0, hence byte(1) is compared with unbuff[0].
        var got = TwoFramesThrough(@"
            local body = pkg:Body()
            assert(type(body) == 'string' and #body == pkg.unbuffLen and body:byte(1) == pkg.unbuff[0])
            got[#got + 1] = table.concat({ body:byte(1, -1) }, ',')");
        Assert.Equal("7,0,9,0,0,0,0,0;3,0,0,0,0,0,0,0", got);
    }
}
