/*
 * Serves a folder through HttpListener on a free loopback port, with failures that can be set per
 * path. One background loop takes requests in turn, records the path, and answers with the file, a
 * 404 or a forced 500. Dispose stops the listener, which ends the loop, and then waits for it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace QelClient.Tests.Res;

/// <summary>
/// An HTTP server on 127.0.0.1 serving the files of one folder; names listed in <see cref="failNext"/> answer
/// with an error status that many times first. It records every path asked for.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener mListener = new();
    readonly string mRoot;
    readonly Task mLoop;
    public readonly ConcurrentQueue<string> requests = new();
    public readonly ConcurrentDictionary<string, int> failNext = new();
    public readonly string url;

    public LoopbackServer(string root)
    {
        mRoot = root;
        // HttpListener needs a definite port in its prefix, so a socket on port 0 finds a free one
        // and releases it first.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        url = "http://127.0.0.1:" + port + "/";
        mListener.Prefixes.Add(url);
        mListener.Start();
        mLoop = Task.Run(Serve);
    }

    public int Count(string path)
    {
        int n = 0;
        foreach (var r in requests) if (r == path) n++;
        return n;
    }

    async Task Serve()
    {
        while (mListener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending call throw; this is how the loop ends.
            try { ctx = await mListener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            try
            {
                var path = Uri.UnescapeDataString(ctx.Request.Url!.AbsolutePath.TrimStart('/'));
                requests.Enqueue(path);
                var file = Path.Combine(mRoot, path);
                // A count of 2 gives two 500 answers, then the file. A forced failure takes
                // precedence over a missing file, so that answers 500 rather than 404.
                bool fail = failNext.TryGetValue(path, out int left) && left > 0;
                if (fail) failNext[path] = left - 1;
                if (fail || !File.Exists(file))
                {
                    ctx.Response.StatusCode = fail ? 500 : 404;
                    var page = System.Text.Encoding.UTF8.GetBytes("<html>error</html>");
                    ctx.Response.OutputStream.Write(page);
                }
                else
                {
                    var bytes = File.ReadAllBytes(file);
                    ctx.Response.ContentLength64 = bytes.Length;
                    ctx.Response.OutputStream.Write(bytes);
                }
                ctx.Response.Close();
            }
            catch (Exception)
            {
                // A failed answer drops its connection, and the loop goes on with the next
                // request.
                try { ctx.Response.Abort(); } catch (Exception) { }
            }
        }
    }

    public void Dispose()
    {
        try { mListener.Stop(); mListener.Close(); } catch (Exception) { }
        mLoop.Wait(TimeSpan.FromSeconds(5));
    }
}
