using Engine;

namespace QelClient;

/// <summary>A resource request as callers see it: the loader's progress and the loaded asset by kind.</summary>
public interface IResRequester : IRequester, IDisposable
{
    string path { get; }
    float assetProgress { get; }
    float objProgress { get; }
    EngineObject? asset { get; }
    AssetType assetType { get; }
    Component? component { get; }
    GameObject? gameObject { get; }
    AudioClip? audioClip { get; }
    EngineObject? animClip { get; }
    EngineObject? mesh { get; }
    Material? mat { get; }
    Texture2D? tex { get; }
    EngineObject? shader { get; }
    SpriteAtlas? spriteAtlas { get; }
    ModelEffectAsset? effect { get; }
    GameObject? prefab { get; }
    T? GetComponent<T>() where T : class;
}
