/*
 * Accepts loopback connections in the background and plays one scripted HTTP exchange on each. The
 * constructor binds a free port and starts AcceptLoop, which hands each socket to its own Serve
 * task, so several requests can be in progress at once. Serve reads the head and the body, records
 * the request in requests, then asks the answer function what to send. Concurrent collections and
 * an interlocked counter hold the shared state, because the tasks and the test thread touch it
 * together. Dispose stops the listener, which ends AcceptLoop, and then drops the sockets.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace QelClient.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the HTTP tests. The answer function gets the 1-based request number and
/// gives a status and body, or null to leave that request unanswered (a client time-out). Each answer closes its connection.
/// </summary>
sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Seen(string method, string path, string contentType, string body);

    readonly TcpListener mListener;
    readonly Func<int, (int status, string body)?> mAnswer;
    /// <summary>
    /// Holds the accepted sockets so that Dispose can end those an unanswered request left open.
    /// </summary>
    readonly ConcurrentBag<Socket> mOpen = new();
    int mCount;

    public readonly ConcurrentQueue<Seen> requests = new();

    public LoopbackHttpServer(Func<int, (int status, string body)?> answer)
    {
        mAnswer = answer;
        // Port 0 lets the system pick a free port; url reads the real one back from the listener.
        mListener = new TcpListener(IPAddress.Loopback, 0);
        mListener.Start();
        _ = AcceptLoop();
    }

    public string url => "http://127.0.0.1:" + ((IPEndPoint)mListener.LocalEndpoint).Port + "/";

    async Task AcceptLoop()
    {
        while (true)
        {
            Socket s;
            // Stopping the listener makes the pending accept throw, and that is how the loop ends.
            try { s = await mListener.AcceptSocketAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            mOpen.Add(s);
            _ = Serve(s);
        }
    }

    async Task Serve(Socket s)
    {
        try
        {
            var buf = new byte[65536];
            int got = 0, headEnd;
            // One receive may bring only part of the head, so reading goes on until the blank line
            // is found. Head and body together must fit in the 65536 bytes of buf.
            while ((headEnd = IndexOf(buf, got)) < 0)
            {
                int n = await s.ReceiveAsync(buf.AsMemory(got), SocketFlags.None).ConfigureAwait(false);
                if (n == 0) return;
                got += n;
            }
            var head = Encoding.ASCII.GetString(buf, 0, headEnd).Split("\r\n");
            var first = head[0].Split(' ');
            int length = 0;
            string type = "";
            foreach (var line in head)
            {
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
                if (line.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase)) type = line[13..].Trim();
            }
            // The 4 covers the blank line's two CR LF pairs. Body bytes that came with the head
            // already count in got.
            while (got < headEnd + 4 + length)
            {
                int n = await s.ReceiveAsync(buf.AsMemory(got), SocketFlags.None).ConfigureAwait(false);
                if (n == 0) return;
                got += n;
            }
            // Recorded before the answer is chosen, so a request that gets no answer still shows
            // up in requests.
            requests.Enqueue(new Seen(first[0], first[1], type, Encoding.UTF8.GetString(buf, headEnd + 4, length)));
            // Increment returns the new value, so the first request is number 1.
            var answer = mAnswer(Interlocked.Increment(ref mCount));
            if (answer == null) return; // left hanging until the client gives up
            var body = Encoding.UTF8.GetBytes(answer.Value.body);
            var reply = Encoding.ASCII.GetBytes("HTTP/1.1 " + answer.Value.status + " " + Reason(answer.Value.status) +
                "\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n");
            await s.SendAsync(reply.Concat(body).ToArray(), SocketFlags.None).ConfigureAwait(false);
            // The reply names its length and says the connection closes, so a further attempt has
            // to arrive on a new socket and gets its own Serve.
            s.Shutdown(SocketShutdown.Both);
            s.Close();
        }
        catch (Exception)
        {
            s.Close();
        }
    }

    static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };

    static int IndexOf(byte[] buf, int len)
    {
        for (int i = 0; i + 3 < len; i++)
            if (buf[i] == '\r' && buf[i + 1] == '\n' && buf[i + 2] == '\r' && buf[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        mListener.Stop();
        foreach (var s in mOpen) s.Dispose();
    }
}
