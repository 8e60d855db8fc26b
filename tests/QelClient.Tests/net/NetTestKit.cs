using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;

namespace QelClient.Tests.Net;

/// <summary>The far end of a client connection on loopback: accepts one socket and reads and writes it blocking, with time-outs.</summary>
sealed class LoopbackPeer : IDisposable
{
    readonly TcpListener mListener;
    readonly Task<Socket> mAccept;
    Socket? mPeer;

    public LoopbackPeer()
    {
        mListener = new TcpListener(IPAddress.Loopback, 0);
        mListener.Start();
        port = ((IPEndPoint)mListener.LocalEndpoint).Port;
        mAccept = mListener.AcceptSocketAsync();
    }

    public int port { get; }

    public Socket peer
    {
        get
        {
            if (mPeer != null) return mPeer;
            Assert.True(mAccept.Wait(TimeSpan.FromSeconds(5)), "no connection accepted");
            mPeer = mAccept.Result;
            mPeer.NoDelay = true;
            mPeer.ReceiveTimeout = 5000;
            return mPeer;
        }
    }

    public bool accepted => mAccept.IsCompletedSuccessfully;

    public void Write(params byte[] bytes) => peer.Send(bytes);

    public byte[] Read(int count)
    {
        var buf = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = peer.Receive(buf, got, count - got, SocketFlags.None);
            if (n == 0) throw new IOException("peer closed after " + got + " bytes");
            got += n;
        }
        return buf;
    }

    /// <summary>True when the client closed its end (a read gives 0 bytes) within the peer's receive time-out.</summary>
    public bool ReadsEnd()
    {
        try { return peer.Receive(new byte[1]) == 0; }
        catch (SocketException) { return true; }
    }

    public void ClosePeer() => peer.Close();

    public void Dispose()
    {
        mPeer?.Dispose();
        mListener.Stop();
    }

    /// <summary>A frame on the wire: the big-endian length, then the body.</summary>
    public static byte[] Frame(byte[] body)
    {
        var f = new byte[body.Length + 2];
        f[0] = (byte)(body.Length >> 8);
        f[1] = (byte)body.Length;
        body.CopyTo(f, 2);
        return f;
    }

    public static byte[] Frames(params byte[][] bodies)
    {
        var all = new List<byte>();
        foreach (var b in bodies) all.AddRange(Frame(b));
        return all.ToArray();
    }
}

/// <summary>Pumps the engine loop until a condition holds, bounded by wall-clock seconds.</summary>
static class Pump
{
    public static bool Until(Func<bool> done, double seconds = 5)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Player.Step(0.016f);
        }
        return true;
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Player.Step(0.016f);
    }
}

/// <summary>Collects the log entries written during a test.</summary>
sealed class LogTrap
{
    public readonly List<(LogType type, string msg)> entries = new();

    public LogTrap()
    {
        Log.echoToConsole = false;
        Log.messageReceived += (m, _, t) => entries.Add((t, m));
    }

    public bool Has(LogType type, string text) => entries.Exists(e => e.type == type && e.msg.Contains(text, StringComparison.Ordinal));
}
