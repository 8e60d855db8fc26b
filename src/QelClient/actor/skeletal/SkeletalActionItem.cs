using Engine;

namespace QelClient.Skeletal;

/// <summary>
/// The base of the items of a <see cref="SkeletalAction"/>: it starts <see cref="time"/> seconds after its action and
/// runs <see cref="duration"/> seconds (negative: until the action ends). Kinds fill in what starting, ending and
/// each running frame do; an exception there is logged and the item still changes state.
/// </summary>
public class SkeletalActionItem : Behaviour
{
    public SkeletalAction? action;
    public SkeletalActor? actor;
    public float time;
    public float duration;
    public SkeletalActionItemState state = SkeletalActionItemState.idle;
    float mBeginTime;

    /// <summary>Real seconds since the item started.</summary>
    public float elapse => Time.realtimeSinceStartup - mBeginTime;

    /// <summary>Back to waiting; nothing else is undone.</summary>
    public void Reset() => state = SkeletalActionItemState.idle;

    public void Execute()
    {
        if (state != SkeletalActionItemState.idle) return;
        state = SkeletalActionItemState.running;
        mBeginTime = Time.realtimeSinceStartup;
        try { DoExecute(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void Unexecute()
    {
        if (state != SkeletalActionItemState.running) return;
        try { DoUnexecute(); }
        catch (Exception e) { Log.Exception(e); }
        state = SkeletalActionItemState.complete;
    }

    public virtual void DoExecute() { }
    public virtual void DoUnexecute() { }
    public virtual void UpdateFrame() { }
}
