using Engine;

namespace QelClient;

/// <summary>
/// One float an action moves over time, with at most one tween at a time: starting a new move kills the old one. The
/// step delegate is made once per owner, so a fade costs its tween and nothing per frame.
/// </summary>
public sealed class ActionFade
{
    readonly Action<float> mStep;
    readonly Action<float> mApply;
    Tween? mTween;

    /// <param name="apply">Called with the value at every step; decides itself whether the value reaches the screen.</param>
    public ActionFade(Action<float> apply)
    {
        mApply = apply;
        mStep = Step;
    }

    public float value { get; private set; }
    public bool fading => mTween != null && mTween.IsActive();

    void Step(float v)
    {
        value = v;
        mApply(v);
    }

    public void Kill()
    {
        var t = mTween;
        mTween = null;
        if (t != null && t.IsActive()) t.Kill();
    }

    /// <summary>Sets the value and applies it once.</summary>
    public void Set(float v)
    {
        Kill();
        Step(v);
    }

    /// <summary>Moves the value from <paramref name="from"/> to <paramref name="to"/>, linearly, over <paramref name="time"/> seconds.</summary>
    public void Run(float from, float to, float time, bool realTime = false)
    {
        Kill();
        if (!(time > 0))
        {
            Step(to);
            return;
        }
        value = from;
        mTween = Tweens.To(from, to, time, mStep).SetEase(Ease.linear).SetUpdate(realTime);
    }
}
