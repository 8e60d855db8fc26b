namespace QelClient;

/// <summary>The desktop stands in for the host with an activity that understands nothing and answers the empty text.</summary>
public sealed class DesktopHostActivity : IHostActivity
{
    public string? Call(string method, string fun, string param) => "";
}
