namespace QelClient;

/// <summary>Marks the per-actor action driver.</summary>
public interface IActorActionDriver
{
}
