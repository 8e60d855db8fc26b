using Engine;

namespace QelClient;

/// <summary>
/// One loaded (or loading) asset, shared by every request for its key. It reports its count changes to
/// <c>Core.resLife</c> (0 to 1 and 1 to 0) and frees its asset when disposed.
/// </summary>
public interface IResLoader : IRequester, IDisposable
{
    bool released { get; }
    string path { get; }
    float assetProgress { get; }
    float objProgress { get; }
    EngineObject? asset { get; }
    IResPackage? pack { get; }
    bool refered { get; }
    int refCnt { get; }
    float lastRefTime { get; }
    float elapse { get; }
    void IncRef();
    void DecRef();
    void UpdateLoader();
    void Release();
    void Reuse();
}
