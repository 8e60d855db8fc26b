namespace QelClient;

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
