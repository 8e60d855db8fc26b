namespace QelClient.Res;

/// <summary>Steps of an asynchronous bundle loader: waiting for its bundles, then for the asset.</summary>
public enum ABResLoaderState
{
    packLoading = 0,
    resLoading = 1,
}
