namespace QelClient.Net;

/// <summary>The outcome of one HTTP request as its callback receives it: the last attempt's error or body.</summary>
public class WebRequestResult
{
    public bool isError;
    public string? error;
    public string? text;
    public byte[]? data;

    public override string ToString() => isError ? "Error: " + error : text ?? "";
}
