namespace QelClient;

/// <summary>What a scale action scales: the source's model, the source actor, or the action's own object.</summary>
public enum ScaleMode
{
    model = 0,
    actor = 1,
    self = 2,
}
