using System.Collections;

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
