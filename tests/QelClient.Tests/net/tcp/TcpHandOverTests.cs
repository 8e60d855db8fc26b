/*
 * Checks that a subscriber which empties the receive queue during a hand-over does not spoil the
 * current frame for the subscriber bound after it. The constructor resets Core's static state and
 * makes the client, Connect joins it to a loopback server, and Cleanup closes it.
 */
using Engine;
using QelClient.Net;

namespace QelClient.Tests.net.tcp;

/// <summary>What the subscribers of one frame see when one of them changes the queue during the hand-over.</summary>
public class TcpHandOverTests : WorldFixtureBase
{
    readonly TcpClientImpl mClient;

    public TcpHandOverTests()
    {
        Core.systemSettings = null;
        Core.appQuited = false;
        mClient = new GameObject("func").AddComponent<TcpClientImpl>();
    }

    protected override void Cleanup() => mClient.Close();

    LoopbackServer Connect()
    {
        var peer = new LoopbackServer();
        mClient.SetHost("127.0.0.1", peer.port);
        mClient.Open();
        Assert.True(Pump.Until(() => mClient.state == ClientState.connected), "not connected");
        _ = peer.peer;
        return peer;
    }

    [Fact]
    public void ASubscriberBoundAfterOneThatClearsTheQueueStillReadsThatFrameWhole()
    {
        using var peer = Connect();
        var seen = new List<string>();
        mClient.BindPostEvent(_ => mClient.ClearMsg());
        mClient.BindPostEvent(p => seen.Add(p.buffLen + ":" + string.Join(",", p.unbuff.AsSpan(0, p.unbuffLen).ToArray())));
        // Mask 0x03 puts 7 and 9 in the first two of eight unpacked bytes; buffLen counts the 3
        // packed ones.
        peer.Write(LoopbackServer.Frames(new byte[] { 0x03, 7, 9 }, new byte[] { 0x01, 5 }));
        Assert.True(Pump.Until(() => seen.Count > 0));
        // Further frames give the second body, dropped by the clear, a chance to show up and fail
        // the test.
        Pump.Frames(3);
        Assert.Equal(new[] { "3:7,9,0,0,0,0,0,0" }, seen);
        Assert.Equal(0, mClient.queuedPkgCount);
    }
}
