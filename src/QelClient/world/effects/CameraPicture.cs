using Engine;

/// <summary>
/// Shows <see cref="Tex"/> in place of its camera's picture while enabled (the frozen picture of the picture clip).
/// It does not own the texture: whoever made it frees it.
/// </summary>
public class CameraPicture : Behaviour, IRenderImage
{
    public Texture? Tex { get; set; }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var t = Tex;
        Graphics.Blit(t != null && !t.destroyed ? t : source, destination);
    }
}
