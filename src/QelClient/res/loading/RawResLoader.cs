using Engine;

namespace QelClient.Res;

/// <summary>The loader of a raw texture: done when made; disposing it destroys the texture.</summary>
public sealed class RawResLoader : ResLoaderBase
{
    EngineObject? mAsset;

    public RawResLoader(string path, EngineObject? asset) : base(path) { mAsset = asset; }

    public override EngineObject? asset => mAsset;
    public override bool isDone => true;

    public override void Dispose()
    {
        if (mAsset != null) EngineObject.Destroy(mAsset);
        mAsset = null;
        mRef = 0;
    }
}
