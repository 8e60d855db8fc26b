/*
 * Runs WebRequest against a real HTTP server on loopback, covering methods, bodies, error kinds
 * and textures. LoopbackHttp answers on its own thread from a table that the test fills first.
 * Finish then takes each request through its two stages: the transfer, and the world step after
 * which the request counts as done.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace Engine.Tests.Web;

/// <summary>A tiny HTTP server on loopback that answers from a table of paths.</summary>
sealed class LoopbackHttp : IDisposable
{
    readonly HttpListener mListener = new();
    readonly Thread mThread;
    /// <summary>
    /// Ends in a slash, so tests append a path without one, while the keys of routes begin with
    /// one.
    /// </summary>
    public readonly string prefix;
    /// <summary>
    /// Read on the server thread without a lock, so add a route before sending a request; the
    /// handlers run on that thread too.
    /// </summary>
    public readonly Dictionary<string, Func<HttpListenerRequest, (int code, byte[] body)>> routes = new();

    public LoopbackHttp()
    {
        int port = FreePort();
        prefix = "http://127.0.0.1:" + port + "/";
        mListener.Prefixes.Add(prefix);
        // Must come before the thread starts, because Serve leaves at once if the listener is not
        // listening.
        mListener.Start();
        mThread = new Thread(Serve) { IsBackground = true };
        mThread.Start();
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose; the number is known only after Start, and Stop frees it
        // for the caller to bind.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    void Serve()
    {
        while (mListener.IsListening)
        {
            HttpListenerContext ctx;
            // Blocks until a request comes; stopping the listener makes it throw, which is how the
            // thread ends.
            try { ctx = mListener.GetContext(); }
            catch (Exception) { return; }
            var path = ctx.Request.Url!.AbsolutePath;
            // Matches the path alone, without any query; an unknown path gets a 404 with a body.
            var (code, body) = routes.TryGetValue(path, out var f) ? f(ctx.Request) : (404, Encoding.UTF8.GetBytes("missing"));
            ctx.Response.StatusCode = code;
            ctx.Response.ContentLength64 = body.Length;
            // A client that hangs up early must not end the loop, or later requests would go
            // unanswered.
            try { ctx.Response.OutputStream.Write(body); ctx.Response.Close(); }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        mListener.Stop();
        mListener.Close();
    }
}

public class WebRequestTests
{
    static void Finish(TestWorld w, WebRequest r)
    {
        // The transfer needs no world step to finish, but isDone is checked only after one.
        Assert.True(r.WaitForTransfer(TimeSpan.FromSeconds(10)));
        w.Step();
        Assert.True(r.isDone);
    }

    [Fact]
    public void GetPostPutAndErrorsOverLoopback()
    {
        using var w = new TestWorld();
        using var http = new LoopbackHttp();
        var big = new byte[100_000];
        new System.Random(1).NextBytes(big);
        http.routes["/big"] = _ => (200, big);
        http.routes["/form"] = r => (200, Encoding.UTF8.GetBytes(new StreamReader(r.InputStream).ReadToEnd()));
        http.routes["/put"] = r => (201, Encoding.UTF8.GetBytes(r.HttpMethod + ":" + new StreamReader(r.InputStream).ReadToEnd()));

        var get = WebRequest.Get(http.prefix + "big").Send();
        // No step has run since Send, so the request is not done yet.
        Assert.False(get.isDone);
        Finish(w, get);
        Assert.False(get.isError);
        Assert.Equal(200, get.responseCode);
        Assert.Equal(big, get.data);
        Assert.Equal(1f, get.downloadProgress);

        var post = WebRequest.Post(http.prefix + "form", new Dictionary<string, string> { ["a"] = "1 2", ["b"] = "x&y" }).Send();
        Finish(w, post);
        // Form encoding turns the space into + and the & inside a value into %26, so it cannot
        // split the pair.
        Assert.Equal("a=1+2&b=x%26y", post.text);

        var put = WebRequest.Put(http.prefix + "put", "hello").Send();
        Finish(w, put);
        Assert.Equal("PUT:hello", put.text);

        var missing = WebRequest.Get(http.prefix + "nothing").Send();
        Finish(w, missing);
        Assert.True(missing.isError);
        // An HTTP failure is an error that keeps its status code.
        Assert.Equal(404, missing.responseCode);

        // Nothing listens on a port just freed, so the connection fails before any status arrives
        // and the code stays 0.
        var refused = WebRequest.Get("http://127.0.0.1:" + LoopbackHttp.FreePort() + "/").Send();
        Finish(w, refused);
        Assert.True(refused.isError);
        Assert.Equal(0, refused.responseCode);

        var unserved = WebRequest.Get("file:///nothing-here").Send();
        Finish(w, unserved);
        Assert.True(unserved.isError);
    }

    [Fact]
    public void ImagesAndSoundsFromBodies()
    {
        using var w = new TestWorld();
        using var http = new LoopbackHttp();
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 4, 0, 0, 0, 2, 8, 6, 0, 0, 0 };
        http.routes["/icon.png"] = _ => (200, png);
        var r = WebRequest.Get(http.prefix + "icon.png").Send();
        Finish(w, r);
        var tex = r.GetTexture()!;
        Assert.Equal((4, 2), (tex.width, tex.height));
        // The texture takes its name from the last part of the address.
        Assert.Equal("icon.png", tex.name);
        // Asking for sound from an image body gives null, not an exception.
        Assert.Null(r.GetAudioClip());
    }
}
