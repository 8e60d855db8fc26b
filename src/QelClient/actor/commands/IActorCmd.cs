using System.Collections;

namespace QelClient;

/// <summary>
/// What every actor request returns. The request never blocks: the caller polls <see cref="finished"/> (or steps the
/// command as an enumerator, which answers whether it is done), and the command ends exactly once.
/// </summary>
public interface IActorCmd : IEnumerator
{
    float startTime { get; }
    float duration { get; }
    float elapse { get; }
    ActorCmdState state { get; }
    bool idle { get; }
    bool running { get; }
    bool completed { get; }
    bool failed { get; }
    bool finished { get; }
    void Execute();
    void Complete();
    void Faile();
    void ResetTime(float duration);
    void ResetDuration(float duration);
}
