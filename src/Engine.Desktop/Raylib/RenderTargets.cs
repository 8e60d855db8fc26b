using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Desktop;

/// <summary>
/// The device's off-screen buffers behind the engine's render textures, made on first use and freed when the engine
/// texture is destroyed or the window closes.
/// </summary>
internal sealed class RenderTargets
{
    readonly Dictionary<Engine.RenderTexture, RenderTexture2D> mTargets = new();

    public RenderTexture2D Get(Engine.RenderTexture texture)
    {
        if (mTargets.TryGetValue(texture, out var target)) return target;
        target = RL.LoadRenderTexture(texture.width, texture.height);
        mTargets[texture] = target;
        EngineHost.BindRenderTexture(texture, target, Free);
        return target;
    }

    void Free(Engine.RenderTexture texture)
    {
        if (!mTargets.Remove(texture, out var target)) return;
        RL.UnloadRenderTexture(target);
    }

    public void Unload()
    {
        foreach (var (texture, target) in mTargets)
        {
            RL.UnloadRenderTexture(target);
            EngineHost.BindRenderTexture(texture, null, null);
        }
        mTargets.Clear();
    }
}
