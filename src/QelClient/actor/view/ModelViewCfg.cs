namespace QelClient;

/// <summary>
/// One view item of an actor: its type, whether it is shown, which model it loads (or which instance it uses), where
/// that model hangs and its effect level. An actor's list of these is shared by reference between the actor, its
/// builder and loaders and its action driver; an item is recognised by the very object, never by an equal copy.
/// </summary>
[Serializable]
public class ModelViewCfg : ICloneable
{
    /// <summary>The marker path of an item whose model is an instance embedded in a template, not one to load.</summary>
    public const string prefabMarker = "prefab";

    public bool m_Valid = true;
    public string? m_ItemType;
    public string? parentItemType;
    public string? parentBinder;
    public ModelView? viewInst;

    /// <summary>The part plays clones of the body's actions; cleared, it manages actions of its own only.</summary>
    public bool actionDepRoot = true;
    public string? resPath;
    public int effectIdx;

    public ModelViewCfg() { }

    public ModelViewCfg(string? itemType) => m_ItemType = itemType;

    /// <summary>An invalid item keeps its settings, but its loader lets its model go and the tree leaves it out.</summary>
    public bool valid
    {
        get => m_Valid;
        set => m_Valid = value;
    }

    public string? itemType
    {
        get => m_ItemType;
        set => m_ItemType = value;
    }

    /// <summary>A member-wise copy; the instance, when there is one, stays shared.</summary>
    public virtual object Clone() => MemberwiseClone();

    public ModelViewCfg CloneCfg() => (ModelViewCfg)Clone();

    public void Clear()
    {
        effectIdx = 0;
        resPath = "";
    }
}
