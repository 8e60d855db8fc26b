namespace QelClient;

/// <summary>Where an actor is shown: in the scene (trigger capsule on, shown rotation turns) or in a UI preview.</summary>
public enum ActorMode
{
    scene = 0,
    preview = 1,
}
