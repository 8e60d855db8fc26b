namespace QelClient;

/// <summary>The host application's activity: a method called by name with two texts, answering a text.</summary>
public interface IHostActivity
{
    string? Call(string method, string fun, string param);
}
