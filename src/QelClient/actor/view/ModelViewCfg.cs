namespace QelClient;

/// <summary>
/// One view item of an actor: its item type and whether its model part follows the body's actions. An actor's list of
/// these is shared by reference; an item is recognised by the very object, never by an equal copy.
/// </summary>
[Serializable]
public class ModelViewCfg
{
    public string itemType = ModelViewType.body;

    /// <summary>The part plays clones of the body's actions; cleared, it manages actions of its own only.</summary>
    public bool actionDepRoot = true;
}
