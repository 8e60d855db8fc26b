namespace Engine;

public abstract partial class Tween
{
    // ----- control -----

    /// <summary>Resumes in the current direction; nothing at the end it is heading for.</summary>
    public void Play()
    {
        if (!mActive || mParent != null || mPlaying) return;
        if (mBackwards ? mPosition <= 0 && mStarted : mCompleted) return;
        mPlaying = true;
        mPlayPending = true;
    }

    public void Pause()
    {
        if (mParent != null) return;
        mPlaying = false;
        mPlayPending = false;
    }

    public void TogglePause()
    {
        if (mPlaying) Pause();
        else Play();
    }

    /// <summary>Plays towards the end from where it is.</summary>
    public void PlayForward()
    {
        if (!mActive || mParent != null) return;
        mBackwards = false;
        if (mCompleted) return;
        if (!mPlaying) { mPlaying = true; mPlayPending = true; }
    }

    /// <summary>Plays back towards the start from where it is; arriving there fires OnRewind and pauses it.</summary>
    public void PlayBackwards()
    {
        if (!mActive || mParent != null) return;
        mBackwards = true;
        if (!mPlaying) { mPlaying = true; mPlayPending = true; }
    }

    /// <summary>Back to the start (the delay too, unless told otherwise) and playing forward.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!mActive || mParent != null) return;
        mBackwards = false;
        if (includeDelay) mDelayLeft = mDelay;
        if (mStarted) MoveTo(0, true);
        if (!mActive) return;
        mPlaying = true;
        mPlayPending = true;
    }

    /// <summary>Back to the start and paused; fires OnRewind when it had moved.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!mActive || mParent != null) return;
        mPlaying = false;
        mPlayPending = false;
        if (includeDelay) mDelayLeft = mDelay;
        if (!mStarted) return;
        bool moved = mPosition > 0;
        MoveTo(0, true);
        if (moved && mActive) Raise(onRewind);
    }

    /// <summary>Jumps to the end (of the current loop for endless loops) and completes, running the callbacks on the way.</summary>
    public void Complete()
    {
        if (!mActive || mParent != null) return;
        mBackwards = false;
        mDelayLeft = 0;
        MoveToEnd();
        if (mActive && !mCompleted) Finish();
    }

    /// <summary>To the end, or for endless loops to the end of the current loop, without completing.</summary>
    void MoveToEnd()
    {
        if (mLoops >= 0 || mParent != null)
        {
            MoveTo(FullDuration, false);
            return;
        }
        int loop = LoopAt(mPosition, out _);
        double d = duration;
        MoveTo(loop * d + d * 0.999999, false);
        if (mActive) RenderLoop(loop, LocalOf(mPosition), d, false);
    }

    /// <summary>Moves to <paramref name="position"/> seconds (loops included) and pauses, or plays on from there.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!mActive || mParent != null || !float.IsFinite(position)) return;
        mDelayLeft = 0;
        mPlaying = false;
        mPlayPending = false;
        MoveTo(position, false);
        if (andPlay && mActive) { mPlaying = true; mPlayPending = true; }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!mActive) return;
        if (complete && !mCompleted)
        {
            mDelayLeft = 0;
            mBackwards = false;
            MoveToEnd();
            if (!mActive) return;
            if (!mCompleted) { mCompleted = true; Raise(onComplete); }
            if (!mActive) return;
        }
        mActive = false;
        mPlaying = false;
        Raise(onKill);
        OnKilled();
    }
}
