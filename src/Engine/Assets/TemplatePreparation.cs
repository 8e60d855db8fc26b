namespace Engine;

/// <summary>Runs the preparation step over a tree: the root's components first, then each child's subtree in order.</summary>
public static class TemplatePreparation
{
    /// <summary>Prepares every <see cref="ITemplatePrepare"/> of the tree once; a throwing one is logged and the rest still run.</summary>
    public static void Run(GameObject? root)
    {
        if (EngineObject.IsNull(root)) return;
        Walk(root!.transform);
    }

    static void Walk(Transform t)
    {
        var comps = t.gameObject.mComponents;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITemplatePrepare p || comps[i].destroyed) continue;
            try { p.PrepareTemplate(); }
            catch (Exception e) { Log.Exception(e); }
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
    }
}
