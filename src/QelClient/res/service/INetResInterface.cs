namespace QelClient;

/// <summary>Reader of textures and sounds fetched by address.</summary>
public interface INetResInterface
{
    IResLoader DownloadTexture(string url, int w, int h, bool alpha);
    IResLoader DownloadAudio(string url, int audioType);
    void ClearCache();
}
