namespace Engine;

/// <summary>
/// Full-target drawing for image effects, and the device that draws. Headless runs and tests have a
/// <see cref="RecordingDevice"/>; a host puts its own in place when it opens (<c>EngineHost.Attach</c>).
/// </summary>
/// <remarks>
/// A blit refuses what would draw garbage: a missing or destroyed source, a destroyed target or material, a pass
/// the shader does not have. Each refusal is logged and draws nothing.
/// </remarks>
public static class Graphics
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, static () =>
    {
        if (gDevice is RecordingDevice) gDevice = new RecordingDevice();
    });

    static readonly int gMainTexId = Shader.PropertyToID("_MainTex");
    static IGraphicsDevice gDevice = new RecordingDevice();

    public static IGraphicsDevice device => gDevice;

    /// <summary>The device when it is the recording one (headless, tests), else null.</summary>
    public static RecordingDevice? recorder => gDevice as RecordingDevice;

    internal static void SetDevice(IGraphicsDevice? device) => gDevice = device ?? new RecordingDevice();

    /// <summary>Copies <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the screen).</summary>
    public static void Blit(Texture? source, RenderTexture? destination) => Blit(source, destination, null, -1);

    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="destination"/> through <paramref name="material"/>, given to
    /// it as "_MainTex"; <paramref name="pass"/> -1 runs the shader's first pass.
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material, int pass = -1)
    {
        if (source == null || source.destroyed) { Log.Error("Graphics.Blit: no source image"); return; }
        if (destination != null && destination.destroyed) { Log.Error("Graphics.Blit: the target is destroyed"); return; }
        if (material != null)
        {
            if (material.destroyed) { Log.Error("Graphics.Blit: the material '" + material.name + "' is destroyed"); return; }
            var shader = Shader.Find(material.shader);
            if (shader != null && pass >= shader.passCount)
            {
                Log.Error("Graphics.Blit: the shader '" + shader.name + "' has no pass " + pass);
                return;
            }
            material.SetTexture(gMainTexId, source);
        }
        gDevice.Blit(source, destination, material, pass < 0 ? 0 : pass);
    }

    /// <summary>Fills the active target (<see cref="RenderTexture.active"/>, the screen when none) with a colour.</summary>
    public static void ClearActive(Color color) => gDevice.Clear(RenderTexture.active, color);
}
