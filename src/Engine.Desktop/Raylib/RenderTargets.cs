/*
 * Keeps one device framebuffer for each engine render texture that has been asked for. Get makes
 * the framebuffer on the first request and registers Free with the engine host, so that the
 * texture's end also removes the device side. The two narrow formats are assembled by hand in
 * Load, which falls back to the library's ordinary render texture when the device refuses them.
 * Unload frees whatever is left and has to run while the window's graphics context still exists.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RLGL = Raylib_cs.Rlgl;

namespace Engine.Desktop;

/// <summary>
/// The device's off-screen buffers behind the engine's render textures, made on first use and freed when the engine
/// texture is destroyed or the window closes.
/// </summary>
internal sealed unsafe class RenderTargets
{
    readonly Dictionary<Engine.RenderTexture, RenderTexture2D> mTargets = new();

    public RenderTexture2D Get(Engine.RenderTexture texture)
    {
        if (mTargets.TryGetValue(texture, out var target)) return target;
        target = texture.format switch
        {
            Engine.RenderTextureFormat.r8 => Load(texture, PixelFormat.UncompressedGrayscale),
            Engine.RenderTextureFormat.rgb565 => Load(texture, PixelFormat.UncompressedR5G6B5),
            _ => RL.LoadRenderTexture(texture.width, texture.height),
        };
        // Stored before it is handed to the host, so Free can find the entry by its texture.
        mTargets[texture] = target;
        EngineHost.BindRenderTexture(texture, target, Free);
        return target;
    }

    // A target of one of the narrower layouts: its colour image in that layout, with a depth buffer as the wide one has.
    static RenderTexture2D Load(Engine.RenderTexture texture, PixelFormat format)
    {
        var target = new RenderTexture2D { Id = RLGL.LoadFramebuffer() };
        // An id of 0 means no framebuffer was made; the ordinary wide target stands in, so the
        // format can differ from the one asked for.
        if (target.Id == 0) return RL.LoadRenderTexture(texture.width, texture.height);
        RLGL.EnableFramebuffer(target.Id);
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = RLGL.LoadTexture(null, texture.width, texture.height, format, 1),
            Width = texture.width, Height = texture.height, Mipmaps = 1, Format = format,
        };
        // The depth is made as a renderbuffer, which can be tested against but not sampled, and
        // must be attached as one below.
        target.Depth = new Raylib_cs.Texture2D
        {
            Id = RLGL.LoadTextureDepth(texture.width, texture.height, true),
            Width = texture.width, Height = texture.height, Mipmaps = 1, Format = (PixelFormat)19,
        };
        RLGL.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        RLGL.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = RLGL.FramebufferComplete(target.Id);
        RLGL.DisableFramebuffer();
        if (complete) return target;
        // Frees the rejected framebuffer with its attachments before the wide target replaces it.
        RL.UnloadRenderTexture(target);
        return RL.LoadRenderTexture(texture.width, texture.height);
    }

    void Free(Engine.RenderTexture texture)
    {
        // Removing first makes a repeated call, or one after Unload, do nothing instead of freeing
        // the target twice.
        if (!mTargets.Remove(texture, out var target)) return;
        RL.UnloadRenderTexture(target);
    }

    public void Unload()
    {
        foreach (var (texture, target) in mTargets)
        {
            RL.UnloadRenderTexture(target);
            // Binding nulls takes the freed target and the Free callback away from the engine
            // texture.
            EngineHost.BindRenderTexture(texture, null, null);
        }
        mTargets.Clear();
    }
}
