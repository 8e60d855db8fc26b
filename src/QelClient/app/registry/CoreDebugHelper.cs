using Engine;

namespace QelClient;

/// <summary>Clean-up commands for the inspector and the scripts, on the root object once the client has launched.</summary>
public class CoreDebugHelper : Behaviour
{
    public void ClearInvalidRes() => Core.res?.ClearInvalidRes();

    public void ClearNetRes() => Core.res?.ClearDownloadCache();

    public void ClearInvalid() => Core.pool?.ClearInvalidPool();
}
