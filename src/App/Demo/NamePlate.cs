using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;
using QelClient.Actor;

namespace App;

/// <summary>
/// A name plate over one demo actor: an <see cref="ActorHUDView"/> on the default UI group that follows the actor's
/// "Hud" node with its text; it hides while the node is off screen.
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
        // Text alone, no backing panel: a plate must not hide another actor or read as one of the demo's panels.
        var back = new GameObject("Content");
        var brt = back.AddComponent<RectTransform>();
        brt.SetParent(rt, false);
        brt.anchorMin = brt.anchorMax = new Vector2(0.5f, 0.5f);
        // Just over the head, so the plate never covers the body it names.
        brt.pivot = new Vector2(0.5f, 0);
        brt.sizeDelta = new Vector2(96, 22);
        brt.anchoredPosition = new Vector2(0, 6);
        var label = DemoCanvas.Add<Text>(brt, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 22));
        label.fontSize = 15;
        label.alignment = TextAnchor.middleCenter;
        label.color = new Color(1f, 1f, 1f);
        label.raycastTarget = false;
        var hud = go.AddComponent<ActorHUDView>();
        hud.content = back;
        go.SetActive(true);
        hud.SetTarget(actor);
        return new NamePlate(hud, label);
    }
}
