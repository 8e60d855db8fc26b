using System.Globalization;
using System.Text;

namespace QelClient.Net;

/// <summary>
/// One HTTP request on the class library's client, in the shape the HTTP service polls: create, set the time-out,
/// <see cref="Send"/>, wait for <see cref="isDone"/> on the main thread, read the outcome. Network failures and
/// error statuses are told apart; an error response's body is kept. Releasing a request never cuts it short.
/// </summary>
internal sealed class HttpTransfer : IDisposable
{
    static readonly HttpClient gClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly HttpRequestMessage mMessage;
    volatile bool mDone;

    const int MaxTimerSeconds = int.MaxValue / 1000;

    /// <summary>Seconds; 0 (or more than some weeks) waits for ever.</summary>
    public int timeout;
    public bool isNetworkError;
    public bool isHttpError;
    public string? error;
    public string text = "";
    public byte[]? data;

    HttpTransfer(HttpMethod method, string url, HttpContent? content)
    {
        // An absolute address only: a relative one would fail later, where it looks like a network error.
        mMessage = new HttpRequestMessage(method, new Uri(url, UriKind.Absolute)) { Content = content };
    }

    public static HttpTransfer Get(string url) => new(HttpMethod.Get, url, null);

    public static HttpTransfer Post(string url, Dictionary<string, string> form) => new(HttpMethod.Post, url, new FormUrlEncodedContent(form));

    public static HttpTransfer Put(string url, string? body) =>
        new(HttpMethod.Put, url, new StringContent(body ?? "", Encoding.UTF8, "text/plain"));

    public bool isDone => mDone;

    public void Send() => _ = Run();

    async Task Run()
    {
        // A timer refuses delays of some weeks; a time-out past what it takes waits for ever, as 0 does, instead of
        // failing before the send and leaving the request never done.
        using var cts = timeout > 0 && timeout <= MaxTimerSeconds
            ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout))
            : new CancellationTokenSource();
        try
        {
            using var response = await gClient.SendAsync(mMessage, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            data = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            text = Encoding.UTF8.GetString(data);
            if (!response.IsSuccessStatusCode)
            {
                isHttpError = true;
                error = string.Format(CultureInfo.InvariantCulture, "HTTP/1.1 {0} {1}", (int)response.StatusCode, response.ReasonPhrase);
            }
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            isNetworkError = true;
            error = "Request timeout";
        }
        catch (Exception e)
        {
            isNetworkError = true;
            error = e.InnerException?.Message ?? e.Message;
        }
        finally
        {
            mMessage.Dispose();
            mDone = true;
        }
    }

    public void Dispose()
    {
        // The send disposes its own message when it ends; nothing here may cancel a request left to run.
    }
}
