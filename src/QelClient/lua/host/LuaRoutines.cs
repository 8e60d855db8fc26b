using System.Collections;
using Engine;

namespace QelClient;

/// <summary>The error a thread state raises to its script when it is asked to wait on the main thread.</summary>
public sealed class LuaHostException : Exception
{
    public LuaHostException(string message) : base(message) { }
}

/// <summary>
/// The routines of the waiting helpers. Each is one-shot (asking it to start over is not supported) and checks the
/// thread flag of its state at its first step, so the refusal surfaces where the routine is stepped.
/// </summary>
internal abstract class LuaWaitRoutine : IEnumerator
{
    internal const string Refusal = "Can't do cs corouting in threading lua";

    readonly LuaImplExt? mOwner;
    protected int step;
    protected object? current;

    protected LuaWaitRoutine(LuaImplExt? owner) { mOwner = owner; }

    public object? Current => current;
    public void Reset() => throw new NotSupportedException();

    public bool MoveNext()
    {
        if (step == 0) Refuse(mOwner);
        bool more = Next();
        step++;
        return more;
    }

    protected abstract bool Next();

    internal static void Refuse(LuaImplExt? owner)
    {
        if (owner != null && owner.threading) throw new LuaHostException(Refusal);
    }
}

/// <summary>Waits exactly n frames; none for n of 0 or less.</summary>
internal sealed class YieldNRoutine : LuaWaitRoutine
{
    readonly int mN;
    int mCount;

    public YieldNRoutine(LuaImplExt? owner, int n) : base(owner) { mN = n; }

    protected override bool Next()
    {
        if (step > 0) mCount++;
        return mCount < mN;
    }
}

/// <summary>Yields one wait object once (end of frame, seconds), then ends.</summary>
internal sealed class YieldOnceRoutine : LuaWaitRoutine
{
    readonly object mWait;

    public YieldOnceRoutine(LuaImplExt? owner, object wait) : base(owner) { mWait = wait; }

    protected override bool Next()
    {
        current = step == 0 ? mWait : null;
        return step == 0;
    }
}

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
        if (mUpdateLoading) LuaHostSeams.setLoadingProgress?.Invoke(mReq.progress);
        return !mReq.isDone;
    }
}

/// <summary>Waits on a routine or wait object, then calls back; the callback's error is logged.</summary>
internal sealed class YieldAndCallbackRoutine : IEnumerator
{
    readonly Behaviour mHost;
    readonly object mToYield;
    readonly Action? mCallback;
    readonly bool mCatch;
    int mStep;

    public YieldAndCallbackRoutine(Behaviour host, object toYield, Action? callback, bool catchErrors)
    {
        mHost = host;
        mToYield = toYield;
        mCallback = callback;
        mCatch = catchErrors;
    }

    public object? Current { get; private set; }
    public void Reset() => throw new NotSupportedException();

    public bool MoveNext()
    {
        if (mStep++ == 0)
        {
            Current = mToYield is IEnumerator e ? mHost.StartCoroutine(e) : mToYield;
            return true;
        }
        Current = null;
        if (mStep == 2) LuaWaitHelpers.Call(mCallback, mCatch);
        return false;
    }
}

internal static class LuaWaitHelpers
{
    public static void Call(Action? callback, bool catchErrors)
    {
        if (callback == null) return;
        if (!catchErrors) { callback(); return; }
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
