using Engine;

namespace QelClient.Actor;

/// <summary>
/// The global template of view items per actor type, and a default for the types it does not name. Actors get clones,
/// so each may change its list freely.
/// </summary>
public class ActorViewItemCfgs : Behaviour, ITemplatePrepare
{
    public ActorViewItemCfg? m_DefaultCfg;
    public ActorViewItemCfg[] m_Cfgs = Array.Empty<ActorViewItemCfg>();

    public ActorViewItemCfg? defaultCfg => m_DefaultCfg;
    public ActorViewItemCfg[] cfgs => m_Cfgs;

    public List<ModelViewCfg> CloneCfg(string? actorType)
    {
        foreach (var c in m_Cfgs)
            if (c != null && string.Equals(c.gameObject.name, actorType, StringComparison.Ordinal)) return c.CloneCfg();
        Log.Error("Can't find actor view item cfg: " + actorType);
        // A template without a default gives an empty list, which builds nothing.
        return m_DefaultCfg != null ? m_DefaultCfg.CloneCfg() : new List<ModelViewCfg>();
    }

    /// <summary>Gathers the configurations on the template's active objects, its root included, in hierarchy order.</summary>
    public void __Init() => m_Cfgs = GetComponentsInChildren<ActorViewItemCfg>(false);

    void ITemplatePrepare.PrepareTemplate() => __Init();
}
