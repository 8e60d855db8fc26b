using System.Net;
using System.Net.Http.Headers;

namespace Engine;

/// <summary>How the device reaches the network; tests set it through <see cref="Network.reachability"/>.</summary>
public enum NetworkReachability
{
    notReachable = 0,
    reachableViaCarrierDataNetwork = 1,
    reachableViaLocalAreaNetwork = 2,
}

/// <summary>Network facts. On the desktop the answer is the local network unless something (a test, a setting) says otherwise.</summary>
public static class Network
{
    public static Func<NetworkReachability> reachabilityProbe = static () => NetworkReachability.reachableViaLocalAreaNetwork;
    public static NetworkReachability reachability => reachabilityProbe();
}

/// <summary>
/// One HTTP request: GET, POST of a form, or PUT of a text body. It runs off the main thread and reports on the
/// main thread: a routine can yield it, and its fields are stable once <see cref="AsyncOperation.isDone"/> is set.
/// A transport failure, a time-out or a status of 400 and above leave <see cref="isError"/> set.
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable
{
    static readonly HttpClient gClient = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly HttpMethod mMethod;
    readonly HttpContent? mContent;
    readonly CancellationTokenSource mCancel = new();
    Task? mTask;
    long mReceived, mTotal = -1;
    volatile bool mFinished;
    byte[]? mData;
    string? mError;
    long mCode;

    WebRequest(string url, HttpMethod method, HttpContent? content)
    {
        this.url = url;
        mMethod = method;
        mContent = content;
    }

    public string url { get; }
    /// <summary>Seconds before the request is abandoned; 0 waits for ever.</summary>
    public int timeout { get; set; }
    public long responseCode => mCode;
    public bool isError => mError != null;
    public string? error => mError;
    public byte[]? data => mData;
    public string text => mData == null ? "" : TextAsset.DecodeUtf8(mData);
    public float downloadProgress => mTotal > 0 ? Math.Min(1f, mReceived / (float)mTotal) : (mFinished ? 1f : 0f);
    public long downloadedBytes => Interlocked.Read(ref mReceived);

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null);

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form) =>
        new(url, HttpMethod.Post, new FormUrlEncodedContent(form));

    public static WebRequest Put(string url, string body) =>
        new(url, HttpMethod.Put, new StringContent(body, System.Text.Encoding.UTF8, new MediaTypeHeaderValue("text/plain")));

    /// <summary>Starts the request; the loop watches it from then on.</summary>
    public WebRequest Send()
    {
        if (mTask != null) return this;
        if (timeout > 0) mCancel.CancelAfter(TimeSpan.FromSeconds(timeout));
        mTask = Task.Run(Run);
        Player.AddOperation(this);
        return this;
    }

    public void Abort() => mCancel.Cancel();

    async Task Run()
    {
        try
        {
            using var req = new HttpRequestMessage(mMethod, url) { Content = mContent };
            using var resp = await gClient.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, mCancel.Token).ConfigureAwait(false);
            mCode = (long)resp.StatusCode;
            mTotal = resp.Content.Headers.ContentLength ?? -1;
            using var body = await resp.Content.ReadAsStreamAsync(mCancel.Token).ConfigureAwait(false);
            var ms = new MemoryStream();
            var buf = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(buf, mCancel.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buf, 0, n);
                Interlocked.Add(ref mReceived, n);
            }
            mData = ms.ToArray();
            if (mCode >= 400) mError = "HTTP/1.1 " + mCode + " " + resp.ReasonPhrase;
        }
        catch (OperationCanceledException)
        {
            mError = mCancel.IsCancellationRequested && timeout > 0 ? "Request timeout" : "Request aborted";
        }
        catch (Exception e)
        {
            // A worker must not die of an address it cannot serve (a scheme it lacks, say): that is a failed request.
            mError = e.Message.Length > 0 ? e.Message : "Cannot connect to destination host";
        }
        finally { mFinished = true; }
    }

    internal override void Advance()
    {
        if (isDone) return;
        progress = downloadProgress;
        if (mFinished) Finish();
    }

    /// <summary>Blocks until the transfer has ended (the request still completes in the next frame).</summary>
    public bool WaitForTransfer(TimeSpan limit) => mTask == null || mTask.Wait(limit);

    /// <summary>The body read as an image, or null when it is not one.</summary>
    public Texture2D? GetTexture() => mData == null ? null : Texture2D.FromPng(mData, Path.GetFileName(new Uri(url).AbsolutePath));

    /// <summary>The body read as a sound, or null when it is not one.</summary>
    public AudioClip? GetAudioClip() => mData == null ? null : AudioClip.FromWav(mData, Path.GetFileName(new Uri(url).AbsolutePath));

    /// <summary>Abandons a transfer still under way; the worker owns and frees the rest.</summary>
    public void Dispose() => mCancel.Cancel();
}
