using System.Numerics;

namespace Engine.UI;

/// <summary>Answers the gesture layer whether a screen point lies over a UI element that takes pointers, by the current event system's ray casters.</summary>
internal static class GuiProbe
{
    static PointerEventData? gProbe;
    static readonly List<RaycastResult> gHits = new();

    internal static bool IsOverGui(Vector2 screenPoint)
    {
        var es = EventSystem.current;
        if (es == null) return false;
        if (gProbe == null || gProbe.eventSystem != es) gProbe = new PointerEventData(es);
        gProbe.position = screenPoint;
        es.RaycastAll(gProbe, gHits);
        bool hit = gHits.Count > 0;
        gHits.Clear();
        return hit;
    }
}
