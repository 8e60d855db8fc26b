/*
 * Follows one server message the whole way: a loopback peer writes a frame, TcpClientImpl receives
 * it, a Lua handler stores its value in the data tree, and a bound probe view redraws. The test
 * pumps the loop until each stage is reached, then compares the frame numbers noted by script and
 * view.
 */
using Engine;
using QelClient.Net;
using QelClient.Tests.view;

namespace QelClient.Tests.roads;

public class ServerMessageRoadTests : IDisposable
{
    /// <summary>
    /// The handler notes "got:length:frame", which the test splits on colons, so index 2 is the
    /// frame in which the script ran.
    /// </summary>
    const string Subscriber = @"
local root = CS.Core.root
CS.Core.tcp:BindPostEvent(function(pkg)
  root:FindOrCreate('net.hp').numValue = pkg.unbuff[0]
  note('got:' .. pkg.unbuffLen .. ':' .. CS.Time.frameCount)
end)";

    readonly ViewWorld mWorld = new("{\"net\":{\"hp\":0}}");
    readonly TcpClientImpl mClient;

    public ServerMessageRoadTests()
    {
        mClient = new GameObject("func").AddComponent<TcpClientImpl>();
        Core.tcp = mClient;
    }

    public void Dispose()
    {
        mClient.Close();
        Core.tcp = null;
        mWorld.Dispose();
    }

    [Fact]
    public void AFrameFromTheServerReachesABoundViewThroughAScriptInTheFrameItArrives()
    {
        var draws = new List<(double hp, int frame)>();
        ViewWorld.Probe("[net.hp]", setup: v => v.onDraw = d => draws.Add((d.fieldDB?.numValue ?? -1, Time.frameCount)));
        // Draws made while the view was set up are dropped, so the single draw asserted below can
        // only come from the message.
        draws.Clear();
        mWorld.scripts.lua.DoString(Subscriber, "subscriber");
        using var peer = new LoopbackServer();
        mClient.SetHost("127.0.0.1", peer.port);
        mClient.Open();
        Assert.True(Pump.Until(() => mClient.state == ClientState.connected), "not connected");
        _ = peer.peer;

        // The script reads 42 as unbuff[0], so the leading 0x01 is not part of the body it sees.
        peer.Write(LoopbackServer.Frame(new byte[] { 0x01, 42 }));
        Assert.True(Pump.Until(() => draws.Count > 0), "no draw");

        var calls = mWorld.scripts.Calls().Split(' ');
        var got = Array.Find(calls, c => c.StartsWith("got:", StringComparison.Ordinal))!.Split(':');
        Assert.Single(draws);
        Assert.Equal(42, draws[0].hp);
        Assert.Equal(int.Parse(got[2], System.Globalization.CultureInfo.InvariantCulture), draws[0].frame);
        Assert.DoesNotContain(mWorld.log.entries, e => e.type is LogType.error or LogType.exception);
    }
}
