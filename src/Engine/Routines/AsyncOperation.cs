using System.Collections;

namespace Engine;

/// <summary>
/// An operation that finishes over frames. A routine that yields it resumes once it is done, because its
/// enumerator step answers "keep waiting" until then.
/// </summary>
public abstract class AsyncOperation : IEnumerator
{
    public float progress { get; protected set; }
    public bool isDone { get; private set; }
    /// <summary>When false, a load stops short of its final step until set true.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    public event Action<AsyncOperation>? completed;

    internal abstract void Advance();

    protected void Finish()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        try { completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Ends an operation whose step threw: tried again it would most likely throw again every frame, and whoever
    /// waits for it would wait for ever.
    /// </summary>
    internal void Abandon()
    {
        if (isDone) return;
        OnAbandoned();
        Finish();
    }

    /// <summary>Marks the operation's own result as failed before it ends.</summary>
    private protected virtual void OnAbandoned() { }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !isDone;
    void IEnumerator.Reset() { }
}
