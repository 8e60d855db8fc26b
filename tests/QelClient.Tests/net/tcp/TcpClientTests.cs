/*
 * Drives TcpClientImpl through the engine loop against a blocking peer on loopback. Connect opens
 * the client and pumps until it is connected; the tests then write frames from the peer and pump
 * until subscribers have seen them, or send from the client and read the bytes at the peer. Record
 * copies what a subscriber receives into mGot together with the engine frame number. Receiving
 * goes on while the component is disabled, but handing frames to subscribers does not, and several
 * tests use this to fill the queue under control.
 */
using QelClient.Net;
using System.Net;
using System.Net.Sockets;
using Engine;
using QelClient.Tests.net;

namespace QelClient.Tests.net.tcp;

public class TcpClientTests : WorldFixtureBase
{
    readonly TcpClientImpl mClient;
    readonly List<(byte[] packed, byte[] unpacked, int frame)> mGot = new();

    public TcpClientTests()
    {
        Core.systemSettings = null;
        // Static state like the settings, so it is put back before the client component is
        // created.
        Core.appQuited = false;
        mClient = new GameObject("func").AddComponent<TcpClientImpl>();
    }

    /// <summary>
    /// Copies the used part of both buffers, because packs are pooled and their arrays may be
    /// refilled after the callback returns. The frame number lets tests prove that several packs
    /// came in one pass.
    /// </summary>
    void Record(INetPack p) =>
        mGot.Add((p.buff.AsSpan(0, p.buffLen).ToArray(), p.unbuff.AsSpan(0, p.unbuffLen).ToArray(), Time.frameCount));

    /// <summary>
    /// Pass bind as false when the test binds its own subscriber or when Record is still bound from
    /// an earlier connection; binding it again would record each frame twice.
    /// </summary>
    LoopbackServer Connect(bool bind = true)
    {
        var peer = new LoopbackServer();
        if (bind) mClient.BindPostEvent(Record);
        mClient.SetHost("127.0.0.1", peer.port);
        mClient.Open();
        // the connection may complete on its own thread before this line runs
        Assert.True(mClient.state is ClientState.connecting or ClientState.connected);
        Assert.True(Pump.Until(() => mClient.state == ClientState.connected), "not connected");
        Assert.True(mClient.connected);
        _ = peer.peer;
        return peer;
    }

    // ---- outgoing frames -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(300)]
    [InlineData(65535)]
    public void SendsTheBigEndianLengthThenTheBody(int len)
    {
        using var peer = Connect();
        var body = new byte[len];
        new System.Random(len).NextBytes(body);
        mClient.Send(body);
        Assert.Equal(new[] { (byte)(len >> 8), (byte)len }, peer.Read(2));
        Assert.Equal(body, peer.Read(len));
        Assert.Equal(1, mClient.sendPkgCount);
        // sendTotal includes the two length bytes, whereas recvTotal counts bodies alone.
        Assert.Equal(len + 2, mClient.sendTotal);
    }

    [Fact]
    public void NoBodySendsTheEmptyFrame()
    {
        using var peer = Connect();
        // A null body is sent like an empty one: a length of zero and nothing after it.
        mClient.Send(null);
        Assert.Equal(new byte[] { 0, 0 }, peer.Read(2));
    }

    [Fact]
    public void ABodyOver65535BytesIsLoggedAndNotSent()
    {
        using var peer = Connect();
        // 65536 is the first length that two bytes cannot hold. The client drops it before
        // anything reaches the wire, so the connection stays usable and the next frame arrives
        // aligned.
        mClient.Send(new byte[65536]);
        Assert.True(log.HasPart(LogType.error, "Send data is too long:65536"));
        Assert.Equal(0, mClient.sendPkgCount);
        Assert.Equal(0, mClient.sendTotal);
        mClient.Send(new byte[] { 7 });
        Assert.Equal(new byte[] { 0, 1, 7 }, peer.Read(3));
        Assert.Equal(ClientState.connected, mClient.state);
    }

