using Engine;

namespace QelClient;

/// <summary>The resource service on "res"; it also serves as <see cref="IResLife"/>. Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class ResImpl : Behaviour, ResInterface, IResLife
{
    static RawResMode gRawResMode = RawResMode.file;
    static InnerResMode gInnerResMode = InnerResMode.resources;

    /// <summary>Read when the service is created; modes set later do nothing.</summary>
    public static void SetResMode(RawResMode vRaw, InnerResMode vInner)
    {
        gRawResMode = vRaw;
        gInnerResMode = vInner;
    }

    public void AddGroup(string name, string path) { }
    public IZipDoc? OpenZip(string name, string path) => null;

    /// <summary>Built-in resources only, until the bundle and archive readers land.</summary>
    public T? LoadGlobal<T>(string path) where T : EngineObject => Resources.Load<T>(path);

    public void ClearInvalidRes() { }
    public void ClearDownloadCache() { }
}
