using System.Numerics;

namespace Engine.UI;

/// <summary>What a registered rebuild target does when the pass reaches it.</summary>
public enum RebuildStage { layout = 0, graphics = 1 }

/// <summary>
/// The rebuild pass the loop runs once per frame just before drawing (and <see cref="Canvas.ForceUpdateCanvases"/>
/// on demand):
/// 1. <see cref="Canvas.willRenderCanvases"/>;
/// 2. root canvases take their screen size (and scaler factor);
/// 3. the layout stage: every target marked with <see cref="MarkForLayoutRebuild"/>, shallowest first; a target
///    marked during the stage waits for the next frame;
/// 4. the walk of each canvas tree, depth first: drawing order (<see cref="CanvasRenderer.absoluteDepth"/>),
///    canvas-group alpha, clipping, cross-fades, and the rebuild of every drawn graphic that is marked dirty or
///    changed size;
/// 5. the graphics stage: targets marked with <see cref="MarkForGraphicRebuild"/>;
/// 6. canvases sorted into <see cref="Canvas.drawOrder"/>.
/// Layout code learns of changed preferred sizes through <see cref="layoutDirtied"/>.
/// </summary>
public static class CanvasUpdates
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ResetAll);

    static readonly List<IRebuildTarget> gLayout = new(), gGraphics = new(), gRunning = new();
    static readonly HashSet<IRebuildTarget> gLayoutSet = new(ReferenceEqualityComparer.Instance), gGraphicsSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>Raised when a graphic's preferred size may have changed (text, sprite); layout code marks its group.</summary>
    public static event Action<RectTransform>? layoutDirtied;

    public static bool isRebuildingLayout { get; private set; }
    public static bool isRebuildingGraphics { get; private set; }

    /// <summary>Queues a target for the layout stage; false when it is already queued.</summary>
    public static bool MarkForLayoutRebuild(IRebuildTarget target) => target != null && gLayoutSet.Add(target) && Add(gLayout, target);

    /// <summary>Queues a target for the graphics stage; false when it is already queued.</summary>
    public static bool MarkForGraphicRebuild(IRebuildTarget target) => target != null && gGraphicsSet.Add(target) && Add(gGraphics, target);

    public static void Unmark(IRebuildTarget target)
    {
        if (gLayoutSet.Remove(target)) gLayout.Remove(target);
        if (gGraphicsSet.Remove(target)) gGraphics.Remove(target);
    }

    static bool Add(List<IRebuildTarget> list, IRebuildTarget t)
    {
        list.Add(t);
        return true;
    }

    internal static void MarkLayoutDirty(RectTransform rt)
    {
        if (layoutDirtied == null) return;
        try { layoutDirtied(rt); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Runs the whole pass (see the type's summary).</summary>
    public static void PerformUpdate()
    {
        Canvas.RaiseWillRender();
        var enabled = Canvas.enabledList;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            c.mParentCanvas = FindParentCanvas(c);
            if (c.mParentCanvas == null) c.PlaceRoot();
        }

        isRebuildingLayout = true;
        RunStage(gLayout, gLayoutSet, RebuildStage.layout);
        isRebuildingLayout = false;

        var order = Canvas.drawOrderList;
        order.Clear();
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            c.mIsDrawGroup = c.mParentCanvas == null || c.overrideSorting;
            if (!c.mIsDrawGroup) { c.renderOrder = -1; continue; }
            for (int k = 0; k < c.mDrawList.Count; k++) c.mDrawList[k].NotDrawn();
            c.mDrawList.Clear();
            order.Add(c);
        }
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (c.mParentCanvas != null) continue;
            var cam = c.eventCamera;
            Walk(c.gameObject, c, c, 1f, false, default, cam, 0);
        }

        isRebuildingGraphics = true;
        RunStage(gGraphics, gGraphicsSet, RebuildStage.graphics);
        isRebuildingGraphics = false;

        Canvas.SortDrawOrder();
    }

    static Canvas? FindParentCanvas(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
        {
            var comps = t.gameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas p && p.isActiveAndEnabled) return p;
        }
        return null;
    }

    static void RunStage(List<IRebuildTarget> list, HashSet<IRebuildTarget> set, RebuildStage stage)
    {
        if (list.Count == 0) return;
        gRunning.Clear();
        gRunning.AddRange(list);
        list.Clear();
        set.Clear();
        if (stage == RebuildStage.layout) SortByDepth(gRunning);
        for (int i = 0; i < gRunning.Count; i++)
        {
            var t = gRunning[i];
            try
            {
                if (t.isRebuildTargetAlive) t.Rebuild(stage);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        gRunning.Clear();
    }

    static void SortByDepth(List<IRebuildTarget> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int dx = Depth(x);
            int j = i - 1;
            while (j >= 0 && Depth(list[j]) > dx) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    static int Depth(IRebuildTarget t)
    {
        if (!t.isRebuildTargetAlive) return 0;
        int d = 0;
        for (var p = t.transform.parent; p != null; p = p.parent) d++;
        return d;
    }

    static void Walk(GameObject go, Canvas group, Canvas owner, float alpha, bool clipping, Rect clip, Camera? cam, int guard)
    {
        if (!go.activeInHierarchy || guard > 512) return;
        var comps = go.mComponents;
        Graphic? graphic = null;
        RectMask2D? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Canvas nested && nested.isActiveAndEnabled)
            {
                owner = nested;
                if (nested.mIsDrawGroup) group = nested;
            }
            else if (c is CanvasGroup g && g.isActiveAndEnabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is RectMask2D m && m.isActiveAndEnabled) mask = m;
            else if (graphic == null && c is Graphic gr && gr.isActiveAndEnabled) graphic = gr;
        }
        if (graphic != null)
        {
            var cr = graphic.canvasRenderer;
            graphic.AdvanceFade();
            if (graphic is UIMeshGraphic mg) mg.CheckMeshVersion();
            graphic.Rebuild();
            cr.absoluteDepth = group.mDrawList.Count;
            cr.canvas = group;
            cr.ownerCanvas = owner;
            cr.inheritedAlpha = alpha;
            bool clipped = clipping && graphic.isMaskable;
            cr.hasClipping = clipped;
            cr.clipRect = clipped ? clip : default;
            group.mDrawList.Add(cr);
        }
        // A mask clips what lies below it, not its own graphic.
        if (mask != null)
        {
            var r = mask.GetScreenRect(cam);
            clip = clipping ? Rect.Intersect(clip, r) : r;
            clipping = true;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, group, owner, alpha, clipping, clip, cam, guard + 1);
    }

    internal static void ResetAll()
    {
        gLayout.Clear();
        gGraphics.Clear();
        gLayoutSet.Clear();
        gGraphicsSet.Clear();
        gRunning.Clear();
        layoutDirtied = null;
        isRebuildingLayout = isRebuildingGraphics = false;
    }
}