    [Fact]
    public void AThousandSendsInARowArriveIntactAndInOrder()
    {
        using var peer = Connect();
        var bodies = new List<byte[]>();
        var rnd = new System.Random(11);
        for (int i = 0; i < 1000; i++)
        {
            var b = new byte[rnd.Next(2, 3000)];
            rnd.NextBytes(b);
            // The first two bytes carry the index, so bodies that swap places cannot compare
            // equal. This is why the random length starts at 2.
            b[0] = (byte)(i >> 8);
            b[1] = (byte)i;
            bodies.Add(b);
            mClient.Send(b);
        }
        long total = 0;
        foreach (var b in bodies)
        {
            var head = peer.Read(2);
            Assert.Equal(b.Length, (head[0] << 8) | head[1]);
            Assert.Equal(b, peer.Read(b.Length));
            total += b.Length + 2;
        }
        Assert.Equal(1000, mClient.sendPkgCount);
        Assert.Equal(total, mClient.sendTotal);
    }

    [Fact]
    public void SendWithoutAConnectionDoesNothing()
    {
        // Open was not called, so there is no socket; the send is ignored without an exception and
        // without counting.
        mClient.Send(new byte[] { 1 });
        Assert.Equal(0, mClient.sendPkgCount);
        Assert.Equal(ClientState.closed, mClient.state);
    }

    // ---- incoming frames -------------------------------------------------------------------------------------------

    [Fact]
    public void ThreeFramesInOneWriteReachTheSubscribersInOnePassInOrder()
    {
        using var peer = Connect();
        // Each body is one header with bit 0 set and one stored byte, so the value is found at
        // unpacked[0].
        peer.Write(LoopbackServer.Frames(new byte[] { 0x01, 0x0A }, new byte[] { 0x01, 0x0B }, new byte[] { 0x01, 0x0C }));
        Assert.True(Pump.Until(() => mGot.Count > 0));
        Assert.Equal(3, mGot.Count);
        Assert.Equal(new byte[] { 0x0A, 0x0B, 0x0C }, new[] { mGot[0].unpacked[0], mGot[1].unpacked[0], mGot[2].unpacked[0] });
        // Equal frame numbers show that one engine step handed over the whole batch.
        Assert.All(mGot, g => Assert.Equal(mGot[0].frame, g.frame));
        Assert.Equal(3, mClient.recvPkgCount);
        // Three packed bodies of two bytes each; the length prefixes are not counted.
        Assert.Equal(6, mClient.recvTotal);
    }

