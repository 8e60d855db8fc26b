using System.Collections;
using Engine;

namespace QelClient.Net;

/// <summary>
/// The HTTP service on "func". Each request is a routine of this component with its own result record: it tries up
/// to the configured number of times, waits two frames after each failed attempt, and calls back once with the last
/// attempt's outcome. The settings are read at the start of each request.
/// </summary>
public class HttpClientImpl : Behaviour, HttpClientInterface
{
    const int DefaultTimeOut = 5;
    const int DefaultRetryCnt = 3;
    const int DefaultPutTimeOut = 30;

    protected override void Awake() => Core.http = this;

    public void Request(string url, Action<WebRequestResult>? callback) => Request(url, null, callback);

    public void Request(string url, Dictionary<string, string>? form, Action<WebRequestResult>? callback) =>
        StartCoroutine(RequestCo(url, form, callback));

    public void RequestWeb(string url, Action<WebRequestResult>? callback) => Request(url, null, callback);

    public void RequestWeb(string url, Dictionary<string, string>? form, Action<WebRequestResult>? callback) =>
        Request(url, form, callback);

    /// <summary>
    /// Nobody waits for a PUT, so it is capped here (<see cref="SystemSettings.webPutTimeOut"/>): a server that takes it
    /// and never answers would otherwise hold the request and its connection for the whole session.
    /// </summary>
    public void Put(string url, string? body)
    {
        using var request = HttpTransfer.Put(url, body);
        request.timeout = PutTimeOutOf(putTimeOutSetting);
        lastPut = request;
        request.Send();
    }

    /// <summary>The PUT sent last (for diagnostics).</summary>
    internal HttpTransfer? lastPut;

    /// <summary>Seconds a request may take: the setting, but never 2 s or less.</summary>
    internal static int TimeOutOf(int seconds) => seconds <= 2 ? 3 : seconds;

    /// <summary>Seconds a PUT may take: the setting, or the default for none.</summary>
    internal static int PutTimeOutOf(int seconds) => seconds <= 0 ? DefaultPutTimeOut : seconds;

    /// <summary>Attempts per request: the setting, but at least two.</summary>
    internal static int AttemptsOf(int count) => count < 2 ? 2 : count;

    static int timeOutSetting => Core.systemSettings is { } s ? (int)s.webRequestTimeOut : DefaultTimeOut;
    static int retryCntSetting => Core.systemSettings?.webRequestRetryCnt ?? DefaultRetryCnt;
    static int putTimeOutSetting => Core.systemSettings?.webPutTimeOut ?? DefaultPutTimeOut;

    IEnumerator RequestCo(string url, Dictionary<string, string>? form, Action<WebRequestResult>? callback)
    {
        int timeout = TimeOutOf(timeOutSetting);
        int attempts = AttemptsOf(retryCntSetting);
        var result = new WebRequestResult();
        for (int i = 0; i < attempts; i++)
        {
            var request = Begin(url, form, timeout, result);
            if (request == null) break;
            while (!request.isDone) yield return null;
            result.isError = request.isNetworkError || request.isHttpError;
            result.error = request.error;
            result.text = request.text;
            result.data = request.data;
            request.Dispose();
            if (!result.isError) break;
            yield return null;
            yield return null;
        }
        if (callback == null) yield break;
        try { callback(result); }
        catch (Exception e) { Log.Exception(e); }
    }

    // A request that cannot even be made (a malformed address) still answers its caller, with the reason.
    static HttpTransfer? Begin(string url, Dictionary<string, string>? form, int timeout, WebRequestResult result)
    {
        try
        {
            var request = form != null && form.Count > 0 ? HttpTransfer.Post(url, form) : HttpTransfer.Get(url);
            request.timeout = timeout;
            request.Send();
            return request;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            result.isError = true;
            result.error = e.Message;
            result.text = "";
            result.data = null;
            return null;
        }
    }
}
