namespace QelClient.AI;

/// <summary>One thinking part of an actor's AI: it belongs to a host and thinks when its owner lets it.</summary>
public interface IMind
{
    string? name { get; set; }
    IAI? ai { get; }
    void Init(IAI? ai);
    void Think();
}

/// <summary>A mind made of child minds that think in the order they were added.</summary>
public interface ICompositeMind : IMind
{
    void AddMind(IMind? mind);
    void RemoveMind(IMind? mind);
}

/// <summary>A script strategy: when it thinks it recommends schemes to the host.</summary>
public interface IStrategy : ICompositeMind
{
    void Recommend(IScheme? scheme);
}

/// <summary>A script part that carries out what its scheme plans.</summary>
public interface ISchemeExecutor : IMind
{
    IScheme? scheme { get; }
}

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

/// <summary>Gathers the schemes recommended in one think step and hands the heaviest to the host.</summary>
public interface IBrain : ICompositeMind
{
    void CollectScheme(IScheme? scheme);
    void Clear();
}

/// <summary>Performs one scheme at a time as a routine on the host.</summary>
public interface ICerebellum : IMind
{
    IScheme? curr { get; }
    bool exclusive { get; }
    void PerformScheme(IScheme? scheme);
    void Clear();
}
