namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface ActorInterface
{
    /// <summary>The controlled actor, or none.</summary>
    ActorView? ctrlled => null;

    /// <summary>The actor of that uid in that container, or none.</summary>
    ActorView? FindActor(string? uid, int containerIdx) => null;
}
