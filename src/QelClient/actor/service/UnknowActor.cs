using Engine;

namespace QelClient.Actor;

/// <summary>Marks an authored object that shows only in the editor: elsewhere it switches its own object off.</summary>
public class UnknowActor : Behaviour
{
    protected override void Awake()
    {
        if (!Core.isEditor) gameObject.SetActive(false);
    }
}
