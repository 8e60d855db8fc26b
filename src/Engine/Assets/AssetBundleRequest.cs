using System.IO.Compression;
using System.Text.Json;

namespace Engine;

/// <summary>An asynchronous asset load from an open bundle, done on the next frame.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    readonly AssetBundle mBundle;
    readonly string mName;
    readonly Type mType;

    internal AssetBundleRequest(AssetBundle bundle, string assetName, Type type)
    {
        mBundle = bundle;
        mName = assetName;
        mType = type;
    }

    public EngineObject? asset { get; private set; }

    internal override void Advance()
    {
        asset = mBundle.LoadAsset(mName, mType);
        Finish();
    }
}