    [Fact]
    public void AHeaderSplitAfterOneByteAndABodyInLaterWritesMakeOneFrame()
    {
        using var peer = Connect();
        // The body is a raw run of one group, ten bytes in all, so the wire starts with 00 0A FF
        // 00.
        var frame = LoopbackServer.Frame(new byte[] { 0xFF, 0x00, 1, 2, 3, 4, 5, 6, 7, 8 });
        peer.Write(frame[0]);
        // Pumping between the writes gives the client time to take in the single length byte, so
        // that it has to keep a half-read header.
        Pump.Frames(20);
        peer.Write(frame[1], frame[2], frame[3]);
        Pump.Frames(20);
        Assert.Empty(mGot);
        peer.Write(frame[4..]);
        Assert.True(Pump.Until(() => mGot.Count > 0));
        Assert.Single(mGot);
        Assert.Equal(frame[2..], mGot[0].packed);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, mGot[0].unpacked);
    }

    [Fact]
    public void AnEmptyBodyIsAFrameOfItsOwn()
    {
        using var peer = Connect();
        // The empty body must not swallow the frame behind it: two callbacks are expected, the
        // first with no bytes and the second with eight zeros.
        peer.Write(LoopbackServer.Frames(Array.Empty<byte>(), new byte[] { 0x00 }));
        Assert.True(Pump.Until(() => mGot.Count == 2));
        Assert.Empty(mGot[0].packed);
        Assert.Empty(mGot[0].unpacked);
        Assert.Equal(new byte[8], mGot[1].unpacked);
    }

    [Fact]
    public void A65535ByteBodyOfZerosUnpacksTo524280Bytes()
    {
        using var peer = Connect();
        peer.Write(LoopbackServer.Frame(new byte[65535]));
        Assert.True(Pump.Until(() => mGot.Count > 0));
        Assert.Equal(65535, mGot[0].packed.Length);
        Assert.Equal(524280, mGot[0].unpacked.Length);
        // Counts the packed size, not the 524280 bytes it unpacks to.
        Assert.Equal(65535, mClient.recvTotal);
    }

    [Fact]
    public void AMalformedPackedBodyClosesTheConnection()
    {
        using var peer = Connect();
        // Header 0x03 promises two stored bytes and only one follows, so unpacking fails.
        // Subscribers see nothing and the client closes the socket, which the peer notices as the
        // end of its stream.
        peer.Write(LoopbackServer.Frame(new byte[] { 0x03, 0x07 }));
        Assert.True(Pump.Until(() => mClient.state == ClientState.closed));
        Assert.Empty(mGot);
        Assert.True(peer.ReadsEnd());
    }

    [Fact]
    public void ARefusedPortEndsClosed()
    {
        // Takes a port that was free a moment ago and releases it, so that nothing listens there.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        mClient.SetHost("127.0.0.1", port);
        mClient.Open();
        // The refusal arrives later than Open returns, so the test pumps until the state has left
        // connecting and then checks where it ended.
        Assert.True(Pump.Until(() => mClient.state != ClientState.connecting));
        Assert.Equal(ClientState.closed, mClient.state);
        Assert.False(mClient.connected);
    }

    [Fact]
    public void APeerCloseEndsClosed()
    {
        using var peer = Connect();
        peer.ClosePeer();
        Assert.True(Pump.Until(() => mClient.state == ClientState.closed));
    }

    /// <summary>
    /// A missing host or a port above 65535 is rejected inside Open. The state is therefore checked
    /// with no pumping in between, and the failure goes to the log instead of to the caller.
    /// </summary>
    [Theory]
    [InlineData(null, 1000)]
    [InlineData("", 1000)]
    [InlineData("127.0.0.1", 70000)]
    public void ABadAddressIsLoggedAndClosedWithinOpen(string? host, int port)
    {
        mClient.SetHost(host, port);
        mClient.Open();
        Assert.Equal(ClientState.closed, mClient.state);
        Assert.Contains(log.entries, e => e.type == LogType.exception);
        if (string.IsNullOrEmpty(host)) Assert.True(log.HasPart(LogType.exception, "Invalid address!"));
    }

    [Fact]
    public void FramesQueuedBeforeCloseAreStillHandedOverAndClearMsgDiscardsThem()
    {
        using var peer = Connect();
        // Disabling stops the handover while the connection goes on receiving, so the three frames
        // pile up in the queue.
        mClient.enabled = false;
        peer.Write(LoopbackServer.Frames(new byte[] { 0x01, 1 }, new byte[] { 0x01, 2 }, new byte[] { 0x01, 3 }));
        Assert.True(Pump.Until(() => mClient.queuedPkgCount == 3));
        // Close ends the connection but keeps the queue; the first engine step after enabling
        // delivers all three.
        mClient.Close();
        Assert.Equal(ClientState.closed, mClient.state);
        mClient.enabled = true;
        Pump.Frames(1);
        Assert.Equal(3, mGot.Count);

        mGot.Clear();
        // Record is still bound from the first connection.
        using var peer2 = Connect(bind: false);
        mClient.enabled = false;
        peer2.Write(LoopbackServer.Frame(new byte[] { 0x01, 4 }));
        Assert.True(Pump.Until(() => mClient.queuedPkgCount == 1));
        // Unlike Close, ClearMsg throws the waiting frame away, so enabling again delivers
        // nothing.
        mClient.ClearMsg();
        mClient.enabled = true;
        Pump.Frames(2);
        Assert.Empty(mGot);
    }

    [Fact]
    public void ASubscriberThatDisablesTheClientLeavesTheRestFirstInLine()
    {
        using var peer = Connect(bind: false);
        mClient.BindPostEvent(p =>
        {
            Record(p);
            // Disabling from inside the callback ends the pass after frame 1, with frames 2 and 3
            // still undelivered.
            if (p.unbuff[0] == 1) mClient.enabled = false;
        });
        peer.Write(LoopbackServer.Frames(new byte[] { 0x01, 1 }, new byte[] { 0x01, 2 }, new byte[] { 0x01, 3 }));
        Assert.True(Pump.Until(() => mGot.Count > 0));
        Assert.Single(mGot);
        peer.Write(LoopbackServer.Frame(new byte[] { 0x01, 4 }));
        // The count reaches 1 for frame 4 alone; the two frames left over from the interrupted
        // pass are not part of it.
        Assert.True(Pump.Until(() => mClient.queuedPkgCount == 1));
        mClient.enabled = true;
        Assert.True(Pump.Until(() => mGot.Count == 4));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, mGot.ConvertAll(g => g.unpacked[0]).ToArray());
        // The leftovers go out before the newer frame, and all three arrive in one engine step.
        Assert.Equal(mGot[1].frame, mGot[3].frame);
    }

    [Fact]
    public void AThrowingSubscriberSkipsTheLaterOnesForThatFrameOnly()
    {
        using var peer = Connect(bind: false);
        var calls = new List<string>();
        mClient.BindPostEvent(p =>
        {
            calls.Add("a" + p.unbuff[0]);
            if (p.unbuff[0] == 1) throw new InvalidOperationException("boom");
        });
        mClient.BindPostEvent(p => calls.Add("b" + p.unbuff[0]));
        peer.Write(LoopbackServer.Frames(new byte[] { 0x01, 1 }, new byte[] { 0x01, 2 }));
        Assert.True(Pump.Until(() => calls.Count >= 3));
        // There is no "b1", because the first subscriber threw on frame 1 and ended that frame's
        // round. Frame 2 reaches both again.
        Assert.Equal(new[] { "a1", "a2", "b2" }, calls);
        Assert.True(log.HasPart(LogType.exception, "boom"));
    }

    [Fact]
    public void BindingTwiceRunsTwiceAndUnbindingRemovesOne()
    {
        using var peer = Connect(bind: false);
        int n = 0;
        // Kept in a variable so that binding and unbinding refer to the same delegate.
        PostNetPackageEvent count = _ => n++;
        mClient.BindPostEvent(count);
        mClient.BindPostEvent(count);
        peer.Write(LoopbackServer.Frame(new byte[] { 0x00 }));
        Assert.True(Pump.Until(() => n > 0));
        Assert.Equal(2, n);
        mClient.UnbindPostEvent(count);
        peer.Write(LoopbackServer.Frame(new byte[] { 0x00 }));
        // Two calls came from the first frame. One binding is left, so the second frame must bring
        // the total to exactly 3.
        Assert.True(Pump.Until(() => n > 2));
        Assert.Equal(3, n);
    }

    [Fact]
    public void WithoutSubscribersFramesAreDroppedUncounted()
    {
        using var peer = Connect(bind: false);
        peer.Write(LoopbackServer.Frame(new byte[] { 0x00 }));
        // Wait for this frame's own drop; the pool's idle count is process-wide and may be above 0 already.
        Assert.True(Pump.Until(() => mClient.droppedPkgCount == 1));
        Assert.Equal(0, mClient.queuedPkgCount);
        Pump.Frames(2);
        // Binding afterwards shows that the frame was dropped for good and not held back for a
        // later subscriber.
        mClient.BindPostEvent(Record);
        Pump.Frames(2);
        Assert.Empty(mGot);
        Assert.Equal(0, mClient.recvPkgCount);
    }

    [Fact]
    public void ASubscriberThatClearsTheQueueEndsThePass()
    {
        using var peer = Connect(bind: false);
        mClient.BindPostEvent(p =>
        {
            Record(p);
            // Clearing the queue from inside the callback must also discard the second frame of
            // the same batch, so only the first is recorded.
            mClient.ClearMsg();
        });
        peer.Write(LoopbackServer.Frames(new byte[] { 0x01, 1 }, new byte[] { 0x01, 2 }));
        Assert.True(Pump.Until(() => mGot.Count > 0));
        Pump.Frames(3);
        Assert.Single(mGot);
    }

    [Fact]
    public void ASubscriberBoundAfterOneThatClearsTheQueueStillReadsThatFrameWhole()
    {
        using var peer = Connect(bind: false);
        var seen = new List<string>();
        // Bound first, so it clears the queue before the next subscriber reads the frame. The pack
        // being handed over must stay intact until its last subscriber is done.
        mClient.BindPostEvent(_ => mClient.ClearMsg());
        mClient.BindPostEvent(p => seen.Add(p.buffLen + ":" + string.Join(",", p.unbuff.AsSpan(0, p.unbuffLen).ToArray())));
        peer.Write(LoopbackServer.Frames(new byte[] { 0x03, 7, 9 }, new byte[] { 0x01, 5 }));
        Assert.True(Pump.Until(() => seen.Count > 0));
        Pump.Frames(3);
        // Length 3, then header 0x03 with bits 0 and 1 set, which gives 7, 9 and six zeros. The
        // second frame was cleared and is absent.
        Assert.Equal(new[] { "3:7,9,0,0,0,0,0,0" }, seen);
        Assert.Equal(0, mClient.queuedPkgCount);
    }

    [Fact]
    public void AFloodWhileDisabledIsCappedLoggedAndClosed()
    {
        // five frames of one-byte bodies fit: each counts its body, its eight unpacked bytes and the start capacity
        mClient.maxQueuedBytes = 5 * (NetPackBuff.startCapacity + 1 + 8);
        using var peer = Connect();
        mClient.enabled = false;
        var bodies = new byte[10][];
        for (int i = 0; i < 10; i++) bodies[i] = new byte[] { 0x00 };
        peer.Write(LoopbackServer.Frames(bodies));
        Assert.True(Pump.Until(() => mClient.state == ClientState.closed));
        Assert.True(log.HasPart(LogType.error, "Too many frames waiting:5"));
        // The sixth frame exceeds the byte limit and closes the connection; the five already
        // accepted stay queued.
        Assert.Equal(5, mClient.queuedPkgCount);
    }

    // ---- counters, states, reconnection -----------------------------------------------------------------------------

    [Fact]
    public void CountersSurviveCloseAndReopeningAndOnlyResetTotalZeroesThem()
    {
        using var peer = Connect();
        mClient.Send(new byte[] { 1, 2, 3 });
        peer.Write(LoopbackServer.Frame(new byte[] { 0x01, 9 }));
        Assert.True(Pump.Until(() => mGot.Count == 1));
        mClient.Close();
        // Sent: 3 body bytes plus 2 for the length make 5. Received: the packed body of 2.
        Assert.Equal((1, 5L, 1, 2L), (mClient.sendPkgCount, mClient.sendTotal, mClient.recvPkgCount, mClient.recvTotal));

        using var peer2 = Connect(bind: false);
        mClient.Send(new byte[] { 4 });
        // The new connection adds to the old totals: 5 plus 3 for a one-byte body is 8.
        Assert.Equal((2, 8L), (mClient.sendPkgCount, mClient.sendTotal));
        mClient.ResetTotal();
        Assert.Equal((0, 0L, 0, 0L), (mClient.sendPkgCount, mClient.sendTotal, mClient.recvPkgCount, mClient.recvTotal));
        // Resetting the counters must leave the open connection alone.
        Assert.Equal(ClientState.connected, mClient.state);
    }

    [Fact]
    public void ASecondOpenTakesOverFromTheFirst()
    {
        using var first = new LoopbackServer();
        using var second = new LoopbackServer();
        mClient.BindPostEvent(Record);
        mClient.SetHost("127.0.0.1", first.port);
        mClient.Open();
        mClient.SetHost("127.0.0.1", second.port);
        // Called while the first attempt may still be under way; the client must give that one up
        // and end on the second peer.
        mClient.Open();
        Assert.True(Pump.Until(() => mClient.state == ClientState.connected));
        second.Write(LoopbackServer.Frame(new byte[] { 0x01, 2 }));
        Assert.True(Pump.Until(() => mGot.Count > 0));
        Assert.Equal(2, mGot[0].unpacked[0]);
        Assert.Equal(second.port, mClient.port);
        // Whether the first connection got as far as being accepted depends on timing. If it did,
        // the client must have closed it.
        if (first.accepted) Assert.True(first.ReadsEnd());
    }

    [Fact]
    public void OpenCoWaitsWhileConnecting()
    {
        using var peer = new LoopbackServer();
        mClient.SetHost("127.0.0.1", peer.port);
        // OpenCo opens the connection itself and is stepped by the engine loop. It may finish only
        // when connecting is over, so the state is checked without further pumping.
        var co = mClient.StartCoroutine(mClient.OpenCo());
        Assert.True(Pump.Until(() => co!.finished));
        Assert.Equal(ClientState.connected, mClient.state);
    }

    [Fact]
    public void DestroyingTheComponentClosesAndUnbinds()
    {
        using var peer = Connect();
        // Destruction takes effect within the call, so the closed state is checked at once, with
        // no engine step in between.
        EngineObject.DestroyImmediate(mClient.gameObject);
        Assert.Equal(ClientState.closed, mClient.state);
        Assert.True(peer.ReadsEnd());
    }
}
