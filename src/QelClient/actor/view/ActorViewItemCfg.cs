using Engine;

namespace QelClient.Actor;

/// <summary>The view items of one actor type; the object's name is the type it serves.</summary>
public class ActorViewItemCfg : Behaviour
{
    public List<ModelViewCfg> m_cfgs = new();

    public List<ModelViewCfg> cfgs => m_cfgs;

    /// <summary>A fresh list: the template's own items are never handed out.</summary>
    public List<ModelViewCfg> CloneCfg()
    {
        var r = new List<ModelViewCfg>(m_cfgs.Count);
        foreach (var c in m_cfgs) r.Add(c.CloneCfg());
        return r;
    }
}
