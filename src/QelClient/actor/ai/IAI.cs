using System.Collections;

namespace QelClient.AI;

/// <summary>The AI host of one actor: it owns a brain and a cerebellum and thinks once per late pass.</summary>
public interface IAI
{
    bool enabled { get; }
    ActorView? target { get; }
    IScheme? currScheme { get; }
    void SetTarget(ActorView? value);
    void AddStrategy(IStrategy? strategy);
    void Pause();
    void Resume();
    void Thinking();
    void CollectScheme(IScheme? scheme);
    void PerformScheme(IScheme? scheme);
    void CancelScheme();
    void StartCo(IEnumerator? routine);
    void Clear();
    AIDebuger? _CreateDebuger(IMind? mind);
}
