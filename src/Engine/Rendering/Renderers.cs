namespace Engine;

/// <summary>What the host draws: enabled renderers, labels and world texts, in the order they came.</summary>
public static class Renderers
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Clear);

    static readonly List<Renderer> gRenderers = new();
    static readonly List<ScreenLabel> gLabels = new();
    static readonly List<TextMesh> gTextMeshes = new();

    public static IReadOnlyList<Renderer> all => gRenderers;
    public static IReadOnlyList<ScreenLabel> labels => gLabels;
    public static IReadOnlyList<TextMesh> textMeshes => gTextMeshes;

    // The frame whose drawing the host last reported, or -1 while it reports none.
    internal static int gSeenFrame = -1;

    /// <summary>The host starts reporting a frame's drawing; every renderer counts as unseen until it is marked.</summary>
    public static void BeginSeen(int frame) => gSeenFrame = frame;

    /// <summary>The host drew <paramref name="r"/> in the frame it began reporting.</summary>
    public static void MarkSeen(Renderer r) => r.mSeenFrame = gSeenFrame;

    internal static void Add(Renderer r) => gRenderers.Add(r);
    internal static void Remove(Renderer r) => gRenderers.Remove(r);
    internal static void AddLabel(ScreenLabel l) => gLabels.Add(l);
    internal static void RemoveLabel(ScreenLabel l) => gLabels.Remove(l);
    internal static void AddTextMesh(TextMesh t) => gTextMeshes.Add(t);
    internal static void RemoveTextMesh(TextMesh t) => gTextMeshes.Remove(t);

    internal static void Clear()
    {
        gRenderers.Clear();
        gLabels.Clear();
        gTextMeshes.Clear();
        gSeenFrame = -1;
    }
}
