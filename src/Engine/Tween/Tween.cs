namespace Engine;

/// <summary>
/// A running change over time, advanced by the loop's tween pass (after the routines, before LateUpdate). A tween
/// plays from its creation unless it is paused then (or <see cref="Tweens.defaultAutoPlay"/> is off); once it
/// reaches its end it is killed unless <see cref="SetAutoKill"/> keeps it for replaying. Position counts seconds
/// from the start, loops included, delay excluded; the delay runs once, before the first start.
/// </summary>
/// <remarks>
/// Callbacks, in the order they can fire within one step: OnStart (first start, once), OnPlay (each time it
/// starts playing), OnUpdate (each step that moved it), OnStepComplete (each loop's end), OnComplete (the end,
/// playing forward), OnRewind (back at the start, playing backwards or by <see cref="Rewind"/>), OnKill. A callback
/// that throws is logged and the rest go on; a setter that throws kills its tween. A tween whose target is a
/// destroyed engine object is killed the next time it would step. Kinds of tween derive from this class and
/// draw themselves in <see cref="Render"/>.
/// </remarks>
public abstract partial class Tween
{
    internal bool mActive = true;
    internal Sequence? mParent;
    internal bool mListed;
    internal bool mStarted;
    bool mPlaying = Tweens.defaultAutoPlay;
    bool mPlayPending = Tweens.defaultAutoPlay;
    bool mBackwards;
    bool mCompleted;
    bool mAutoKill = Tweens.defaultAutoKill;
    float mDelay, mDelayLeft;
    int mLoops = 1;
    LoopType mLoopType;
    double mPosition;
    // The open stretch of the current loop where a step needs no loop, end or rewind handling; empty when unknown.
    double mWindowStart, mWindowEnd = -1;
    int mWindowLoop;
    // Which end a zero-length tween shows: the end played forward, the start played back.
    bool mZeroAtEnd = true;
    // Moves on with every move, so a walk that a callback interrupted with a move of its own can tell.
    internal int mMoveId;
    object? mTarget;
    EngineObject? mTargetObject;
    Ease mEase = Tweens.defaultEase;
    float mOvershoot = float.NaN, mPeriod;
    AnimationCurve? mEaseCurve;
    Func<float, float>? mEaseFunction;

    /// <summary>Seconds of one loop.</summary>
    public float duration { get; protected set; }
    /// <summary>Advance on real time, so a time scale of 0 does not stop it.</summary>
    public bool unscaled { get; set; }
    /// <summary>This tween's own speed factor on top of the clock it follows.</summary>
    public float timeScale { get; set; } = 1f;
    /// <summary>Any value that names the tween for <see cref="Tweens.KillById"/>.</summary>
    public object? id { get; set; }
    public bool isPlaying => mActive && mPlaying;
    public bool isBackwards => mBackwards;
    public bool isComplete => mCompleted;
    public int completedLoops => LoopAt(mPosition, out _) + (mCompleted ? 1 : 0);
    public Ease ease => mEase;
    public int loops => mLoops;
    public LoopType loopType => mLoopType;
    public float delay => mDelay;
    /// <summary>The sequence driving this tween, or null for a tween on its own.</summary>
    public Sequence? parent => mParent;

    /// <summary>What the tween changes; a destroyed engine object kills it.</summary>
    public object? target
    {
        get => mTarget;
        set { mTarget = value; mTargetObject = value as EngineObject; }
    }

    public event Action? onStart;
    public event Action? onPlay;
    public event Action? onUpdate;
    public event Action? onStepComplete;
    public event Action? onComplete;
    public event Action? onRewind;
    public event Action? onKill;

    /// <summary>The position, loops included (the default) or within the current loop.</summary>
    public float elapsed => (float)mPosition;

    public bool IsActive() => mActive;
    public bool IsPlaying() => isPlaying;
    public bool IsComplete() => mCompleted;
    public float Elapsed(bool includeLoops = true) => includeLoops ? (float)mPosition : (float)LocalOf(mPosition);
    /// <summary>The whole length, loops included (infinite for endless loops), or one loop's.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? (float)FullDuration : duration;

    // ----- the engine's side -----

    /// <summary>Called once, when the tween first starts (after its delay): read start values here.</summary>
    protected virtual void Begin() { }

    /// <summary>
    /// Shows the tween at <paramref name="to"/> seconds into loop <paramref name="loop"/>, coming from
    /// <paramref name="from"/> (already reversed for yoyo loops, so these are times along the authored timeline).
    /// <paramref name="jumped"/>: the tween arrived at <paramref name="from"/> by a jump, not by playing through.
    /// </summary>
    protected internal abstract void Render(float from, float to, int loop, bool jumped);

