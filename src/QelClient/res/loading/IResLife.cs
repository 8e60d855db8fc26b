namespace QelClient;

/// <summary>
/// Where loaders report that they lost their last reference (and gained a first one again), and bundle items the
/// same; the resource service keeps the unreferenced loaders and forwards the items to its inner reader.
/// </summary>
public interface IResLife
{
    void AddResItemToRelease(IResItem item);
    void RemoveResItemFromRelease(IResItem item);
    void AddResLoaderToRelease(IResLoader item);
    void RemoveLoaderFromRelease(IResLoader item);
}
