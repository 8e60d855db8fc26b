using System.Collections;

namespace QelClient;

// The requester family belongs to the core; until the core's own lands, the Lua host carries the least of it
// that thread states and YieldReq need. Delete this file when the core's requesters are merged.

/// <summary>Handle of an operation in progress; a routine that yields it resumes in the first frame it is done.</summary>
public interface IRequester : IEnumerator
{
    float progress { get; }
    bool isDone { get; }
}

/// <summary>A requester whose progress is set in nested ranges.</summary>
public interface IStackRequester : IRequester
{
    void PushRate(float value, string desc);
    void PopRate();
    void AddDelta(float delta);
    void SetProgress(float progress);
}

/// <summary>The requester of a worker thread.</summary>
public interface IThreadRequester : IStackRequester
{
    void Abort();
}
