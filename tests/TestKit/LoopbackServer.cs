using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestKit;

/// <summary>
/// The far end of a client's connection, on a TCP listener at 127.0.0.1 on a port the system picks. Made with no
/// arguments it is a raw peer: it accepts one connection and the test reads and writes that socket itself, blocking
/// with time-outs. Made with a folder it serves the folder's files over HTTP, failing or breaking the paths listed in
/// <see cref="failNext"/> and <see cref="misbehave"/>; made with an answer function it answers each request by its
/// number. Each HTTP answer closes its connection. The server accepts a bounded number of connections and stops by
/// itself after <see cref="lifetime"/>, closing every connection, so no test can hang on it.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    const int ioTimeoutMs = 5000;
    const int maxHead = 64 * 1024;
    static readonly TimeSpan gLifetime = TimeSpan.FromSeconds(60);

    readonly TcpListener mListener;
    readonly CancellationTokenSource mStop = new();
    readonly ConcurrentQueue<Socket> mOpen = new();
    readonly TaskCompletionSource<Socket> mFirst = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Func<HttpAsk, HttpReply?>? mAnswer;
    readonly string? mRoot;
    readonly int mMaxConnections;
    int mConnections;
    int mAsks;
    Socket? mPeer;

    public readonly int port;
    public readonly string url;
    /// <summary>Every HTTP request read, in order.</summary>
    public readonly ConcurrentQueue<HttpAsk> requests = new();
    /// <summary>Files that answer with status 500 this many times before they are served.</summary>
    public readonly ConcurrentDictionary<string, int> failNext = new(StringComparer.Ordinal);
    /// <summary>Files whose answer is broken the given way.</summary>
    public readonly ConcurrentDictionary<string, Misbehaviour> misbehave = new(StringComparer.Ordinal);
    public TimeSpan dripInterval = TimeSpan.FromMilliseconds(100);

    public static TimeSpan lifetime => gLifetime;

    /// <summary>A raw peer: one connection, read and written by the test.</summary>
    public LoopbackServer() : this(null, null, 1) { }

    /// <summary>An HTTP server of the files below <paramref name="root"/>.</summary>
    public LoopbackServer(string root) : this(null, root, 1024) { }

    /// <summary>
    /// An HTTP server whose answer function gets the 1-based request number and gives a status and body, or null to
    /// leave that request unanswered (a client time-out).
    /// </summary>
    public LoopbackServer(Func<int, (int status, string body)?> answer)
        : this(ask => answer(ask.number) is { } a ? HttpReply.Text(a.status, a.body) : null, null, 1024) { }

    /// <summary>An HTTP server that answers each request with what <paramref name="answer"/> gives; null leaves it unanswered.</summary>
    public static LoopbackServer Replying(Func<HttpAsk, HttpReply?> answer) => new(answer, null, 1024);

    LoopbackServer(Func<HttpAsk, HttpReply?>? answer, string? root, int maxConnections)
    {
        mAnswer = answer;
        mRoot = root;
        mMaxConnections = maxConnections;
        mListener = new TcpListener(IPAddress.Loopback, 0);
        mListener.Start();
        port = ((IPEndPoint)mListener.LocalEndpoint).Port;
        url = "http://127.0.0.1:" + port + "/";
        mStop.Token.Register(Stop);
        mStop.CancelAfter(gLifetime);
        _ = Task.Run(AcceptLoop);
    }

    bool http => mAnswer != null || mRoot != null;

    async Task AcceptLoop()
    {
        while (!mStop.IsCancellationRequested && mConnections < mMaxConnections)
        {
            Socket s;
            try { s = await mListener.AcceptSocketAsync(mStop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            mConnections++;
            mOpen.Enqueue(s);
            s.NoDelay = true;
            if (http) _ = Task.Run(() => ServeHttp(s));
            else mFirst.TrySetResult(s);
        }
        // Past the bound the listener stays open but takes no one: a further client waits, as at a busy server.
    }

    // ---- raw peer ----

    /// <summary>The accepted connection; waits a bounded time for the client to connect.</summary>
    public Socket peer
    {
        get
        {
            if (mPeer != null) return mPeer;
            if (!mFirst.Task.Wait(TimeSpan.FromMilliseconds(ioTimeoutMs))) throw new TimeoutException("no connection accepted");
            mPeer = mFirst.Task.Result;
            mPeer.ReceiveTimeout = ioTimeoutMs;
            mPeer.SendTimeout = ioTimeoutMs;
            return mPeer;
        }
    }

    public bool accepted => mFirst.Task.IsCompletedSuccessfully;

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

    /// <summary>True when the client closed its end (a read gives 0 bytes) within the receive time-out.</summary>
    public bool ReadsEnd()
    {
        try { return peer.Receive(new byte[1]) == 0; }
        catch (SocketException) { return true; }
    }

    public void ClosePeer() => peer.Close();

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

    // ---- HTTP ----

    /// <summary>How many requests named the file.</summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (var r in requests) if (r.name == name) n++;
        return n;
    }

    async Task ServeHttp(Socket s)
    {
        var stop = mStop.Token;
        try
        {
            var ask = await ReadAsk(s, stop).ConfigureAwait(false);
            if (ask == null) return;
            requests.Enqueue(ask);
            var reply = mAnswer != null ? mAnswer(ask) : FromFolder(ask);
            if (reply == null)
            {
                // Left hanging until the client gives up or the server stops.
                await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
                return;
            }
            var body = reply.body;
            switch (reply.how)
            {
                case null:
                    await Send(s, Head(reply.status, body.Length), stop).ConfigureAwait(false);
                    await Send(s, body, stop).ConfigureAwait(false);
                    s.Shutdown(SocketShutdown.Both);
                    break;
                case Misbehaviour.silent:
                    await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
                    break;
                case Misbehaviour.drip:
                    await Send(s, Head(reply.status, body.Length), stop).ConfigureAwait(false);
                    foreach (var b in body)
                    {
                        await Send(s, new[] { b }, stop).ConfigureAwait(false);
                        await Task.Delay(dripInterval, stop).ConfigureAwait(false);
                    }
                    break;
                case Misbehaviour.truncate:
                    await Send(s, Head(reply.status, body.Length), stop).ConfigureAwait(false);
                    await Send(s, body.AsSpan(0, body.Length / 2).ToArray(), stop).ConfigureAwait(false);
                    break;
                case Misbehaviour.lieAboutLength:
                    await Send(s, Head(reply.status, 8L << 30), stop).ConfigureAwait(false);
                    await Send(s, body, stop).ConfigureAwait(false);
                    break;
                case Misbehaviour.closeEarly:
                    break;
            }
        }
        catch (Exception) { }
        finally
        {
            s.Close();
        }
    }

    HttpReply FromFolder(HttpAsk ask)
    {
        var file = Path.Combine(mRoot!, ask.name);
        var body = File.Exists(file) ? File.ReadAllBytes(file) : null;
        bool fail = failNext.TryGetValue(ask.name, out int left) && left > 0;
        if (fail) failNext[ask.name] = left - 1;
        if (misbehave.TryGetValue(ask.name, out var how)) return new HttpReply(200, body ?? new byte[64], how);
        if (fail) return HttpReply.Text(500, "<html>error</html>");
        if (body == null) return HttpReply.Text(404, "<html>error</html>");
        return new HttpReply(200, body);
    }

    async Task<HttpAsk?> ReadAsk(Socket s, CancellationToken stop)
    {
        var buf = new byte[maxHead];
        int got = 0, headEnd;
        while ((headEnd = HeadEnd(buf, got)) < 0)
        {
            if (got == buf.Length) return null;
            int n = await s.ReceiveAsync(buf.AsMemory(got), SocketFlags.None, stop).ConfigureAwait(false);
            if (n == 0) return null;
            got += n;
        }
        var head = Encoding.ASCII.GetString(buf, 0, headEnd).Split("\r\n");
        var first = head[0].Split(' ');
        if (first.Length < 2) return null;
        int length = 0;
        string type = "";
        foreach (var line in head)
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
            if (line.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase)) type = line[13..].Trim();
        }
        var body = new byte[Math.Min(length, 16 << 20)];
        int have = Math.Min(got - headEnd - 4, body.Length);
        Array.Copy(buf, headEnd + 4, body, 0, have);
        while (have < body.Length)
        {
            int n = await s.ReceiveAsync(body.AsMemory(have), SocketFlags.None, stop).ConfigureAwait(false);
            if (n == 0) return null;
            have += n;
        }
        var target = first[1];
        int query = target.IndexOf('?');
        var name = Uri.UnescapeDataString((query >= 0 ? target[..query] : target).TrimStart('/'));
        return new HttpAsk(Interlocked.Increment(ref mAsks), first[0], target, name, type, Encoding.UTF8.GetString(body));
    }

    static byte[] Head(int status, long length) => Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " " + Reason(status) +
        "\r\nContent-Length: " + length + "\r\nConnection: close\r\n\r\n");

    static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    static async Task Send(Socket s, byte[] bytes, CancellationToken stop)
    {
        int sent = 0;
        while (sent < bytes.Length) sent += await s.SendAsync(bytes.AsMemory(sent), SocketFlags.None, stop).ConfigureAwait(false);
    }

    static int HeadEnd(byte[] buf, int len)
    {
        for (int i = 0; i + 3 < len; i++)
            if (buf[i] == '\r' && buf[i + 1] == '\n' && buf[i + 2] == '\r' && buf[i + 3] == '\n') return i;
        return -1;
    }

    void Stop()
    {
        try { mListener.Stop(); } catch (Exception) { }
        while (mOpen.TryDequeue(out var s))
        {
            try { s.Close(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        // The source is not disposed: a connection still being served reads its token after this.
        mStop.Cancel();
    }
}
