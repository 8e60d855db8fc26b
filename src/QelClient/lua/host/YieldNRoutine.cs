namespace QelClient;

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
