namespace QelClient.Actor;

/// <summary>One part of a composite model: the item type it plays and the child model that plays it.</summary>
[Serializable]
public class SampleModelViewCfg
{
    public bool valid;
    public string? itemType;
    public ModelView? viewInst;
}
