using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace QelClient.Res;

/// <summary>
/// The loader of one download address. Its cache file is named by a digest of the whole address, so two addresses
/// never share a file and nothing in an address can name a place outside the cache folder. Only a successful reply
/// that made an asset is cached, and cached bytes are decoded exactly as downloaded ones; a cached file that no
/// longer decodes is deleted and fetched again. A download is bounded in time and size by <see cref="DownloadSettings"/>.
/// </summary>
public class NetResLoader : ResLoaderBase
{
    const string cacheFolder = "net/";

    float mAssetProgress;
    bool mDone;
    EngineObject? mAsset;
    string? mFilePath;
    Engine.WebRequest? mReq;
    bool mDisposed;

    public NetResLoader(string url) : base(url) { this.url = url; }

    public string url { get; }
    public NetAssetType assetType;
    public int texWidth, texHeight;
    public bool texAlpha;
    public int audioType;

    /// <summary>The cache file below the sandbox's temporary folder: "net/" and the address's SHA-256 in hex.</summary>
    public string filePath => mFilePath ??= cacheFolder + System.Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    public override float assetProgress => mAssetProgress;
    public override EngineObject? asset => mAsset;
    public override bool isDone => mDone;
    internal Engine.WebRequest? request => mReq;

    /// <summary>The asset's name: the file name of the address's path, without its extension or query.</summary>
    string AssetName()
    {
        var p = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)) p = uri.AbsolutePath;
        int cut = p.IndexOfAny(gQueryChars);
        if (cut >= 0) p = p.Substring(0, cut);
        return Path.GetFileNameWithoutExtension(p);
    }

    static readonly char[] gQueryChars = { '?', '#' };

    /// <summary>One decoding for downloaded and cached bytes alike: an encoded image, or a sound file.</summary>
    EngineObject? Decode(byte[] bytes)
    {
        var name = AssetName();
        return assetType == NetAssetType.audio ? AudioClip.FromWav(bytes, name) : Texture2D.FromPng(bytes, name);
    }

    internal IEnumerator LoadRoutine()
    {
        LoadFromLocal();
        if (mDone) yield break;
        yield return LoadFromNet();
    }

    void LoadFromLocal()
    {
        byte[]? bytes;
        try { bytes = FilePlatform.LoadTempBytes(filePath); }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        if (bytes == null) return;
        mAsset = bytes.Length > 0 ? Decode(bytes) : null;
        if (mAsset == null)
        {
            // Only decodable replies are cached, so this file was damaged after it was written: fetch it again.
            Log.Warning("Cached download does not decode, fetching it again: " + url);
            try { FilePlatform.DeleteTemp(filePath); }
            catch (Exception e) { Log.Exception(e); }
            return;
        }
        mAssetProgress = 1f;
        mDone = true;
    }

    long maxBytes => assetType == NetAssetType.audio ? DownloadSettings.current.maxAudioBytes : DownloadSettings.current.maxTextureBytes;

    IEnumerator LoadFromNet()
    {
        var req = DownloadSettings.current.Get(url, maxBytes);
        mReq = req;
        req.Send();
        while (!req.isDone)
        {
            if (mDisposed) yield break;
            mAssetProgress = req.downloadProgress;
            yield return null;
        }
        mReq = null;
        if (mDisposed) yield break;
        byte[]? bytes = null;
        try
        {
            if (req.isError) Log.Error("Download failed: " + url + " " + req.error);
            else
            {
                bytes = req.data;
                mAsset = bytes == null || bytes.Length == 0 ? null : Decode(bytes);
            }
        }
        catch (Exception e) { Log.Exception(e); }
        // A failed download still ends the loader, so waiting requests go on; it just has no asset.
        mAssetProgress = 1f;
        mDone = true;
        if (mAsset != null && bytes != null)
        {
            try { FilePlatform.SaveTempData(filePath, bytes); }
            catch (Exception e) { Log.Exception(e); }
        }
        req.Dispose();
    }

    public override void Dispose()
    {
        mDisposed = true;
        mReq?.Dispose();
        mReq = null;
        var a = mAsset;
        mAsset = null;
        if (a is GameObject || a is Component) Core.DestroyGo(a);
        else if (a != null) EngineObject.Destroy(a);
        mRef = 0;
    }
}
