using Engine;

namespace QelClient.Tests.world.effects;

/// <summary>What the effect tests share: our shader names registered, a rig loaded, the frame drawn on the recording device.</summary>
static class EffectWorld
{
    public static void RegisterShaders(bool supported = true)
    {
        Shader.Register(CameraBlur.shaderName, 1, supported);
        Shader.Register(CameraDirectBlur.shaderName, 2, supported);
        Shader.Register(CameraGray.shaderName, 1, supported);
        Shader.Register(CameraMotionBlur.shaderName, 1, supported);
        Shader.Register(MoblieBloom.shaderName, 4, supported);
        Shader.Register(RealTimeShadowMobile.depthShaderName, 1, supported);
    }

    /// <summary>A loaded rig whose camera carries the four effects, drawn every frame at 1920 x 1080.</summary>
    public static Camera Rig(WorldFixture w, bool supported = true)
    {
        RegisterShaders(supported);
        Screen.SetSize(1920, 1080);
        var rig = w.LoadRig(WorldFixture.Third());
        var cam = rig.mainCamera!;
        cam.gameObject.AddComponent<CameraBlur>();
        cam.gameObject.AddComponent<CameraDirectBlur>();
        cam.gameObject.AddComponent<CameraGray>();
        cam.gameObject.AddComponent<CameraMotionBlur>();
        Player.render += RenderPipeline.RenderFrame;
        return cam;
    }

    public static RecordingDevice device => Graphics.recorder!;
}

/// <summary>
/// Base of the effect test classes: the screen and the shader names outlive a world reset, so after each test the
/// later ones get back the size and the supported shaders they start with.
/// </summary>
public abstract class EffectTestsBase : IDisposable
{
    public void Dispose()
    {
        Screen.SetSize(1280, 720);
        EffectWorld.RegisterShaders();
        GC.SuppressFinalize(this);
    }
}
