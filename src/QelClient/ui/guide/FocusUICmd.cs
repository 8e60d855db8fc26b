using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// The tutorial's highlight: "PointToTarget" moves the frame over a control (at once the first time after enabling,
/// then over <see cref="duration"/> seconds) and keeps its pivot and size in step every frame; "OnClickTarget"
/// clicks that control for the player inside the two guide flags. "system.guide.clicking" is true from a guided
/// click until 0.2 s after the latest one; "system.guide.guiding" is cleared by each guided click.
/// </summary>
public class FocusUICmd : Command
{
    public const float clickHold = 0.2f;

    public RectTransform? targetSrc;
    public RectTransform? targetOver;
    public float duration = 0.1f;
    public string guidingPath = "system.guide.guiding";
    public string clicking = "system.guide.clicking";
    Tweener<Vector2>? mTweener;
    RectTransform? mTweened;
    int mClickSerial;

    public Engine.Tween? tweener => mTweener != null && mTweener.IsActive() && mTweener.isPlaying ? mTweener : null;

    protected override void Awake()
    {
        if (targetOver == null) targetOver = GetComponent<RectTransform>();
        base.Awake();
    }

    protected override void OnEnable() => targetSrc = null;

    protected override void OnDisable() => targetSrc = null;

    /// <summary>Engine message from the scripts: the component whose rectangle is to be focused.</summary>
    public void PointToTarget(Component? target)
    {
        var over = targetOver;
        if (target == null || target.destroyed || over == null || over.destroyed) return;
        if (target.transform is not RectTransform rt) return;
        bool first = targetSrc == null || targetSrc.destroyed;
        targetSrc = rt;
        var parent = over.parent;
        var local = parent != null ? parent.InverseTransformPoint(rt.position) : rt.position;
        over.pivot = rt.pivot;
        over.sizeDelta = rt.sizeDelta;
        var point = new Vector2(local.X, local.Y);
        // Moving the highlight is what a tutorial does all the time: one tween, retargeted, instead of one per move.
        mTweener?.Pause();
        if (first)
        {
            over.anchoredPosition = point;
            return;
        }
        var t = mTweener;
        if (t == null || !t.IsActive() || t.duration != duration || mTweened != over)
        {
            t?.Kill();
            mTweened = over;
            t = Tweens.To(() => over.anchoredPosition, p => over.anchoredPosition = p, point, duration);
            t.SetAutoKill(false);
            t.target = over;
            mTweener = t;
            return;
        }
        t.From(over.anchoredPosition);
        t.ChangeEndValue(point);
        t.Restart(false);
    }

    protected override void OnDestroy()
    {
        mTweener?.Kill();
        mTweener = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        var src = targetSrc;
        var over = targetOver;
        if (src == null || src.destroyed || over == null || over.destroyed) return;
        over.pivot = src.pivot;
        over.sizeDelta = src.sizeDelta;
    }

    /// <summary>The guided click, delivered by the controller when the highlight's notifier fires "OnClickTarget".</summary>
    [NotificationHandler]
    public void OnClickTarget(Notification? notification)
    {
        var clickNode = DataBase.FindOrCreateChild(clicking);
        if (clickNode != null) clickNode.boolValue = true;
        var src = targetSrc;
        if (src != null && !src.destroyed) Core.uiBinder?.SimulateClick(src.gameObject);
        var guiding = DataBase.FindOrCreateChild(guidingPath);
        if (guiding != null) guiding.boolValue = false;
        // Each click's own clear would cut short a click made less than the hold after it: only the latest clears.
        int serial = ++mClickSerial;
        var path = clicking;
        Core.async?.Hang(clickHold, () =>
        {
            if (serial != mClickSerial) return;
            var node = DataBase.FindOrCreateChild(path);
            if (node != null) node.boolValue = false;
        });
    }
}
