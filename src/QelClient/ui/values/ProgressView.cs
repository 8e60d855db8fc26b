using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Fills its image to main over the first sub field (0 over 0 is full), or to main alone, moving there in
/// <see cref="time"/> seconds. After a full bar a new 0 empties it at once while <see cref="immBackToZero"/> is set.
/// The bar keeps one tween for its life, so redrawing it every frame makes no garbage.
/// </summary>
public class ProgressView : View
{
    public Image? target;
    public float time = 0.1f;
    public bool immBackToZero = true;
    ValueTween? mTweener;
    float mLastValue = -1;

    public Tween? tweener => mTweener?.running;
    public float lastValue => mLastValue;

    public void KillTweener() => mTweener?.Kill();

    protected override void OnUpdateView()
    {
        var img = target;
        if (img == null || img.destroyed) return;
        float v = BarRatio.Of(this, false);
        if (time > 0)
        {
            mTweener?.Stop();
            if (v == 0 && immBackToZero && mLastValue >= 0.99f) img.fillAmount = 0;
            else
            {
                mTweener ??= new ValueTween(f => target!.fillAmount = f);
                mTweener.Start(img.fillAmount, v, time, img);
            }
            mLastValue = v;
        }
        else
        {
            img.fillAmount = v;
            mLastValue = img.fillAmount;
        }
    }

    protected override void OnDestroy()
    {
        KillTweener();
        base.OnDestroy();
    }
}
