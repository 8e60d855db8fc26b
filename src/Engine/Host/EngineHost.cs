namespace Engine;

/// <summary>
/// The engine's side of the host seam: what a host sets that scripts only read (the screen's density, the render
/// texture layouts the device makes, the device handles of render textures). For the host only; scripts and the
/// framework never call these.
/// </summary>
public static class EngineHost
{
    /// <summary>
    /// Attaches <paramref name="host"/>: cameras draw through it from now on, and <see cref="SystemInfo"/> answers
    /// that the device makes <paramref name="renderTextureFormats"/>.
    /// </summary>
    public static void Attach(IHost host, params RenderTextureFormat[] renderTextureFormats)
    {
        ArgumentNullException.ThrowIfNull(host);
        SystemInfo.SetRenderTextureFormats(renderTextureFormats);
        Graphics.SetDevice(host);
    }

    /// <summary>Detaches the host: a recording device takes what would be drawn again.</summary>
    public static void Detach() => Graphics.SetDevice(null);

    /// <summary>
    /// Binds <paramref name="texture"/> to the device's target <paramref name="deviceHandle"/>; the engine calls
    /// <paramref name="release"/> once when the texture is destroyed (null: the host frees it itself).
    /// </summary>
    public static void BindRenderTexture(RenderTexture texture, object? deviceHandle, Action<RenderTexture>? release)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.deviceHandle = deviceHandle;
        texture.mRelease = release;
    }

    /// <summary>Sets the screen's density in dots per inch, as the window reports it.</summary>
    public static void SetScreenDpi(float dpi) => Screen.dpi = dpi;
}
