namespace QelClient.Actor;

/// <summary>Marks the loader of one view item for the scripts.</summary>
public interface IActorViewItemLoader
{
}
