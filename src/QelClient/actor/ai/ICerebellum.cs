namespace QelClient.AI;

/// <summary>Performs one scheme at a time as a routine on the host.</summary>
public interface ICerebellum : IMind
{
    IScheme? curr { get; }
    bool exclusive { get; }
    void PerformScheme(IScheme? scheme);
    void Clear();
}
