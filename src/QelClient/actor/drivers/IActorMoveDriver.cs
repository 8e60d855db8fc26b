namespace QelClient;

/// <summary>Marks the per-actor move driver.</summary>
public interface IActorMoveDriver
{
}
