using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using QelClient.Net;

namespace QelClient.Bench.Net;

/// <summary>
/// The two halves of receiving 64-byte frames, each on one thread and deterministic, for a burst of 40 frames:
/// the reader's framing (cutting the bytes into frames and unpacking each), and the main thread's hand-over in
/// one frame of the loop (taking the queue, calling the subscriber, giving the frames back to the pool).
/// </summary>
[MemoryDiagnoser]
public class TcpReceiveBench
{
    public const int Burst = 40;
    TcpClientImpl mClient = null!;
    readonly TcpClientImpl.Reading mReading = new();
    byte[] mBatch = Array.Empty<byte>();
    int mGot;

    /// <summary>A burst of frames as the server writes them: a 2-byte big-endian length, then a packed 64-byte body.</summary>
    internal static byte[] MakeBatch(int frames)
    {
        // Eight groups with four bytes set each.
        var body = new byte[64];
        for (int g = 0; g < 8; g++)
        {
            body[g * 5] = 0x55;
            for (int i = 1; i < 5; i++) body[g * 5 + i] = (byte)(g + i);
        }
        var one = new byte[66];
        one[1] = 64;
        body.CopyTo(one, 2);
        var batch = new byte[66 * frames];
        for (int i = 0; i < frames; i++) one.CopyTo(batch, i * 66);
        return batch;
    }

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        mClient = new GameObject("func").AddComponent<TcpClientImpl>();
        mClient.BindPostEvent(_ => mGot++);
        mBatch = MakeBatch(Burst);
        mReading.cur = NetPack.CheckOut();
        Player.Step(0.016f);
    }

    [Benchmark]
    public int ReaderFraming()
    {
        TcpClientImpl.Cut(mReading, mBatch, mBatch.Length);
        var done = mReading.done;
        int n = done.Count;
        for (int i = 0; i < n; i++) NetPack.CheckIn(done[i]);
        done.Clear();
        return n;
    }

    [Benchmark]
    public int MainThreadHandOver()
    {
        mGot = 0;
        for (int i = 0; i < Burst; i++) mClient.QueueReceived(NetPack.CheckOut());
        Player.Step(0.016f);
        return mGot;
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset(new ManualClock());
}

/// <summary>
/// Receive, unpack and hand over 64-byte frames over loopback, one operation being 20,000 frames in bursts of 40.
/// The main thread steps the loop while the reader works, so the figure clusters by thread scheduling: a report of
/// the whole path, not a figure to hold.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class TcpLoopbackReport
{
    public const int Frames = 20000;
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
        mBatch = TcpReceiveBench.MakeBatch(TcpReceiveBench.Burst);
    }

    [Benchmark]
    public int ReceiveBatch()
    {
        mGot = 0;
        for (int sent = TcpReceiveBench.Burst; sent <= Frames; sent += TcpReceiveBench.Burst)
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
