namespace QelClient.Actor;

/// <summary>Marks an actor's set of view-item loaders for the scripts.</summary>
public interface IActorViewItemLoaders
{
}