    /// <summary>Called once after the tween is killed.</summary>
    protected virtual void OnKilled() { }

    /// <summary>The eased share for a time <paramref name="t"/> seconds into a loop.</summary>
    protected float EasedAt(float t)
    {
        float d = duration;
        float share = d > 0 ? t / d : mZeroAtEnd ? 1f : 0f;
        if (mEase != Ease.custom) return EaseFunctions.Evaluate(mEase, share, mOvershoot, mPeriod);
        if (mEaseCurve != null) return mEaseCurve.Evaluate(share);
        return mEaseFunction != null ? mEaseFunction(share) : share;
    }

    /// <summary>True for incremental loops, whose value moves on by one whole change per loop.</summary>
    protected bool incremental => mLoopType == LoopType.incremental;

    /// <summary>Marks a setter failure: the tween is logged once and killed.</summary>
    protected void Fail(Exception e)
    {
        Log.Error("Tween of " + (mTarget?.ToString() ?? "no target") + " stopped: " + e.Message);
        Kill(false);
    }

    internal double FullDuration => mLoops < 0 ? (mParent != null ? duration : double.PositiveInfinity) : (double)duration * mLoops;

    /// <summary>The length a sequence gives this tween: its delay and all its loops.</summary>
    internal double span => mDelay + FullDuration;

    /// <summary>Where the tween stands on its sequence's clock (its delay counted in).</summary>
    internal double spanPosition => mStarted ? mDelay + mPosition : 0;

    internal double position => mPosition;

    int EffectiveLoops => mLoops < 0 ? (mParent != null ? 1 : int.MaxValue) : mLoops;

    int LoopAt(double pos, out double local)
    {
        double d = duration;
        if (d <= 0) { local = 0; return 0; }
        int last = EffectiveLoops - 1;
        double k = Math.Floor(pos / d);
        int loop = k >= last ? last : k <= 0 ? 0 : (int)k;
        local = pos - loop * d;
        if (local > d) local = d;
        return loop;
    }

    double LocalOf(double pos)
    {
        LoopAt(pos, out double local);
        return local;
    }

    void RenderLoop(int loop, double from, double to, bool jumped)
    {
        float d = duration;
        if (mLoopType == LoopType.yoyo && (loop & 1) == 1)
        {
            from = d - from;
            to = d - to;
        }
        try { Render((float)from, (float)to, loop, jumped); }
        catch (Exception e) { Fail(e); }
    }

    void BeginOnce()
    {
        mStarted = true;
        mPosition = 0;
        try { Begin(); }
        catch (Exception e) { Fail(e); return; }
        Raise(onStart);
    }

    /// <summary>
    /// Moves the tween to <paramref name="to"/>, drawing every loop boundary it crosses and firing the callbacks
    /// on the way; <paramref name="jump"/> moves there silently (a rewind or restart).
    /// </summary>
    internal void MoveTo(double to, bool jump)
    {
        int id = ++mMoveId;
        mWindowEnd = -1;
        if (!mStarted)
        {
            BeginOnce();
            if (!Still(id)) return;
        }
        double full = FullDuration;
        if (double.IsNaN(to) || to < 0) to = 0;
        if (to > full) to = full;
        double from = mPosition;
        float d = duration;

        if (d <= 0)
        {
            // A zero-length tween has only its two ends, whatever its loops.
            mPosition = 0;
            bool forward = to >= from && !mBackwards;
            mZeroAtEnd = forward;
            RenderLoop(0, forward ? 0 : d, forward ? d : 0, jump);
            if (!Still(id) || jump) return;
            Raise(onUpdate);
            if (!Still(id)) return;
            if (forward && !mCompleted)
            {
                Raise(onStepComplete);
                if (Still(id)) Finish();
            }
            else if (!forward)
            {
                mCompleted = false;
                Arrived(id);
            }
            return;
        }

        int fromLoop = LoopAt(from, out double fromLocal);
        int toLoop = LoopAt(to, out double toLocal);
        if (jump)
        {
            mPosition = to;
            RenderLoop(toLoop, toLocal, toLocal, true);
            if (to < full) mCompleted = false;
            if (Still(id)) SetWindow();
            return;
        }
        if (toLoop == fromLoop)
        {
            mPosition = to;
            RenderLoop(toLoop, fromLocal, toLocal, false);
        }
        else if (toLoop > fromLoop)
        {
            // Loops passed over whole in one step are not drawn one by one, only counted.
            for (int k = fromLoop; k < toLoop; k++)
            {
                if (k == fromLoop || k >= toLoop - 2) RenderLoop(k, k == fromLoop ? fromLocal : 0, d, k != fromLoop);
                if (!Still(id)) return;
                mPosition = (k + 1) * (double)d;
                Raise(onStepComplete);
                if (!Still(id)) return;
            }
            mPosition = to;
            RenderLoop(toLoop, 0, toLocal, true);
        }
        else
        {
            for (int k = fromLoop; k > toLoop; k--)
            {
                if (k == fromLoop || k <= toLoop + 2) RenderLoop(k, k == fromLoop ? fromLocal : d, 0, k != fromLoop);
                if (!Still(id)) return;
                mPosition = k * (double)d;
                Raise(onStepComplete);
                if (!Still(id)) return;
            }
            mPosition = to;
            RenderLoop(toLoop, d, toLocal, true);
        }
        if (!Still(id)) return;
        if (to < full) mCompleted = false;
        Raise(onUpdate);
        if (!Still(id)) return;
        SetWindow();
        if (to >= full && to >= from && !mCompleted)
        {
            Raise(onStepComplete);
            if (Still(id)) Finish();
        }
        else if (to <= 0 && (from > 0 || mBackwards)) Arrived(id);
    }

