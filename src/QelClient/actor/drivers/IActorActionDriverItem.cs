namespace QelClient;

/// <summary>Marks one model part's item of the per-actor action driver.</summary>
public interface IActorActionDriverItem
{
}
