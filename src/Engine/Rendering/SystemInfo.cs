namespace Engine;

/// <summary>
/// What the drawing device can do. The host reports it when it opens; without a host (headless, tests) every
/// render-texture layout counts as supported, since nothing is drawn.
/// </summary>
public static class SystemInfo
{
    static int gFormats = -1;

    public static bool supportsRenderTextures { get; internal set; } = true;
    public static bool supportsImageEffects { get; internal set; } = true;
    /// <summary>Whether a texture's first row is its top one on this device (a drawing into a texture is then flipped).</summary>
    public static bool graphicsUVStartsAtTop { get; internal set; }

    public static bool SupportsRenderTextureFormat(RenderTextureFormat format) => ((gFormats >> (int)format) & 1) != 0;

    /// <summary>The host names the layouts it can make.</summary>
    internal static void SetRenderTextureFormats(params RenderTextureFormat[] formats)
    {
        gFormats = 0;
        foreach (var f in formats) gFormats |= 1 << (int)f;
    }
}
