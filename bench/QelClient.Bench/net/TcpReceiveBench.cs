using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using QelClient.Net;

namespace QelClient.Bench.Net;

/// <summary>
/// Receive, unpack and hand over 64-byte frames over loopback; one operation is 20,000 frames, written in bursts
/// of 40 so the queue stays within the frame pool (a longer burst makes fresh 64 KiB frames by design).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TcpReceiveBench
{
    public const int Frames = 20000;
    const int Burst = 40;
    TcpListener mListener = null!;
    Socket mPeer = null!;
    TcpClientImpl mClient = null!;
    byte[] mBatch = Array.Empty<byte>();
    int mGot;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        mListener = new TcpListener(IPAddress.Loopback, 0);
        mListener.Start();
        var accept = mListener.AcceptSocketAsync();
        mClient = new GameObject("func").AddComponent<TcpClientImpl>();
        mClient.BindPostEvent(_ => mGot++);
        mClient.SetHost("127.0.0.1", ((IPEndPoint)mListener.LocalEndpoint).Port);
        mClient.Open();
        while (mClient.state == ClientState.connecting) Player.Step(0.016f);
        mPeer = accept.Result;
        // A 64-byte body: eight groups with four bytes set each.
        var body = new byte[64];
        for (int g = 0; g < 8; g++)
        {
            body[g * 5] = 0x55;
            for (int i = 1; i < 5; i++) body[g * 5 + i] = (byte)(g + i);
        }
        for (int i = 40; i < 64; i++) body[i] = 0;
        var one = new byte[66];
        one[1] = 64;
        body.CopyTo(one, 2);
        mBatch = new byte[66 * Burst];
        for (int i = 0; i < Burst; i++) one.CopyTo(mBatch, i * 66);
    }

    [Benchmark]
    public int ReceiveBatch()
    {
        mGot = 0;
        for (int sent = Burst; sent <= Frames; sent += Burst)
        {
            mPeer.Send(mBatch);
            while (mGot < sent) Player.Step(0.016f);
        }
        return mGot;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mPeer.Dispose();
        mListener.Stop();
        Player.Reset(new ManualClock());
    }
}
