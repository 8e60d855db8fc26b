namespace QelClient;

/// <summary>
/// The password of the raw zip archives, shared with the tool that writes them: archives already written open only
/// with the password they were written with, so a build keeps the default unless its archives were written with
/// another. Never log it.
/// </summary>
[Serializable]
public class ZipRawResSettings
{
    public string password = "QelClient-raw-archive-password-2024";

    // Keeps the value out of any log line that prints a settings object.
    public override string ToString() => "ZipRawResSettings";
}
