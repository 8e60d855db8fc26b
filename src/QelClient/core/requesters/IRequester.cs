using System.Collections;
using Engine;

namespace QelClient;

/// <summary>
/// The handle of an operation in progress: a progress from 0 to 1 and whether it is done. It is also a wait
/// handle: its step answers true while the operation runs and false once it is done, so a routine that yields it
/// resumes in the first frame in which it is done (at once when it already is).
/// </summary>
public interface IRequester : IEnumerator
{
    float progress { get; }
    bool isDone { get; }
}

/// <summary>A requester that also carries the object made from what it loaded.</summary>
public interface IInstRequester : IRequester
{
    GameObject? inst { get; }
}

/// <summary>A requester whose progress is built from nested ranges; each <see cref="PushRate"/> is closed by one <see cref="PopRate"/>.</summary>
public interface IStackRequester : IRequester
{
    void PushRate(float value, string? desc);
    void PopRate();
    void AddDelta(float delta);
    void SetProgress(float progress);
}

/// <summary>A stack requester of a worker thread that can be aborted.</summary>
public interface IThreadRequester : IStackRequester
{
    void Abort();
}

/// <summary>A weighted set of requesters; it holds its members, it does not own them.</summary>
public interface IRequesters : IRequester
{
    void Add(IRequester? value, float weight);
    void Remove(IRequester? value);
}
