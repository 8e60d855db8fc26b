using Engine;

namespace QelClient;

/// <summary>Authored references that keep assets alive together; the code never reads them.</summary>
public class ResContainer : Behaviour
{
    public EngineObject[]? objects;
}
