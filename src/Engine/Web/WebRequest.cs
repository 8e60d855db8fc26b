using System.Net;
using System.Net.Http.Headers;

namespace Engine;

/// <summary>
/// One HTTP request: GET, POST of a form, or PUT of a text body. It runs off the main thread and reports on the
/// main thread: a routine can yield it, and its fields are stable once <see cref="AsyncOperation.isDone"/> is set.
/// A transport failure, a time-out, a body over <see cref="maxBytes"/> or a status of 400 and above leave
/// <see cref="isError"/> set, and then <see cref="data"/> holds no partial body of a cut transfer.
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
    volatile bool mAborted;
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
    /// <summary>Whole seconds before the request is abandoned; 0 waits for ever.</summary>
    public int timeout { get => (int)Math.Ceiling(timeoutSeconds); set => timeoutSeconds = value; }
    /// <summary>Seconds before the whole request is abandoned; 0 waits for ever.</summary>
    public float timeoutSeconds { get; set; }
    /// <summary>Seconds without a byte from the server (before the reply and between reads) that abandon the request; 0 waits for ever.</summary>
    public float idleTimeout { get; set; }
    /// <summary>The largest body accepted, in bytes; a larger announced or received body fails the request. 0: no bound.</summary>
    public long maxBytes { get; set; }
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

    // The longest delay a cancellation clock counts (about 49 days); a longer time-out (a setting of int.MaxValue
    // seconds, an infinity) would throw from Send, or fault the worker and leave the request never done.
    static readonly TimeSpan gLongestWait = TimeSpan.FromMilliseconds(uint.MaxValue - 1.0);

    static TimeSpan SpanOf(float seconds) => seconds >= gLongestWait.TotalSeconds ? gLongestWait : TimeSpan.FromSeconds(seconds);

    /// <summary>Starts the request; the loop watches it from then on.</summary>
    public WebRequest Send()
    {
        if (mTask != null) return this;
        if (timeoutSeconds > 0) mCancel.CancelAfter(SpanOf(timeoutSeconds));
        mTask = Task.Run(Run);
        Routines.AddOperation(this);
        return this;
    }

    public void Abort()
    {
        mAborted = true;
        mCancel.Cancel();
    }

    async Task Run()
    {
        // The idle clock is re-armed by every read, so a server that stalls (or drips) is cut off as surely as one
        // that never answers; the overall clock bounds the whole transfer.
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(mCancel.Token);
        var idleSpan = idleTimeout > 0 ? SpanOf(idleTimeout) : Timeout.InfiniteTimeSpan;
        bool timedOut = false;
        try
        {
            idle.CancelAfter(idleSpan);
            using var req = new HttpRequestMessage(mMethod, url) { Content = mContent };
            using var resp = await gClient.SendAsync(req, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            mCode = (long)resp.StatusCode;
            mTotal = resp.Content.Headers.ContentLength ?? -1;
            if (maxBytes > 0 && mTotal > maxBytes)
            {
                mError = "Body too large: " + mTotal + " bytes announced, at most " + maxBytes;
                return;
            }
            idle.CancelAfter(idleSpan);
            using var body = await resp.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            var ms = new MemoryStream();
            var buf = new byte[16 * 1024];
            int n;
            while (true)
            {
                idle.CancelAfter(idleSpan);
                n = await body.ReadAsync(buf, idle.Token).ConfigureAwait(false);
                if (n <= 0) break;
                if (maxBytes > 0 && ms.Length + n > maxBytes)
                {
                    mError = "Body too large: more than " + maxBytes + " bytes";
                    return;
                }
                ms.Write(buf, 0, n);
                Interlocked.Add(ref mReceived, n);
            }
            if (mTotal >= 0 && ms.Length != mTotal)
            {
                mError = "Body cut short: " + ms.Length + " of " + mTotal + " bytes";
                return;
            }
            mData = ms.ToArray();
            if (mCode >= 400) mError = "HTTP/1.1 " + mCode + " " + resp.ReasonPhrase;
        }
        catch (OperationCanceledException)
        {
            timedOut = !mAborted;
        }
        catch (Exception e)
        {
            // A worker must not die of an address it cannot serve (a scheme it lacks, say): that is a failed request.
            mError = e.Message.Length > 0 ? e.Message : "Cannot connect to destination host";
        }
        finally
        {
            if (mError == null && mData == null) mError = timedOut ? "Request timeout" : "Request aborted";
            mFinished = true;
        }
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
    public AudioClip? GetAudioClip() => mData == null ? null : AudioClip.FromFile(mData, Path.GetFileName(new Uri(url).AbsolutePath));

    /// <summary>Abandons a transfer still under way; the worker owns and frees the rest.</summary>
    public void Dispose()
    {
        mAborted = true;
        mCancel.Cancel();
    }
}
