using Engine;

namespace VornImpl.UI;

/// <summary>
/// One float tween a widget keeps for its whole life: each new value retargets the same tween (stopping the move
/// under way, as a kill would) instead of making another, so a bar redrawn every frame makes no garbage. The tween
/// stays in the running list, paused, between moves; <see cref="Kill"/> ends it for good.
/// </summary>
internal sealed class ValueTween
{
    readonly Action<float> mSetter;
    FloatTween? mTween;

    public ValueTween(Action<float> setter) => mSetter = setter;

    /// <summary>The tween while it still moves its value, else null.</summary>
    public Tween? running => mTween != null && mTween.IsActive() && mTween.isPlaying ? mTween : null;

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> in <paramref name="duration"/> seconds.</summary>
    public Tween Start(float from, float to, float duration, object? target)
    {
        var t = mTween;
        if (t == null || !t.IsActive() || t.duration != duration)
        {
            t?.Kill();
            t = new FloatTween(from, to, duration, mSetter);
            t.SetAutoKill(false);
            t.target = target;
            mTween = Tweens.Play(t);
            return t;
        }
        t.From(from);
        t.ChangeEndValue(to);
        t.Restart(false);
        return t;
    }

    /// <summary>Stops the move where it is; the tween stays for the next one.</summary>
    public void Stop() => mTween?.Pause();

    public void Kill()
    {
        mTween?.Kill();
        mTween = null;
    }
}
