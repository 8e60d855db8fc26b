namespace QelClient;

/// <summary>An open raw archive (password zip or enciphered package) as the raw readers hand it out.</summary>
public interface IZipDoc : IDisposable
{
    string name { get; }
    void ExtractAll();
    IRequester? ExtractAllAsync();
    bool Exists(string path);
    byte[]? LoadBytes(string file);
    string? LoadText(string file);
}
