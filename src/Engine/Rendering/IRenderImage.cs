namespace Engine;

/// <summary>
/// A behaviour on a camera's object that changes the camera's picture after it is drawn. The camera's enabled
/// effects run in component order, each from the picture so far into the next target; the last one's destination
/// is the camera's own target. An effect must draw into its destination, at least a copy.
/// </summary>
public interface IRenderImage
{
    /// <summary>Draws <paramref name="source"/>, changed as wanted, into <paramref name="destination"/> (null: the screen).</summary>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
