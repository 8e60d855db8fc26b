namespace Engine.Desktop;

/// <summary>
/// What gets drawn, in the order it gets drawn: the passes of a frame (<see cref="frameOrder"/>), the live cameras
/// by depth, for one camera the live mesh renderers on layers it sees, by material queue, then sorting order, then
/// the order they came in, and the shown labels split into those over the world and those over the screen. The
/// lists are kept and refilled each frame so drawing makes no garbage.
/// </summary>
public sealed class DrawList
{
    readonly List<Camera> mCameras = new(4);
    readonly List<Renderer> mRenderers = new(256);
    readonly List<ScreenLabel> mWorldLabels = new(16);
    readonly List<ScreenLabel> mScreenLabels = new(16);

    /// <summary>
    /// The passes of a frame, bottom first. A label that follows an object belongs to the world's picture (a name
    /// over an actor, a plate over its head), so the UI covers it as it covers the world; a label at a screen
    /// place is the program's own status text and stays readable over everything.
    /// </summary>
    public static readonly FramePass[] frameOrder =
    {
        FramePass.targetCameras, FramePass.cameras, FramePass.worldLabels, FramePass.canvases, FramePass.screenLabels,
    };

    public IReadOnlyList<Camera> cameras => mCameras;
    public IReadOnlyList<Renderer> renderers => mRenderers;
    /// <summary>Shown labels that follow an object, in the order they came.</summary>
    public IReadOnlyList<ScreenLabel> worldLabels => mWorldLabels;
    /// <summary>Shown labels at a fixed screen place, in the order they came.</summary>
    public IReadOnlyList<ScreenLabel> screenLabels => mScreenLabels;

    /// <summary>Splits the enabled labels with text into <see cref="worldLabels"/> and <see cref="screenLabels"/>.</summary>
    public void CollectLabels(IReadOnlyList<ScreenLabel> all)
    {
        mWorldLabels.Clear();
        mScreenLabels.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var l = all[i];
            if (!l.isActiveAndEnabled || string.IsNullOrEmpty(l.text)) continue;
            if (l.follow != null)
            {
                if (!l.follow.destroyed) mWorldLabels.Add(l);
            }
            else mScreenLabels.Add(l);
        }
    }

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

    /// <summary>
    /// Fills <see cref="renderers"/> with the mesh and skinned renderers <paramref name="camera"/> draws of
    /// <paramref name="all"/>; each one collected counts as seen this frame (<see cref="Renderers.MarkSeen"/>).
    /// </summary>
    public void CollectRenderers(Camera camera, IReadOnlyList<Renderer> all)
    {
        mRenderers.Clear();
        int mask = camera.cullingMask;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r is not (MeshRenderer or SkinnedMeshRenderer) || !Draws(r, mask)) continue;
            Renderers.MarkSeen(r);
            int at = mRenderers.Count;
            while (at > 0 && Later(mRenderers[at - 1], r)) at--;
            mRenderers.Insert(at, r);
        }
    }

    /// <summary>Whether a renderer is drawn by a camera with this culling mask.</summary>
    public static bool Draws(Renderer r, int cullingMask) =>
        r.isActiveAndEnabled && r.visible && r.gameObject.activeInHierarchy && (cullingMask & (1 << r.gameObject.layer)) != 0;

    static int Queue(Renderer r) => r.sharedMaterial == null || r.sharedMaterial.destroyed ? 2000 : r.sharedMaterial.renderQueue;

    static bool Later(Renderer a, Renderer b)
    {
        int qa = Queue(a), qb = Queue(b);
        if (qa != qb) return qa > qb;
        return a.sortingOrder > b.sortingOrder;
    }
}
