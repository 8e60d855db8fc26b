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

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !isDone;
    void IEnumerator.Reset() { }
}
