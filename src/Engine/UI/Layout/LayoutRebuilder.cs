namespace Engine.UI;

/// <summary>
/// Rebuilds the layout of one tree of layout controllers, from its root down:
/// 1. every layout element computes its horizontal input, children before parents;
/// 2. every controller sets widths, parents before children (a fitter before the group on its object);
/// 3. and 4. the same for the vertical axis, so heights may follow from widths.
/// <see cref="MarkLayoutForRebuild"/> queues the root above a changed rectangle for the rebuild pass before
/// drawing; <see cref="ForceRebuildLayoutImmediate"/> runs one at once. Size changes made by a rebuild do not mark
/// the layout again.
/// </summary>
public sealed class LayoutRebuilder : IRebuildTarget
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ResetAll);

    static readonly Dictionary<RectTransform, LayoutRebuilder> gByRoot = new(ReferenceEqualityComparer.Instance);
    static readonly Action<RectTransform> gOnRectChanged = OnRectChanged;
    static int gRebuilding;
    static int gPruneAt = gMinPruneAt;
    const int gMinPruneAt = 64;

    readonly RectTransform mRoot;

    LayoutRebuilder(RectTransform root) => mRoot = root;

    public Transform transform => mRoot;
    public bool isRebuildTargetAlive => !mRoot.destroyed;

    /// <summary>How many layout roots have a rebuilder now.</summary>
    internal static int trackedRootCount => gByRoot.Count;

    public void Rebuild(RebuildStage stage)
    {
        if (stage != RebuildStage.layout) return;
        if (mRoot.destroyed) { gByRoot.Remove(mRoot); return; }
        RebuildTree(mRoot);
    }

    /// <summary>Queues the layout around <paramref name="rect"/> (its group, its fitter, its parent's groups) for the pass before drawing.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || rect.destroyed || gRebuilding > 0) return;
        RectTransform root = rect;
        for (var p = rect.parent as RectTransform; p != null; p = p.parent as RectTransform)
        {
            if (!HasActive<ILayoutGroup>(p)) break;
            root = p;
        }
        if (root == rect && !HasActive<ILayoutController>(rect)) return;
        if (!gByRoot.TryGetValue(root, out var rebuilder))
        {
            if (gByRoot.Count >= gPruneAt) PruneDestroyedRoots();
            gByRoot[root] = rebuilder = new LayoutRebuilder(root);
        }
        CanvasUpdates.MarkForLayoutRebuild(rebuilder);
    }

    /// <summary>Rebuilds the layout of <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? layoutRoot)
    {
        if (layoutRoot == null || layoutRoot.destroyed) { Log.Error("ForceRebuildLayoutImmediate needs a rectangle"); return; }
        RebuildTree(layoutRoot);
    }

    // A root destroyed while queued never rebuilds again, so it is not dropped there: panels made and destroyed
    // frame after frame would keep their rebuilders (and rectangles) for ever. The sweep runs when the map has
    // doubled since the last one, so its cost stays spread over the roots added.
    static void PruneDestroyedRoots()
    {
        foreach (var root in gByRoot.Keys)
            if (root.destroyed) gByRoot.Remove(root);
        gPruneAt = Math.Max(gMinPruneAt, gByRoot.Count * 2);
    }

    static void RebuildTree(RectTransform root)
    {
        gRebuilding++;
        try
        {
            CalculateInputs(root, 0, 0);
            SetLayouts(root, 0, 0);
            CalculateInputs(root, 1, 0);
            SetLayouts(root, 1, 0);
        }
        finally { gRebuilding--; }
    }

    static void CalculateInputs(RectTransform rt, int axis, int depth)
    {
        if (!rt.gameObject.activeInHierarchy || depth > 256) return;
        for (int i = 0; i < rt.childCount; i++)
            if (rt.GetChild(i) is RectTransform c) CalculateInputs(c, axis, depth + 1);
        var comps = rt.gameObject.mComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { isActiveAndEnabled: false }) continue;
            if (axis == 0) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    static void SetLayouts(RectTransform rt, int axis, int depth)
    {
        if (!rt.gameObject.activeInHierarchy || depth > 256) return;
        var comps = rt.gameObject.mComponents;
        // Fitters size the object before its group places the children in it.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || comps[i] is Behaviour { isActiveAndEnabled: false }) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (axis == 0) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        for (int i = 0; i < rt.childCount; i++)
            if (rt.GetChild(i) is RectTransform ch) SetLayouts(ch, axis, depth + 1);
    }

    static bool HasActive<T>(RectTransform rt) where T : class
    {
        var comps = rt.gameObject.mComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Makes size changes and changed preferred sizes (text, sprites) mark their layout.</summary>
    internal static void Listen()
    {
        RectTransform.reapplyDrivenProperties -= gOnRectChanged;
        RectTransform.reapplyDrivenProperties += gOnRectChanged;
        CanvasUpdates.layoutDirtied -= gOnRectChanged;
        CanvasUpdates.layoutDirtied += gOnRectChanged;
    }

    internal static void ResetAll()
    {
        gByRoot.Clear();
        gRebuilding = 0;
        gPruneAt = gMinPruneAt;
    }

    static void OnRectChanged(RectTransform rt)
    {
        if (gRebuilding > 0 || rt.destroyed) return;
        MarkLayoutForRebuild(rt);
    }
}
