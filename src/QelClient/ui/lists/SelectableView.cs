using Engine;
using Engine.UI;
using ExtendUI;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Makes a control interactable from a bound boolean (inverted by <see cref="flip"/>) and scales
/// <see cref="scaleTarget"/> up while pressed: one scale tween, made on the first press, played forward on each
/// press and back on release, dropped once it is back at its start.
/// </summary>
public class SelectableView : View, IPointerDownHandler, IPointerUpHandler
{
    public Selectable? target;
    public Transform? scaleTarget;
    public bool flip;
    public bool imageGrey = true;
    public float scaleFator = 1.05f;
    public float scaleDuration = 0.1f;
    Tween? _scaleTweener;
    readonly Action mOnRewound;

    public SelectableView() => mOnRewound = DropTween;

    public bool hasTween => _scaleTweener != null;

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        if (target == null || f == null || f.fieldDB == null || f.isNil) return;
        bool v = f.boolValue != flip;
        target.interactable = v;
        if (imageGrey && target.targetGraphic is ExtendImage image) image.Grey = !v;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if ((target != null && !target.IsInteractable()) || scaleTarget == null || scaleDuration <= 0) return;
        if (_scaleTweener == null)
        {
            var t = scaleTarget.TweenScale(scaleFator, scaleDuration);
            t.SetUpdate(true).SetAutoKill(false);
            t.Pause();
            t.OnRewind(mOnRewound);
            _scaleTweener = t;
        }
        _scaleTweener.PlayForward();
    }

    public void OnPointerUp(PointerEventData eventData) => _scaleTweener?.PlayBackwards();

    // Hidden while pressed (its window closed under the finger), the control never hears the release: it drops the
    // press now, back at its own size, as the selectable forgets its pressed state.
    protected override void OnDisable()
    {
        base.OnDisable();
        var t = _scaleTweener;
        if (t == null) return;
        t.Rewind();
        DropTween();
    }

    void DropTween()
    {
        var t = _scaleTweener;
        _scaleTweener = null;
        t?.Kill(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DropTween();
    }
}
