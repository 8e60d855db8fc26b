using Engine;

namespace QelClient;

/// <summary>A designer's note of where a model's action configurations live; loading by it is not offered, so the call does nothing.</summary>
public class ActionAssetLoader : Behaviour
{
    public string actionCfgRoot = "";

    public void LoadActionAsset(string actionName) { }
}
