/*
 * Carries a worker's progress and its end to whoever polls: the worker moves a volatile value
 * through nested ranges, and Finish sets it to 1 before raising the done flag, so a reader that
 * sees done also sees full progress.
 */
namespace QelClient;

/// <summary>The stand-in thread requester: progress in nested ranges, done when its worker ends.</summary>
internal sealed class LuaThreadRequester : IThreadRequester
{
    readonly Stack<(float start, float size)> mRanges = new();
    float mStart, mSize = 1f;
    volatile float mProgress;
    volatile bool mDone;
    internal Thread? thread;

    public float progress => mProgress;
    public bool isDone => mDone;
    public object? Current => null;
    public bool MoveNext() => !mDone;
    public void Reset() => throw new NotSupportedException();

    public void PushRate(float value, string? desc)
    {
        // From 0, PushRate(0.5) and SetProgress(1) give 0.5; PopRate then restores start 0 and
        // size 1.
        mRanges.Push((mStart, mSize));
        mStart = mProgress;
        mSize *= value;
    }

    public void PopRate()
    {
        if (mRanges.Count == 0) return;
        var (s, z) = mRanges.Pop();
        mProgress = mStart + mSize;
        mStart = s;
        mSize = z;
    }

    public void AddDelta(float delta) => mProgress = Math.Clamp(mProgress + delta * mSize, 0f, 1f);
    public void SetProgress(float progress) => mProgress = mStart + Math.Clamp(progress, 0f, 1f) * mSize;
    public void Abort() { }

    internal void Finish()
    {
        mProgress = 1f;
        mDone = true;
    }
}
