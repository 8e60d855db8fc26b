namespace QelClient;

/// <summary>A play or push that a driver queued during its own per-frame pass; it runs at the start of the next pass.</summary>
public struct ActionAssetCache
{
    public bool isParallel;
    public ActionAsset inst;
    public float duration;
    public bool imm;
}
