using Engine;

namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface ResInterface
{
    void AddGroup(string name, string path);
    IZipDoc? OpenZip(string name, string path);
    T? LoadGlobal<T>(string path) where T : EngineObject;
    void ClearInvalidRes();
    void ClearDownloadCache();
}

/// <summary>A resource request: a requester whose disposal releases what it loaded.</summary>
public interface IResRequester : IRequester, IDisposable
{
}
