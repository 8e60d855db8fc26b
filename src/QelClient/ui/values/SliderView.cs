using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Sets its slider to main over the first sub field limited to 0..1 (0 over 0 is full), or to main alone, moving
/// there in <see cref="time"/> seconds. With <see cref="reduceAsOverflow"/> a value below the last one is taken as a
/// bar that ran past its end: it runs to the end, starts again at 0 and goes on to the value, all within
/// <see cref="time"/>.
/// </summary>
public class SliderView : View
{
    public Slider? target;
    public float time = 0.1f;
    public bool immBackToZero = true;
    public bool reduceAsOverflow;
    ValueTween? mTweener;
    Sequence? mSequence;
    float mLastValue = -1;

    public Tween? tweener => mSequence != null && mSequence.IsActive() ? mSequence : mTweener?.running;
    public float lastValue => mLastValue;

    public void KillTweener()
    {
        mTweener?.Kill();
        mSequence?.Kill();
        mSequence = null;
    }

    protected override void OnUpdateView()
    {
        var s = target;
        if (s == null || s.destroyed) return;
        float v = BarRatio.Of(this, true);
        if (time <= 0)
        {
            s.value = v;
            mLastValue = s.value;
            return;
        }
        mTweener?.Stop();
        mSequence?.Kill();
        mSequence = null;
        float last = mLastValue;
        if (v == 0 && immBackToZero && last >= 0.99f) s.value = 0;
        else if (reduceAsOverflow && v < last) Overflow(s, v, last);
        else
        {
            mTweener ??= new ValueTween(f => target!.value = f);
            mTweener.Start(s.value, v, time, s);
        }
        mLastValue = v;
    }

    void Overflow(Slider s, float v, float last)
    {
        float span = v + 1 - last;
        // From a full bar back to exactly 0 there is no way to share the time between the two runs: show 0 now.
        if (!(span > 0))
        {
            s.value = v;
            return;
        }
        var up = new FloatTween(s.value, 1, time * (1 - last) / span, f => target!.value = f);
        var on = new FloatTween(0, v, time * v / span, f => target!.value = f);
        var seq = Tweens.Sequence();
        seq.Append(up).AppendCallback(() => target!.value = 0).Append(on);
        seq.target = s;
        mSequence = seq;
    }

    protected override void OnDestroy()
    {
        KillTweener();
        base.OnDestroy();
    }
}
