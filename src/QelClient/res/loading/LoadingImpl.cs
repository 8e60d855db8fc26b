using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The loading-progress service. Enabled when made, so "g.progress" is written every frame from start-up until the
/// first <see cref="EndLoading"/>; afterwards only between a <see cref="BeginLoading"/> and its end.
/// </summary>
public class LoadingImpl : Behaviour, LoadingInterface
{
    public enum LoadingState
    {
        idle = 0,
        loading = 1,
    }

    public LoadingState state = LoadingState.idle;
    readonly StackRequester mStackRequester = new();

    public virtual bool isIdle => state == LoadingState.idle;
    public virtual bool isLoading => state == LoadingState.loading;

    public virtual void BeginLoading()
    {
        enabled = true;
        state = LoadingState.loading;
        mStackRequester.Begin();
    }

    public virtual void EndLoading()
    {
        if (state == LoadingState.idle) return;
        mStackRequester.End();
        state = LoadingState.idle;
        enabled = false;
    }

    public virtual void PushRate(float value, string? desc)
    {
        if (state != LoadingState.idle) mStackRequester.PushRate(value, desc);
    }

    public virtual void PopRate()
    {
        if (state != LoadingState.idle) mStackRequester.PopRate();
    }

    public virtual void AddDelta(float delta)
    {
        if (state != LoadingState.idle) mStackRequester.AddDelta(delta);
    }

    public virtual void SetProgress(float progress)
    {
        if (state != LoadingState.idle) mStackRequester.SetProgress(progress);
    }

    public virtual float progress => mStackRequester.progress;
    public virtual bool isDone => mStackRequester.isDone;

    public object? Current => null;
    public bool MoveNext() => !isDone;
    public void Reset() { }

    protected override void Update() => WriteProgress(mStackRequester.progress);

    // The path's keys are made once; each frame walks them, so a "g" removed or replaced is found again (or made
    // anew) without a steady frame allocating.
    int[]? mProgressPath;

    /// <summary>How many times the progress was written (the loading screen reads "g.progress").</summary>
    internal int progressWrites;

    void WriteProgress(float value)
    {
        var root = DataBase.root;
        if (root == null) return;
        var node = root.FindByHashes(mProgressPath ??= DataBase.StringToHashes("g.progress"), true);
        if (node == null) return;
        node.numValue = value;
        progressWrites++;
    }
}
