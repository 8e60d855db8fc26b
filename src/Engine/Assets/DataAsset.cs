namespace Engine;

/// <summary>
/// The base of settings objects and other data assets: a plain object whose saved fields are read from JSON.
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal override void DestroyNow() => mDestroyed = true;
}
