using System.Collections;

namespace QelClient;

// Stand-in of the start-up side's requester family, kept to the members the worker threads use. The full family
// replaces this file when the branches meet.

/// <summary>The handle of an operation in progress; also a wait handle that steps while the operation runs.</summary>
public interface IRequester : IEnumerator
{
    float progress { get; }
    bool isDone { get; }
}

/// <summary>A requester whose progress is built from nested ranges.</summary>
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

/// <summary>A requester whose progress is built from nested ranges; <see cref="End"/> writes progress before done.</summary>
public class StackRequester : IStackRequester
{
    sealed class Rate
    {
        public Rate? parent;
        public float start, end, progress;
    }

    readonly Stack<Rate> mStack = new();
    Rate? mRootRate;
    Rate? mCurrRate;
    volatile float mProgress;
    volatile bool mIsDone;

    public void Begin()
    {
        mIsDone = false;
        mStack.Clear();
        mRootRate = mCurrRate = null;
        PushRate(1f, null);
        mRootRate = mCurrRate;
        mProgress = 0f;
    }

    public void End()
    {
        mStack.Clear();
        mRootRate = mCurrRate = null;
        mProgress = 1f;
        mIsDone = true;
    }

    public virtual void PushRate(float value, string? desc)
    {
        var r = new Rate { parent = mCurrRate, start = mCurrRate?.progress ?? 0f, end = value };
        mStack.Push(r);
        mCurrRate = r;
    }

    public virtual void PopRate()
    {
        if (mStack.Count <= 1) return;
        SetProgress(1f);
        mStack.Pop();
        mCurrRate = mStack.Peek();
        mProgress = mRootRate == null ? 1f : Math.Clamp(mRootRate.progress, 0f, 1f);
    }

    public virtual void AddDelta(float delta)
    {
        if (mCurrRate != null) SetProgress(mCurrRate.progress + delta);
    }

    public virtual void SetProgress(float progress)
    {
        var r = mCurrRate;
        if (r == null) return;
        r.progress = Math.Clamp(progress, 0f, 1f);
        for (; r.parent != null; r = r.parent) r.parent.progress = r.start + (r.end - r.start) * r.progress;
        mProgress = mRootRate == null ? 1f : Math.Clamp(mRootRate.progress, 0f, 1f);
    }

    public virtual float progress => mProgress;
    public virtual bool isDone => mIsDone;
    public virtual bool MoveNext() => !isDone;
    public virtual object? Current => null;
    public virtual void Reset() { }
}

/// <summary>The stack requester of a worker thread.</summary>
public class ThreadRequester : StackRequester, IThreadRequester
{
    readonly Thread? mThread;

    public ThreadRequester(Thread? thread) { mThread = thread; }

    public virtual void Abort()
    {
        if (mThread == null) return;
        try { mThread.Interrupt(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
