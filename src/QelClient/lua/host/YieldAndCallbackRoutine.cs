/*
 * Gives the engine one thing to wait on at the first step, then calls back at the second and ends.
 */
using System.Collections;
using Engine;

namespace QelClient;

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
            // A nested routine is started on the host, so the engine waits on the started
            // coroutine.
            Current = mToYield is IEnumerator e ? mHost.StartCoroutine(e) : mToYield;
            return true;
        }
        Current = null;
        // Stepping the ended routine again takes mStep to 3, so the callback cannot run twice.
        if (mStep == 2) LuaWaitHelpers.Call(mCallback, mCatch);
        return false;
    }
}
