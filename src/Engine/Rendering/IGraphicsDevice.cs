namespace Engine;

/// <summary>
/// What draws for the engine: the host's graphics device, or the <see cref="RecordingDevice"/> that headless runs
/// and tests use. <see cref="RenderPipeline"/> decides the order (a camera's clear, its opaque objects, its command
/// buffers, its projectors, the rest, then its image effects); the device only carries out each step. A target of
/// null is the screen.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>A frame's drawing begins.</summary>
    void BeginFrame();

    /// <summary>Starts drawing <paramref name="camera"/> into <paramref name="target"/>: its viewport and its clear.</summary>
    void BeginCamera(Camera camera, RenderTexture? target);

    /// <summary>Draws the renderers the camera sees whose material queue lies in [<paramref name="minQueue"/>, <paramref name="maxQueue"/>].</summary>
    void DrawRenderers(Camera camera, int minQueue, int maxQueue);

    /// <summary>Draws <paramref name="projector"/>'s material over what the camera sees of what it covers.</summary>
    void DrawProjector(Camera camera, Projector projector);

    /// <summary>Ends the camera begun last; its target holds the picture now.</summary>
    void EndCamera(Camera camera);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through pass
    /// <paramref name="pass"/> of <paramref name="material"/> (a plain copy without one).
    /// </summary>
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass);

    /// <summary>Fills <paramref name="destination"/> with one colour (and clears its depth).</summary>
    void Clear(RenderTexture? destination, Color color);

    /// <summary>Copies the pixels of <paramref name="area"/> of <paramref name="source"/> into the image at (x, y).</summary>
    void ReadPixels(RenderTexture? source, RectInt area, Texture2D destination, int x, int y);

    /// <summary>The image's pixels changed: upload them.</summary>
    void Apply(Texture2D texture);
}
