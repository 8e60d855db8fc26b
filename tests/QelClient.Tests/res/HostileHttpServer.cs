/*
 * Serves the files of a folder over a raw TCP listener and, for paths entered in misbehave,
 * answers in a deliberately broken way, so client code can be tested against bad servers. The
 * constructor starts Accept in the background, and Accept hands each connection to its own Serve
 * task. Serve reads one request head, records the path, picks the answer and closes the socket.
 * Tests and these tasks run on different threads, so the collections they share are concurrent
 * ones. Disposing cancels the token that the socket calls and delays wait on, which ends pending
 * work.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QelClient.Tests.Res;

/// <summary>How the hostile server answers one path.</summary>
public enum Misbehaviour
{
    /// <summary>Reads the request and never answers.</summary>
    silent,
    /// <summary>Announces the body, then sends one byte every <see cref="HostileHttpServer.dripInterval"/>.</summary>
    drip,
    /// <summary>Announces the whole body and closes after half of it.</summary>
    truncate,
    /// <summary>Announces a body of 8 GiB and sends the real one.</summary>
    lieAboutLength,
}

/// <summary>
/// An HTTP server on a raw loopback socket: it serves the files of a folder, except for the paths told to
/// misbehave, where it breaks HTTP the way a failing or hostile server would. Every connection ends when the
/// server is disposed, so no test can hang on it.
/// </summary>
public sealed class HostileHttpServer : IDisposable
{
    readonly TcpListener mListener;
    readonly string mRoot;
    readonly CancellationTokenSource mStop = new();
    readonly ConcurrentBag<TcpClient> mClients = new();
    /// <summary>
    /// Keys must have the form ReadRequestPath returns: unescaped, without leading slash or query,
    /// in matching case. The entry is looked up once per request, so it has to be set before the
    /// request arrives.
    /// </summary>
    public readonly ConcurrentDictionary<string, Misbehaviour> misbehave = new(StringComparer.Ordinal);
    public readonly ConcurrentQueue<string> requests = new();
    public readonly string url;
    public TimeSpan dripInterval = TimeSpan.FromMilliseconds(100);

    public HostileHttpServer(string root)
    {
        mRoot = root;
        // Port 0 lets the system pick a free port; the real number can be read from LocalEndpoint
        // after Start.
        mListener = new TcpListener(IPAddress.Loopback, 0);
        mListener.Start();
        url = "http://127.0.0.1:" + ((IPEndPoint)mListener.LocalEndpoint).Port + "/";
        _ = Task.Run(Accept);
    }

    /// <summary>
    /// Requests are recorded before they are answered, so silent, broken and 404 answers count too.
    /// </summary>
    public int Count(string path)
    {
        int n = 0;
        foreach (var r in requests) if (r == path) n++;
        return n;
    }

    async Task Accept()
    {
        while (!mStop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which ends the
            // loop.
            try { client = await mListener.AcceptTcpClientAsync(mStop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            mClients.Add(client);
            // Not awaited, so a silent or dripping connection does not hold up the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream).ConfigureAwait(false);
            if (path == null) return;
            requests.Enqueue(path);
            var file = Path.Combine(mRoot, path);
            var body = File.Exists(file) ? File.ReadAllBytes(file) : null;
            if (!misbehave.TryGetValue(path, out var mode))
            {
                if (body == null) await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n").ConfigureAwait(false);
                else
                {
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n").ConfigureAwait(false);
                    await stream.WriteAsync(body, mStop.Token).ConfigureAwait(false);
                }
                return;
            }
            // A misbehaving path needs no file: 64 zero bytes take its place, so truncate then
            // announces 64 and sends 32.
            body ??= new byte[64];
            switch (mode)
            {
                case Misbehaviour.silent:
                    // Ends by cancellation alone; the exception is swallowed below and the finally
                    // block closes the socket.
                    await Task.Delay(Timeout.Infinite, mStop.Token).ConfigureAwait(false);
                    break;
                case Misbehaviour.drip:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n").ConfigureAwait(false);
                    foreach (var b in body)
                    {
                        await stream.WriteAsync(new[] { b }, mStop.Token).ConfigureAwait(false);
                        // At the default interval a 64-byte body takes about 6.4 seconds, though
                        // the client keeps receiving data throughout.
                        await Task.Delay(dripInterval, mStop.Token).ConfigureAwait(false);
                    }
                    break;
                case Misbehaviour.truncate:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n").ConfigureAwait(false);
                    await stream.WriteAsync(body.AsMemory(0, body.Length / 2), mStop.Token).ConfigureAwait(false);
                    break;
                case Misbehaviour.lieAboutLength:
                    // The long operand matters: 8L << 30 is 8589934592, while the same shift on an
                    // int would give 0.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: " + (8L << 30) + "\r\nConnection: close\r\n\r\n").ConfigureAwait(false);
                    await stream.WriteAsync(body, mStop.Token).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception) { }
        finally
        {
            client.Close();
        }
    }

    Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), mStop.Token).AsTask();

    /// <summary>
    /// Reads byte by byte up to the blank line that ends the head, or 16 KiB. Gives null if the
    /// client closes first or the request line has no path. "GET /a%20b.txt?v=1 HTTP/1.1" gives "a
    /// b.txt".
    /// </summary>
    async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(one, mStop.Token).ConfigureAwait(false) <= 0) return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head.ToString(head.Length - 4, 4) == "\r\n\r\n") break;
        }
        var line = head.ToString();
        var parts = line.Substring(0, line.IndexOf('\r')).Split(' ');
        if (parts.Length < 2) return null;
        var path = parts[1];
        int query = path.IndexOf('?');
        if (query >= 0) path = path.Substring(0, query);
        // Unescaping comes after the query is cut, so an escaped question mark stays part of the
        // name.
        return Uri.UnescapeDataString(path.TrimStart('/'));
    }

    public void Dispose()
    {
        mStop.Cancel();
        mListener.Stop();
        foreach (var c in mClients)
        {
            try { c.Close(); } catch (Exception) { }
        }
    }
}
