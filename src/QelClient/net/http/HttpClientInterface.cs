namespace QelClient.Net;

/// <summary>
/// Simple HTTP requests for the scripts: a GET, or a POST of string fields, with a time-out and a fixed number of
/// attempts, reporting one result to the callback later on the main thread; and a PUT whose outcome nobody awaits.
/// Every operation returns at once; an absent callback drops the result.
/// </summary>
public interface HttpClientInterface
{
    void Request(string url, Action<WebRequestResult>? callback);
    void Request(string url, Dictionary<string, string>? form, Action<WebRequestResult>? callback);
    void RequestWeb(string url, Action<WebRequestResult>? callback);
    void RequestWeb(string url, Dictionary<string, string>? form, Action<WebRequestResult>? callback);
    void Put(string url, string? body);
}
