namespace QelClient;

/// <summary>Where an actor lives: in the scene, or previewed inside the UI.</summary>
public enum ActorMode
{
    scene = 0,
    preview = 1,
}