    bool Still(int id) => mActive && id == mMoveId;

    void SetWindow()
    {
        double d = duration;
        if (d <= 0) return;
        mWindowLoop = LoopAt(mPosition, out _);
        mWindowStart = mWindowLoop * d;
        mWindowEnd = Math.Min(mWindowStart + d, FullDuration);
    }

    void Finish()
    {
        mCompleted = true;
        if (mParent == null) mPlaying = false;
        int id = mMoveId;
        Raise(onComplete);
        if (mAutoKill && mParent == null && Still(id)) Kill(false);
    }

    void Arrived(int id)
    {
        if (mParent == null)
        {
            if (!mBackwards) return;
            mPlaying = false;
        }
        Raise(onRewind);
    }

    internal void Advance(float scaledDt, float realDt)
    {
        if (!mActive || !mPlaying) return;
        if (mTargetObject is { mDestroyed: true })
        {
            Kill(false);
            return;
        }
        float dt = (unscaled ? realDt : scaledDt) * timeScale;
        // A stopped clock (time scale 0 for a scaled tween) leaves the tween where it is.
        if (!(dt > 0f)) return;
        if (!mBackwards && mDelayLeft > 0)
        {
            mDelayLeft -= dt;
            if (mDelayLeft > 0) return;
            dt = -mDelayLeft;
            mDelayLeft = 0;
        }
        int id = mMoveId;
        if (!mStarted)
        {
            BeginOnce();
            if (!mActive) return;
            id = mMoveId;
        }
        if (mPlayPending)
        {
            mPlayPending = false;
            Raise(onPlay);
            if (!mActive || id != mMoveId || !mPlaying) return;
        }
        double next = mBackwards ? mPosition - dt : mPosition + dt;
        if (next > mWindowStart && next < mWindowEnd)
        {
            // The steady step: inside one loop, no end, boundary or rewind to handle.
            double from = mPosition - mWindowStart;
            mPosition = next;
            mCompleted = false;
            id = ++mMoveId;
            RenderLoop(mWindowLoop, from, next - mWindowStart, false);
            if (Still(id)) Raise(onUpdate);
            return;
        }
        MoveTo(next, false);
    }

    /// <summary>The sequence's hand: puts this nested tween at <paramref name="spanPos"/> seconds of its span (delay included).</summary>
    internal void DriveTo(double spanPos, bool jump)
    {
        if (!mActive) return;
        if (mTargetObject is { mDestroyed: true })
        {
            Kill(false);
            return;
        }
        double pos = spanPos - mDelay;
        if (pos < 0)
        {
            if (!mStarted) return;
            pos = 0;
        }
        bool wasBackwards = mBackwards;
        mBackwards = spanPos < spanPosition;
        MoveTo(pos, jump);
        mBackwards = wasBackwards;
    }

    internal bool showsEnd => mZeroAtEnd;

    /// <summary>The sequence's hand for a part without length: shows its end or its start.</summary>
    internal void DriveEnd(bool atEnd)
    {
        if (!mActive) return;
        bool wasBackwards = mBackwards;
        mBackwards = !atEnd;
        MoveTo(0, false);
        mBackwards = wasBackwards;
    }

    internal static void Raise(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
