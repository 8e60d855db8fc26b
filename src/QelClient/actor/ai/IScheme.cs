namespace QelClient.AI;

/// <summary>
/// A script plan of action. The heaviest recommended one is performed; an exclusive one keeps the brain from
/// thinking while it runs. Disposing may happen twice (broken off, then its routine ends) and must be harmless.
/// </summary>
public interface IScheme : ICompositeMind, IDisposable
{
    float weight { get; }
    bool exclusive { get; }
    bool running { get; }
    bool strategy { get; }
    void AddExecutor(ISchemeExecutor? executor);
    System.Collections.IEnumerator? Perform();
    void BreakPerform();
}
