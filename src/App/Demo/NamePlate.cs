using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;
using QelClient.Actor;

namespace App;

/// <summary>
/// A name plate over one demo actor: an <see cref="ActorHUDView"/> on the default UI group that follows the actor's
/// "Hud" node, with a dark backing and its text; it hides while the node is off screen.
/// </summary>
public sealed class NamePlate
{
    public readonly ActorHUDView view;
    public readonly Text label;

    NamePlate(ActorHUDView view, Text label)
    {
        this.view = view;
        this.label = label;
    }

    public Transform? follow => view.target;

    public string text
    {
        get => label.text;
        set => label.text = value;
    }

    /// <summary>A plate following the actor, or null while the UI has no default group to float on.</summary>
    public static NamePlate? Make(ActorView actor, string name)
    {
        var group = (Core.ui as UIImpl)?.uiRoot?.defGroup;
        var parent = group?.rect ?? (group != null ? group.transform as RectTransform : null);
        if (parent == null) return null;
        var go = new GameObject(name);
        go.SetActive(false);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        var back = DemoCanvas.Add<Image>(rt, "Content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 22));
        // Just over the head, so the plate never covers the body it names.
        back.rectTransform.pivot = new Vector2(0.5f, 0);
        back.rectTransform.anchoredPosition = new Vector2(0, 6);
        back.color = new Color(0.08f, 0.1f, 0.14f, 0.72f);
        back.raycastTarget = false;
        var label = DemoCanvas.Add<Text>(back.transform, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(94, 20));
        label.fontSize = 14;
        label.alignment = TextAnchor.middleCenter;
        label.color = new Color(0.95f, 0.97f, 1f);
        label.raycastTarget = false;
        var hud = go.AddComponent<ActorHUDView>();
        hud.content = back.gameObject;
        go.SetActive(true);
        hud.SetTarget(actor);
        return new NamePlate(hud, label);
    }
}
