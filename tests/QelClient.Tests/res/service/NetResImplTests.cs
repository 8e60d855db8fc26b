/*
 * Runs downloads against a server on this machine and checks the requester, the cache file and the
 * server's hit count. LoopbackFiles answers on a background thread with the replies set through
 * Put, while the tests step frames by hand. The usual path is a request, Finish to wait for the
 * transfer and step the frames, then Forget to drop the loader, so that a second request has to go
 * to the disk or the server. A path without a reply gets a 404 with three bytes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Engine;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.service;

/// <summary>An HTTP server on 127.0.0.1 that answers fixed replies by path and counts the requests it served.</summary>
sealed class LoopbackFiles : IDisposable
{
    readonly HttpListener mListener = new();
    /// <summary>
    /// The test thread writes and the serving thread reads, so both lock the dictionary. Keys are
    /// case-sensitive, which makes /A.png and /a.png two files.
    /// </summary>
    readonly Dictionary<string, (int code, byte[] body)> mFiles = new(StringComparer.Ordinal);
    int mHits;

    public LoopbackFiles()
    {
        // Port 0 lets the system pick a free port. The listener's prefix needs a definite number,
        // so the probe learns one and must release it before the listener binds to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        root = "http://127.0.0.1:" + port + "/";
        mListener.Prefixes.Add(root);
        mListener.Start();
        new Thread(Serve) { IsBackground = true }.Start();
    }

    public readonly string root;
    /// <summary>
    /// Incremented on the serving thread and read on the test thread, hence Interlocked there and
    /// Volatile here.
    /// </summary>
    public int hits => Volatile.Read(ref mHits);

    public void Put(string path, int code, byte[] body)
    {
        lock (mFiles) mFiles[path] = (code, body);
    }

    /// <summary>
    /// Handles one request at a time. Stopping the listener makes the blocked GetContext throw, and
    /// that ends the thread.
    /// </summary>
    void Serve()
    {
        while (mListener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = mListener.GetContext(); }
            catch (Exception) { return; }
            // Counted before the reply is written, so a test that has its answer also sees the
            // request in hits.
            Interlocked.Increment(ref mHits);
            (int code, byte[] body) reply;
            // AbsolutePath leaves out the query, so a request for /art/Logo.png?v=2 finds the
            // reply stored under /art/Logo.png.
            lock (mFiles) reply = mFiles.TryGetValue(ctx.Request.Url!.AbsolutePath, out var r) ? r : (404, new byte[] { 1, 2, 3 });
            // The write throws when the client has hung up; catching that keeps the thread alive
            // for later requests.
            try
            {
                ctx.Response.StatusCode = reply.code;
                ctx.Response.ContentLength64 = reply.body.Length;
                ctx.Response.OutputStream.Write(reply.body);
                ctx.Response.Close();
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        mListener.Stop();
        mListener.Close();
    }
}

public class NetResImplTests
{
    /// <summary>The start of a PNG file: signature and header chunk, enough to give the size.</summary>
    static byte[] Png(int w, int h)
    {
        // The 8-byte signature, the 4-byte chunk length and the 4-byte tag fill the first 16
        // bytes, so the width goes to offset 16 and the height to 20, both big-endian. The rest
        // stays zero.
        var b = new byte[40];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>
    /// Builds a mono 16-bit file of 44 header bytes and two bytes per sample. For 100 samples the
    /// data size is 200 and the RIFF size 236, which is the whole length of 244 less the first 8
    /// bytes.
    /// </summary>
    static byte[] Wav(int samples)
    {
        var ms = new MemoryStream();
        var bw = new BinaryWriter(ms);
        bw.Write("RIFF"u8); bw.Write(36 + samples * 2); bw.Write("WAVE"u8);
        // BinaryWriter takes the field width from the argument type, so the short casts matter:
        // without one, all later fields would shift by two bytes. The 44100 is the byte rate,
        // 22050 samples of two bytes.
        bw.Write("fmt "u8); bw.Write(16); bw.Write((short)1); bw.Write((short)1); bw.Write(22050); bw.Write(44100); bw.Write((short)2); bw.Write((short)16);
        bw.Write("data"u8); bw.Write(samples * 2);
        for (int i = 0; i < samples; i++) bw.Write((short)i);
        return ms.ToArray();
    }

    /// <summary>
    /// Waits up to ten real seconds for the transfer, then steps two frames before it expects the
    /// requester to be done. A loader without a request counts as transferred. The loader must
    /// still be findable under the requester's path.
    /// </summary>
    static void Finish(IResRequester req, ResTestWorld w)
    {
        var loader = (NetResLoader)w.res.FindLoader(req.path)!;
        Assert.True(loader.request?.WaitForTransfer(TimeSpan.FromSeconds(10)) ?? true);
        Player.Step(0.01f);
        Player.Step(0.01f);
        Assert.True(req.isDone);
    }

    /// <summary>
    /// Takes the name from the live loader, so it has to be called before Forget removes that
    /// loader.
    /// </summary>
    static string CacheFile(ResTestWorld w, string url) => FilePlatform.tempResPath + ((NetResLoader)w.res.FindLoader(url)!).filePath;

    /// <summary>
    /// The order matters: the requester lets go first, then the clock moves 10 on, past the limit
    /// of 5 given to the sweep, which can then drop the loader. The cache file stays on disk.
    /// </summary>
    static void Forget(ResTestWorld w, IResRequester req)
    {
        req.Dispose();
        w.clock.Advance(10);
        w.res.SweepPass(5);
    }

    [Fact]
    public void DownloadIsCachedAndTheNextRequestIsServedFromTheCacheAtOnce()
    {
        using var w = new ResTestWorld();
        using var http = new LoopbackFiles();
        var png = Png(64, 32);
        http.Put("/art/Logo.png", 200, png);
        var url = http.root + "art/Logo.png?v=2";

        var req = w.res.DownloadTexture(url, 0, 0, true)!;
        Assert.False(req.isDone);
        Assert.Equal(url, req.path);
        Finish(req, w);
        Assert.Equal(64, req.tex!.width);
        // The texture's name is the last part of the address without folder, extension or query.
        Assert.Equal("Logo", req.tex.name);
        Assert.Equal(png, File.ReadAllBytes(CacheFile(w, url)));
        Assert.Equal(1, http.hits);

        Forget(w, req);
        Assert.Null(w.res.FindLoader(url));
        var again = w.res.DownloadTexture(url, 0, 0, true)!;
        // Done before any frame was stepped, and the hit count below stays at 1, so the bytes came
        // from the cache file.
        Assert.True(again.isDone);
        Assert.Equal(64, again.tex!.width);
        Assert.Equal(32, again.tex.height);
        Assert.Equal(1, http.hits);
    }

    [Fact]
    public void ErrorRepliesAreNotCachedAndTheNextRequestAsksAgain()
    {
        using var w = new ResTestWorld();
        using var http = new LoopbackFiles();
        var url = http.root + "missing.png";
        var req = w.res.DownloadTexture(url, 0, 0, false)!;
        Finish(req, w);
        Assert.Null(req.asset);
        Assert.True(w.LoggedPrefix("Download failed: " + url));
        Assert.False(File.Exists(CacheFile(w, url)));

        Forget(w, req);
        // The server has the file from now on, so the second request can only succeed if the 404
        // was not remembered. The hit count then reaches 2.
        http.Put("/missing.png", 200, Png(4, 4));
        var again = w.res.DownloadTexture(url, 0, 0, false)!;
        Assert.False(again.isDone);
        Finish(again, w);
        Assert.Equal(4, again.tex!.width);
        Assert.Equal(2, http.hits);
    }

    [Fact]
    public void CachedSoundDecodesLikeTheDownload()
    {
        using var w = new ResTestWorld();
        using var http = new LoopbackFiles();
        http.Put("/vo/hello.wav", 200, Wav(100));
        var url = http.root + "vo/hello.wav";
        var req = w.res.DownloadAudio(url, 0)!;
        Finish(req, w);
        // Kept to compare with the clip decoded from the cache file later; both should have the
        // 100 samples given to Wav.
        var first = req.audioClip!;
        Forget(w, req);
        var again = w.res.DownloadAudio(url, 0)!;
        Assert.True(again.isDone);
        Assert.Equal(first.samples, again.audioClip!.samples);
        Assert.Equal(first.frequency, again.audioClip.frequency);
        Assert.Equal(100, again.audioClip.samples);
    }

    [Theory]
    // Addresses the cache must keep apart, and ones that would climb out of a folder named after them.
    [InlineData("http://a.example/x/logo.png", "http://b.example/y/logo.png")]
    [InlineData("http://a.example/logo.png?v=1", "http://a.example/logo.png?v=2")]
    [InlineData("http://a.example/Logo.png", "http://a.example/logo.png")]
    [InlineData("http://a.example/..%2F..%2Fevil", "http://a.example/../../evil")]
    public void CacheFilesAreNamedByADigestOfTheWholeAddress(string one, string two)
    {
        // No world or server is needed here, because the file name depends on the address alone.
        var a = new NetResLoader(one).filePath;
        var b = new NetResLoader(two).filePath;
        Assert.NotEqual(a, b);
        // 64 hex digits are 256 bits, and the anchored pattern leaves no room for slashes or dots
        // taken from the address.
        Assert.Matches(new Regex("^net/[0-9a-f]{64}$"), a);
        Assert.Matches(new Regex("^net/[0-9a-f]{64}$"), b);
        // A new loader for the same address must arrive at the same name, or a cached file could
        // not be found once its first loader is gone.
        Assert.Equal(a, new NetResLoader(one).filePath);
    }

    [Fact]
    public void ClearCacheKeepsFilesAndAddressesDifferingInCaseAreTwoLoaders()
    {
        using var w = new ResTestWorld();
        using var http = new LoopbackFiles();
        http.Put("/A.png", 200, Png(8, 8));
        var req = w.res.DownloadTexture(http.root + "A.png", 0, 0, false)!;
        Finish(req, w);
        var file = CacheFile(w, http.root + "A.png");
        w.res.ClearDownloadCache();
        Assert.True(File.Exists(file));

        // Nothing was put under /a.png, so this request ends empty. If case were ignored, it would
        // share the loader of A.png and get its texture.
        var other = w.res.DownloadTexture(http.root + "a.png", 0, 0, false)!;
        Assert.NotSame(w.res.FindLoader(http.root + "A.png"), w.res.FindLoader(http.root + "a.png"));
        Finish(other, w);
        Assert.Null(other.asset);
    }

    [Fact]
    public void ACachedFileThatNoLongerDecodesIsDeletedAndFetchedAgain()
    {
        using var w = new ResTestWorld();
        using var http = new LoopbackFiles();
        http.Put("/cut.png", 200, Png(16, 8));
        var url = http.root + "cut.png";
        // A cache write cut short by an earlier crash: the first bytes of a PNG and nothing more.
        FilePlatform.SaveTempData(new NetResLoader(url).filePath, Png(16, 8).AsSpan(0, 10).ToArray());
        var req = w.res.DownloadTexture(url, 0, 0, false)!;
        // The ten cached bytes end before the size at offset 16, so they cannot be decoded and the
        // request has to go to the server instead of being done at once.
        Assert.False(req.isDone);
        Finish(req, w);
        Assert.Equal(16, req.tex!.width);
        Assert.Equal(1, http.hits);
        Assert.Equal(Png(16, 8), File.ReadAllBytes(CacheFile(w, url)));
        Assert.False(File.Exists(CacheFile(w, url) + ".part"));
    }

    [Theory]
    [InlineData(Misbehaviour.silent)]
    [InlineData(Misbehaviour.drip)]
    [InlineData(Misbehaviour.lieAboutLength)]
    [InlineData(null)]
    public void AStalledOversizedOrLyingDownloadEndsWithNoAssetAndNoCacheFile(Misbehaviour? how)
    {
        using var w = new ResTestWorld();
        var folder = Path.Combine(w.root, "served");
        Directory.CreateDirectory(folder);
        // Larger than the texture bound when nothing else misbehaves.
        var big = new byte[64 * 1024];
        Png(4, 4).CopyTo(big, 0);
        File.WriteAllBytes(Path.Combine(folder, "big.png"), big);
        using var server = new LoopbackServer(folder);
        // With null the server behaves, and the download fails on size alone: 65536 bytes against
        // a bound of 32768.
        if (how != null) server.misbehave["big.png"] = how.Value;
        // The settings are static, so the finally block puts the defaults back for later tests.
        Assert.True(DownloadSettings.Configure(new DownloadSettings { requestTimeout = 1.5f, idleTimeout = 0.4f, maxTextureBytes = 32 * 1024 }));
        try
        {
            var url = server.url + "big.png";
            var req = w.res.DownloadTexture(url, 0, 0, false)!;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The watch only keeps a download that never ends from hanging the run; after 20
            // seconds the loop gives up and the isDone check fails.
            while (!req.isDone && watch.Elapsed < TimeSpan.FromSeconds(20))
            {
                Player.Step(0.05f);
                Thread.Yield();
            }
            Assert.True(req.isDone);
            Assert.Null(req.asset);
            Assert.False(File.Exists(CacheFile(w, url)));
        }
        finally
        {
            DownloadSettings.Configure(new DownloadSettings());
        }
    }
}
