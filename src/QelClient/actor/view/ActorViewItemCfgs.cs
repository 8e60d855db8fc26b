using Engine;

namespace QelClient;

/// <summary>
/// The view items configured per actor type, with a default list. Stand-in with the one operation the actor service
/// calls, until the full configuration lands.
/// </summary>
public class ActorViewItemCfgs : Behaviour
{
    public List<ModelViewCfg> defaultCfgs = new() { new ModelViewCfg() };
    public readonly Dictionary<string, List<ModelViewCfg>> cfgs = new(StringComparer.Ordinal);

    /// <summary>A copy of the list configured for the type; an unknown type is logged and gets a copy of the default list.</summary>
    public virtual List<ModelViewCfg> CloneCfg(string? type)
    {
        if (type == null || !cfgs.TryGetValue(type, out var list))
        {
            Log.Error("Can't find actor view item cfg: " + type);
            list = defaultCfgs;
        }
        var copy = new List<ModelViewCfg>(list.Count);
        for (int i = 0; i < list.Count; i++) copy.Add(new ModelViewCfg { itemType = list[i].itemType, actionDepRoot = list[i].actionDepRoot });
        return copy;
    }
}
