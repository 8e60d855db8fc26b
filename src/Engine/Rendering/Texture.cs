namespace Engine;

/// <summary>
/// What materials, blits and globals take as an image: a <see cref="Texture2D"/> read or made in memory, or a
/// <see cref="RenderTexture"/> a camera or a blit draws into. Its size is fixed when it is made.
/// </summary>
public abstract class Texture : EngineObject
{
    public int width { get; protected init; }
    public int height { get; protected init; }

    /// <summary>How the image is sampled between its pixels.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.bilinear;
}
