/*
 * Polls a requester once per step until it is done; a null requester ends the wait at once, before
 * the thread flag is checked.
 */
using System.Collections;

namespace QelClient;

/// <summary>Waits for a requester, optionally copying its progress into the loading service every frame.</summary>
internal sealed class YieldReqRoutine : IEnumerator
{
    readonly LuaImplExt? mOwner;
    readonly IRequester? mReq;
    readonly bool mUpdateLoading;
    int mStep;

    public YieldReqRoutine(LuaImplExt? owner, IRequester? req, bool updateLoading)
    {
        mOwner = owner;
        mReq = req;
        mUpdateLoading = updateLoading;
    }

    public object? Current => null;
    public void Reset() => throw new NotSupportedException();

    public bool MoveNext()
    {
        if (mReq == null) return false;
        if (mStep++ == 0)
        {
            LuaWaitRoutine.Refuse(mOwner);
            return !mReq.isDone;
        }
        // Reported before the done test, so a wait that outlasts its first step also passes on the
        // final progress.
        if (mUpdateLoading) LuaHostSeams.setLoadingProgress?.Invoke(mReq.progress);
        return !mReq.isDone;
    }
}
