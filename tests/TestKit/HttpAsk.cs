namespace TestKit;

/// <summary>
/// One request the loopback server read: its 1-based number, the method, the target as sent (<see cref="path"/>,
/// query included), the file it names (<see cref="name"/>: unescaped, without the leading slash and the query), the
/// content type and the body text.
/// </summary>
public sealed record HttpAsk(int number, string method, string path, string name, string contentType, string body);

/// <summary>What the loopback server sends back: a status and body, broken the given way when one is named.</summary>
public sealed record HttpReply(int status, byte[] body, Misbehaviour? how = null)
{
    public static HttpReply Text(int status, string body) => new(status, System.Text.Encoding.UTF8.GetBytes(body));
}
