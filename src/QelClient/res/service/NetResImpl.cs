using Engine;

namespace QelClient.Res;

/// <summary>
/// The download reader: textures and sounds fetched by address with a GET request, each kept in the sandbox's
/// download cache for the next time. A cached copy is read inside the request call, so such a loader is done before
/// the call returns; otherwise the download runs over frames on this component's routines.
/// </summary>
public class NetResImpl : Behaviour, INetResInterface
{
    public virtual IResLoader DownloadTexture(string url, int w, int h, bool alpha)
    {
        var loader = new NetResLoader(url)
        {
            assetType = NetAssetType.texture,
            texWidth = w,
            texHeight = h,
            texAlpha = alpha,
        };
        StartCoroutine(loader.LoadRoutine());
        return loader;
    }

    public virtual IResLoader DownloadAudio(string url, int audioType)
    {
        var loader = new NetResLoader(url)
        {
            assetType = NetAssetType.audio,
            audioType = audioType,
        };
        StartCoroutine(loader.LoadRoutine());
        return loader;
    }

    /// <summary>Cached files stay: they are cheap, and the hot update empties the sandbox when it needs to.</summary>
    public virtual void ClearCache() { }
}
