using Engine;

namespace QelClient;

/// <summary>
/// Bounds on what the client fetches from servers it does not control (the hot update, downloads by address): how
/// long a request may take and stall, and how large each kind of body and an unpacked package may be. A request
/// past a bound fails as the operation's own error; nothing it brought is kept.
/// </summary>
[Serializable]
public class DownloadSettings
{
    /// <summary>Seconds a whole request may take.</summary>
    public float requestTimeout = 300f;
    /// <summary>Seconds a request may go without a byte from the server.</summary>
    public float idleTimeout = 20f;
    /// <summary>The checksum archive, and the list it holds once unpacked.</summary>
    public long maxChecksumBytes = 16L << 20;
    public long maxChecksumTextBytes = 64L << 20;
    /// <summary>One changed file of the hot update.</summary>
    public long maxFileBytes = 512L << 20;
    /// <summary>One remaining package.</summary>
    public long maxPackageBytes = 1L << 30;
    /// <summary>What one package may unpack to: at most this many times its own size, and never past the absolute bound.</summary>
    public float maxUnpackRatio = 16f;
    public long maxUnpackBytes = 4L << 30;
    /// <summary>A texture or a sound downloaded by address.</summary>
    public long maxTextureBytes = 32L << 20;
    public long maxAudioBytes = 64L << 20;

    static DownloadSettings gCurrent = new();

    /// <summary>The bounds in force.</summary>
    public static DownloadSettings current => gCurrent;

    /// <summary>Puts bounds in force; a settings object with a bound that is not positive is refused and the previous kept.</summary>
    public static bool Configure(DownloadSettings? settings)
    {
        if (settings == null || !(settings.requestTimeout > 0) || !(settings.idleTimeout > 0) || settings.maxChecksumBytes <= 0 ||
            settings.maxChecksumTextBytes <= 0 || settings.maxFileBytes <= 0 || settings.maxPackageBytes <= 0 ||
            !(settings.maxUnpackRatio > 0) || settings.maxUnpackBytes <= 0 || settings.maxTextureBytes <= 0 || settings.maxAudioBytes <= 0)
        {
            Log.Error("DownloadSettings: every bound must be positive; the previous bounds stay");
            return false;
        }
        gCurrent = settings;
        return true;
    }

    /// <summary>A GET request with the time-outs in force and the given body bound.</summary>
    public WebRequest Get(string url, long maxBytes)
    {
        var req = WebRequest.Get(url);
        req.timeoutSeconds = requestTimeout;
        req.idleTimeout = idleTimeout;
        req.maxBytes = maxBytes;
        return req;
    }

    /// <summary>The most one package of <paramref name="packageBytes"/> may unpack to.</summary>
    public long UnpackLimit(long packageBytes) => (long)Math.Min(maxUnpackBytes, Math.Max(1.0, packageBytes) * (double)maxUnpackRatio);
}
