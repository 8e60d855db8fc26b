using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point. It skips graphics that are not drawn (inactive objects,
/// disabled components), have <see cref="Graphic.raycastTarget"/> off, lie outside their clip rectangle, sit below
/// a canvas group that does not block hits, or that a raycast filter refuses. Only the graphics whose nearest canvas
/// is this one are tested; a nested canvas needs a raycaster of its own.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>Whether graphics facing away from the camera can be hit.</summary>
    public bool ignoreReversedGraphics = true;

    Canvas? mCanvas;

    Canvas? canvas => mCanvas != null && !mCanvas.destroyed ? mCanvas : mCanvas = GetComponent<Canvas>();

    public override Camera? eventCamera => canvas?.eventCamera;

    public override int renderOrderPriority => canvas?.drawGroup.renderOrder ?? 0;
    public override int sortOrderPriority => canvas?.sortingOrder ?? 0;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c == null || !c.isActiveAndEnabled) return;
        var cam = c.eventCamera;
        var sp = eventData.position;
        if (cam != null)
        {
            var vr = cam.rect;
            float x0 = vr.X * Screen.width, y0 = vr.Y * Screen.height;
            if (sp.X < x0 || sp.Y < y0 || sp.X > x0 + cam.pixelWidth || sp.Y > y0 + cam.pixelHeight) return;
        }
        var group = c.drawGroup;
        var list = group.mDrawList;
        int found = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var cr = list[i];
            if (cr.ownerCanvas != c || cr.cull || cr.destroyed) continue;
            var g = GraphicOf(cr);
            if (g == null || !g.raycastTarget || !g.isActiveAndEnabled) continue;
            if (cr.hasClipping && !cr.clipRect.Contains(sp)) continue;
            var rt = g.rectTransform;
            if (!RectTransformUtility.RectangleContainsScreenPoint(rt, sp, cam, g.raycastPadding)) continue;
            float distance = 0;
            var world = new Vector3(sp, 0);
            if (cam != null)
            {
                var forward = rt.forward;
                if (ignoreReversedGraphics && Vector3.Dot(cam.transform.forward, forward) <= 0) continue;
                if (RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, sp, cam, out world))
                    distance = Vector3.Dot(world - cam.transform.position, cam.transform.forward);
                if (distance < 0) continue;
            }
            if (!g.Raycast(sp, cam)) continue;
            resultAppendList.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                module = this,
                distance = distance,
                index = found++,
                depth = cr.absoluteDepth,
                sortingOrder = group.sortingOrder,
                renderOrder = group.renderOrder,
                worldPosition = world,
                worldNormal = -rt.forward,
                screenPosition = sp,
            });
        }
    }

    static Graphic? GraphicOf(CanvasRenderer cr)
    {
        var comps = cr.gameObject.mComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) return g;
        return null;
    }
}
