/*
 * Each redraw sizes the bar at once or retargets one kept tween, which lives until the view is
 * destroyed.
 */
using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Sizes its scroll bar to the main field, moving there in <see cref="time"/> seconds.</summary>
public class ScrollbarView : View
{
    public Scrollbar? target;
    public float time = 0.1f;
    ValueTween? mTweener;

    public Tween? tweener => mTweener?.running;

    public void KillTweener() => mTweener?.Kill();

    protected override void OnUpdateView()
    {
        var bar = target;
        if (bar == null || bar.destroyed) return;
        float v = fieldDB?.floatValue ?? 0;
        if (time <= 0)
        {
            bar.size = v;
            return;
        }
        mTweener ??= new ValueTween(f => target!.size = f);
        // Starts from the size now shown, so a move from 0.2 to 0.8 interrupted at 0.5 goes on
        // from 0.5 without a jump.
        mTweener.Start(bar.size, v, time, bar);
    }

    protected override void OnDestroy()
    {
        // The tween has auto-kill off and would otherwise stay in the running list.
        KillTweener();
        base.OnDestroy();
    }
}
