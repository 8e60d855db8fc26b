namespace Engine;

public abstract partial class Tween
{
    // ----- settings, chained -----

    public Tween SetDelay(float seconds)
    {
        mDelay = mDelayLeft = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        mParent?.MarkLayoutDirty();
        return this;
    }

    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }

    /// <summary>True: advance on real time, ignoring the time scale; false: on game time.</summary>
    public Tween SetUpdate(bool independentOfTimeScale) { unscaled = independentOfTimeScale; return this; }

    /// <summary>False keeps the finished tween alive (paused at its end) so it can be played again, backwards too.</summary>
    public Tween SetAutoKill(bool autoKill = true) { mAutoKill = autoKill; return this; }

    /// <summary>Loops in all (-1 for endless); a nested tween plays endless loops once.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.restart)
    {
        mLoops = loops < 0 ? -1 : Math.Max(1, loops);
        mLoopType = type;
        mWindowEnd = -1;
        mParent?.MarkLayoutDirty();
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        mEase = ease == Ease.custom ? Ease.linear : ease;
        mEaseCurve = null;
        mEaseFunction = null;
        return this;
    }

    /// <summary>An ease with its own overshoot (back) or amplitude (elastic), and the elastic period.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        SetEase(ease);
        mOvershoot = float.IsFinite(overshootOrAmplitude) ? overshootOrAmplitude : float.NaN;
        mPeriod = float.IsFinite(period) ? period : 0f;
        return this;
    }

    /// <summary>Progress follows the curve over 0..1 (the curve's value at the loop's share of time).</summary>
    public Tween SetEase(AnimationCurve? curve)
    {
        if (curve == null) return SetEase(Ease.linear);
        mEase = Ease.custom;
        mEaseCurve = curve;
        mEaseFunction = null;
        return this;
    }

    public Tween SetEase(Func<float, float>? function)
    {
        if (function == null) return SetEase(Ease.linear);
        mEase = Ease.custom;
        mEaseCurve = null;
        mEaseFunction = function;
        return this;
    }

    public Tween SetTarget(object? value) { target = value; return this; }
    public Tween SetId(object? value) { id = value; return this; }

    public Tween OnStart(Action a) { onStart += a; return this; }
    public Tween OnPlay(Action a) { onPlay += a; return this; }
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }
    public Tween OnStepComplete(Action a) { onStepComplete += a; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnRewind(Action a) { onRewind += a; return this; }
    public Tween OnKill(Action a) { onKill += a; return this; }
}
