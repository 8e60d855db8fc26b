namespace QelClient;

/// <summary>The item types the system itself knows; the others are the scripts' own.</summary>
public static class ModelViewType
{
    public const string mount = "mount";
    public const string body = "body";
}
