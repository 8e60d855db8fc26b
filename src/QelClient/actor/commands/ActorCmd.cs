using Engine;

namespace QelClient;

/// <summary>
/// The base of every actor command: a start time on the real-time clock, a duration (-1: none), a state and five hooks.
/// A finished command ignores further ends until a driver puts it back to idle with <see cref="_ResetToIdle"/>;
/// hooks are not guarded here, so an exception in one reaches whoever ended the command.
/// </summary>
public class ActorCmd : IActorCmd, QelClient.UI.IDragProtection
{
    public ActorView? actor;
    float mStartTime;
    float mDuration = -1f;
    ActorCmdState mState;

    public ActorCmd() { mStartTime = Time.realtimeSinceStartup; }

    public virtual float startTime => mStartTime;
    public virtual float duration => mDuration;
    public virtual float elapse => Time.realtimeSinceStartup - mStartTime;
    public virtual ActorCmdState state => mState;
    public virtual bool idle => mState == ActorCmdState.idle;
    public virtual bool running => mState == ActorCmdState.running;
    public virtual bool completed => mState == ActorCmdState.completed;
    public virtual bool failed => mState == ActorCmdState.failed;
    public virtual bool finished => mState is ActorCmdState.completed or ActorCmdState.failed;

    public virtual void Execute()
    {
        if (mState != ActorCmdState.idle) return;
        ChangeState(ActorCmdState.running);
        DoExecuted();
    }

    public virtual void Complete()
    {
        if (finished) return;
        ChangeState(ActorCmdState.completed);
        DoCompleted();
        DoFinished();
    }

    public virtual void Faile()
    {
        if (finished) return;
        ChangeState(ActorCmdState.failed);
        DoFailed();
        DoFinished();
    }

    public virtual void ResetTime(float duration)
    {
        mStartTime = Time.realtimeSinceStartup;
        mDuration = duration;
    }

    public virtual void ResetDuration(float duration) => mDuration = duration;

    /// <summary>Back to idle without a hook, so a driver can run the same command object again.</summary>
    public void _ResetToIdle() => mState = ActorCmdState.idle;

    public virtual bool MoveNext() => finished;
    public virtual object Current => null!;
    public virtual void Reset() { }

    protected virtual void DoExecuted() { }
    protected virtual void DoCompleted() { }
    protected virtual void DoFailed() { }
    protected virtual void DoFinished() { }
    protected virtual void DoStateChange() { }

    void ChangeState(ActorCmdState s)
    {
        mState = s;
        DoStateChange();
    }
}
