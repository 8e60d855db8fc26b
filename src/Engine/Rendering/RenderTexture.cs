namespace Engine;

/// <summary>
/// An off-screen image a camera can draw into; the host owns the device side. Short-lived targets come from a pool
/// (<see cref="GetTemporary"/>, <see cref="ReleaseTemporary"/>) so effects that need them every frame allocate nothing.
/// </summary>
public sealed partial class RenderTexture : Texture
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ClearPool);

    static readonly List<RenderTexture> gFree = new();

    public RenderTexture(int width, int height) : this(width, height, 24) { }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format = RenderTextureFormat.defaultFormat)
    {
        this.width = Math.Clamp(width, 1, 16384);
        this.height = Math.Clamp(height, 1, 16384);
        this.depth = depth;
        this.format = format;
    }

    /// <summary>Bits of the depth buffer: 0 for none.</summary>
    public int depth { get; }
    public RenderTextureFormat format { get; }
    public bool isPowerOfTwo { get; set; }
    public object? deviceHandle { get; set; }
    internal bool mTemporary;

    /// <summary>The device handle's release, set by the host that made it.</summary>
    internal Action<RenderTexture>? mRelease;

    /// <summary>A pooled target of this size and layout; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.defaultFormat)
    {
        // Matched at the size a target is made at: an effect asking for a quarter of a tiny image (0 wide) would
        // otherwise miss the pool every frame, make a new target and grow the pool by one.
        width = Math.Clamp(width, 1, 16384);
        height = Math.Clamp(height, 1, 16384);
        for (int i = gFree.Count - 1; i >= 0; i--)
        {
            var t = gFree[i];
            if (t.width == width && t.height == height && t.depth == depthBuffer && t.format == format && !t.destroyed)
            {
                gFree.RemoveAt(i);
                return t;
            }
        }
        return new RenderTexture(width, height, depthBuffer, format) { mTemporary = true, name = "TempBuffer" };
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null || !texture.mTemporary || texture.destroyed || gFree.Contains(texture)) return;
        gFree.Add(texture);
    }

    internal static void ClearPool()
    {
        foreach (var t in gFree) t.DestroyNow();
        gFree.Clear();
    }

    internal override void DestroyNow()
    {
        if (mDestroyed) return;
        mDestroyed = true;
        mRelease?.Invoke(this);
        deviceHandle = null;
    }
}
