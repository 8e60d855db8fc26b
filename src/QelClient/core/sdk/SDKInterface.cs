namespace QelClient;

/// <summary>
/// The bridge to the host application. <see cref="Call"/> goes out synchronously (function name and parameter text
/// in, text out); answers the host produces later come back as JSON text to the one registered callback, on the
/// main thread. An answer that arrives while no callback is registered is lost.
/// </summary>
public interface SDKInterface
{
    void SetCallBack(Action<string>? cb);
    string? Call(string fun, string param);
}
