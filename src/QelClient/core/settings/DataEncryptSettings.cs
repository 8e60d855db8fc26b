namespace QelClient;

/// <summary>
/// The key and initialisation vector of the data encryptor, as Base64 text of 16 bytes each. They are shared with
/// the tool that writes the enciphered packages: packages already written open only with the values they were
/// written with, so a build keeps the defaults unless its packages were written with others. Never log them.
/// </summary>
[Serializable]
public class DataEncryptSettings
{
    public string key = "UWVsQ2xpZW50UGtnS2V5IQ==";
    public string iv = "UWVsQ2xpZW50UGtnSVYwMQ==";

    // Keeps the values out of any log line that prints a settings object.
    public override string ToString() => "DataEncryptSettings";
}
