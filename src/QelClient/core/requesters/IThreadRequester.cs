namespace QelClient;

/// <summary>A stack requester of a worker thread that can be aborted.</summary>
public interface IThreadRequester : IStackRequester
{
    void Abort();
}
