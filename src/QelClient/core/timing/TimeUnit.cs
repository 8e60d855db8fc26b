namespace QelClient;

/// <summary>What server times are counted in: seconds or milliseconds.</summary>
public enum TimeUnit
{
    sec = 0,
    msec = 1,
}
