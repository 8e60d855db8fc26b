namespace QelClient.Actor;

/// <summary>Marks an actor's view builder for the scripts.</summary>
public interface IActorViewBuilder
{
}
