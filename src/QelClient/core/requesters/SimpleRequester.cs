namespace QelClient;

/// <summary>A requester that its owner sets by hand.</summary>
public class SimpleRequester : IRequester
{
    float mProgress;
    bool mIsDone;

    public virtual float progress => mProgress;
    public virtual bool isDone => mIsDone;

    /// <summary>Done only when the given value reaches 1, so 0.999 is still running; a NaN changes nothing.</summary>
    public void SetProgress(float value)
    {
        // Not a number (a share of nothing) says nothing about how far the work is.
        if (float.IsNaN(value)) return;
        mProgress = Math.Clamp(value, 0f, 1f);
        mIsDone = value >= 1f;
    }

    public void SetDone()
    {
        mProgress = 1f;
        mIsDone = true;
    }

    public virtual bool MoveNext() => !isDone;
    public virtual object? Current => null;
    public virtual void Reset() { }
}
