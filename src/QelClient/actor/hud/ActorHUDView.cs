using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.Actor;

/// <summary>
/// A list item that floats over an actor's "Hud" node: each late pass converts the node's world position into the
/// default UI group's space and moves the item there, or hides <see cref="content"/> while the node is off screen or
/// switched off. The late pass runs only while a target is set.
/// </summary>
public class ActorHUDView : ListItem
{
    public Transform? target;
    public GameObject? content;
    public bool disableIfInvisible = true;
    RectTransform? mTrans;
    Vector2 mUIPos;

    /// <summary>The last UI position the target converted to.</summary>
    public Vector2 uiPos => mUIPos;

    protected override void Awake()
    {
        mTrans = GetComponent<RectTransform>();
        base.Awake();
    }

    /// <summary>Follows the actor's "Hud" node, or nothing; the late pass runs exactly while there is a target.</summary>
    public void SetTarget(ActorView? actor)
    {
        if (actor != null)
        {
            target = actor.hud;
            if (content != null && target != null) content.SetActive(target.gameObject.activeSelf);
        }
        else target = null;
        enabled = target != null;
    }

    /// <summary>The item shows that one record.</summary>
    public void SetDatum(DataBase? datum) => SetRow(datum);

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null) return;
        var ui = Core.ui;
        bool onScreen = ui != null && ui.WorldToUI(t.position, out mUIPos);
        if (!disableIfInvisible || (onScreen && t.gameObject.activeSelf))
        {
            if (content != null && !content.activeSelf) content.SetActive(true);
            if (mTrans != null) mTrans.anchoredPosition = mUIPos;
        }
        else if (content != null && content.activeSelf) content.SetActive(false);
    }
}
