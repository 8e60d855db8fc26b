namespace Engine.Desktop;

/// <summary>
/// What gets drawn, in the order it gets drawn: the live cameras by depth, and for one camera the live mesh
/// renderers on layers it sees, by material queue, then sorting order, then the order they came in. The lists are
/// kept and refilled each frame so drawing makes no garbage.
/// </summary>
public sealed class DrawList
{
    readonly List<Camera> mCameras = new(4);
    readonly List<MeshRenderer> mRenderers = new(256);

    public IReadOnlyList<Camera> cameras => mCameras;
    public IReadOnlyList<MeshRenderer> renderers => mRenderers;

    /// <summary>
    /// Fills <see cref="cameras"/> with the enabled cameras that draw to the screen (or, with
    /// <paramref name="targets"/>, those that draw into a live target texture), lowest depth first.
    /// </summary>
    public void CollectCameras(IReadOnlyList<Camera> all, bool targets = false)
    {
        mCameras.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            if (targets ? c.targetTexture == null || c.targetTexture.destroyed : c.targetTexture != null) continue;
            // Insertion keeps equal depths in the order they came, and depth may have changed since enabling.
            int at = mCameras.Count;
            while (at > 0 && mCameras[at - 1].depth > c.depth) at--;
            mCameras.Insert(at, c);
        }
    }

    /// <summary>Fills <see cref="renderers"/> with what <paramref name="camera"/> draws of <paramref name="all"/>.</summary>
    public void CollectRenderers(Camera camera, IReadOnlyList<Renderer> all)
    {
        mRenderers.Clear();
        int mask = camera.cullingMask;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer r || !Draws(r, mask)) continue;
            int at = mRenderers.Count;
            while (at > 0 && Later(mRenderers[at - 1], r)) at--;
            mRenderers.Insert(at, r);
        }
    }

    /// <summary>Whether a renderer is drawn by a camera with this culling mask.</summary>
    public static bool Draws(MeshRenderer r, int cullingMask) =>
        r.isActiveAndEnabled && r.visible && r.gameObject.activeInHierarchy && (cullingMask & (1 << r.gameObject.layer)) != 0;

    static int Queue(Renderer r) => r.sharedMaterial == null || r.sharedMaterial.destroyed ? 2000 : r.sharedMaterial.renderQueue;

    static bool Later(Renderer a, Renderer b)
    {
        int qa = Queue(a), qb = Queue(b);
        if (qa != qb) return qa > qb;
        return a.sortingOrder > b.sortingOrder;
    }
}
