using System.Globalization;
using Engine;

namespace QelClient;

/// <summary>
/// A requester whose progress is built from nested ranges. <see cref="Begin"/> opens the root range; a pushed range
/// covers the part of its parent from the parent's progress at the push up to the pushed end point, so pushing 0.5
/// while the parent stands at 0.2 opens 0.2..0.5. Progress never leaves 0..1 (a NaN given is ignored). A worker
/// thread may write it while the main thread reads <see cref="progress"/> and <see cref="isDone"/>: <see cref="End"/>
/// writes progress before done.
/// </summary>
public class StackRequester : IStackRequester
{
    /// <summary>One progress range.</summary>
    public class Rate
    {
        public readonly Elapse elapse;
        public readonly Rate? parent;
        public readonly float start;
        public readonly float end;
        public float progress;
        public readonly string? desc;

        public Rate(Rate? parent, float start, float end, string? desc)
        {
            elapse = Core.CreateElapse();
            this.parent = parent;
            this.start = start;
            this.end = end;
            this.desc = desc;
        }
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

    /// <summary>Opens a range ending at <paramref name="value"/> on its parent's scale; the overall progress does not move.</summary>
    public virtual void PushRate(float value, string? desc)
    {
        var parent = mCurrRate;
        float start = parent?.progress ?? 0f;
        // An end that is not a number makes a range of nothing, not a NaN carried into every range above it.
        var r = new Rate(parent, start, float.IsNaN(value) ? start : value, desc);
        mStack.Push(r);
        mCurrRate = r;
    }

    /// <summary>Completes the current range and returns to its parent; the root range is never popped.</summary>
    public virtual void PopRate()
    {
        if (mStack.Count <= 1) return;
        SetProgress(1f);
        var r = mStack.Pop();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Complete {0}:{1}", r.desc, r.elapse.elapse));
        mCurrRate = mStack.Peek();
        mProgress = RootProgress();
    }

    public virtual void AddDelta(float delta)
    {
        if (mCurrRate == null) return;
        SetProgress(mCurrRate.progress + delta);
    }

    public virtual void SetProgress(float progress)
    {
        var r = mCurrRate;
        // A share of nothing (0 / 0) has no place to clamp to and would stay in every sum above it.
        if (r == null || float.IsNaN(progress)) return;
        r.progress = Math.Clamp(progress, 0f, 1f);
        for (; r.parent != null; r = r.parent)
            r.parent.progress = r.start + (r.end - r.start) * r.progress;
        mProgress = RootProgress();
    }

    // Ranges ending past their parent's end could carry the sum above 1; the overall answer stays in 0..1.
    float RootProgress() => mRootRate == null ? 1f : Math.Clamp(mRootRate.progress, 0f, 1f);

    public virtual float progress => mProgress;
    public virtual bool isDone => mIsDone;
    public virtual bool MoveNext() => !isDone;
    public virtual object? Current => null;
    public virtual void Reset() { }
}
