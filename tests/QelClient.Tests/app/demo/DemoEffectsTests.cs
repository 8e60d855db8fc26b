using Engine;
using QelClient.Tests.core;

namespace QelClient.Tests.app.demo;

/// <summary>The App's effects and launch story, run headless as the screenshot run steps them, with keys pressed.</summary>
public class DemoEffectsTests
{
    static void RunTo(int frame)
    {
        while (Time.frameCount < frame) Player.Step(1f / 60f);
    }

    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Player.Step(1f / 60f);
        Input.SetKey(key, false);
        Player.Step(1f / 60f);
        Player.Step(1f / 60f);
    }

    [Fact]
    public void TheFourKeysLogTheirEffectsBlitsAndTheLaunchStoryEnds()
    {
        using var w = new StartupWorld();
        Scenes.Register(App.DemoScene.sceneName, App.DemoScene.Build);
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Assert.True(Scenes.LoadScene(App.DemoScene.sceneName, LoadSceneMode.additive));
        // A run without a window draws on the recording device, as the headless window does.
        Player.render += RenderPipeline.RenderFrame;
        foreach (var s in new[] { CameraBlur.shaderName, CameraGray.shaderName, CameraMotionBlur.shaderName, MoblieBloom.shaderName, "depthShader" })
            Shader.Register(s, s == MoblieBloom.shaderName ? 4 : 1);
        Shader.Register(CameraDirectBlur.shaderName, 2);
        RunTo(60);
        var fx = GameObject.Find("Demo Effects")!.GetComponent<App.DemoEffects>()!;
        // The scripts load the rig from a worker's read; on a busy machine that can take some frames more.
        while (fx.bloom == null && Time.frameCount < 600) Player.Step(1f / 60f);

        var main = Core.camera!.mainCamera!;
        Assert.NotNull(fx.shadow);
        Assert.Same(main, fx.bloom!.gameObject.GetComponent<Camera>());
        Assert.NotNull(fx.shadow!.shadowTexture);
        Assert.Equal(4, Graphics.recorder!.FrameBlitCount(MoblieBloom.shaderName));

        Press(KeyCode.f5);
        Press(KeyCode.f6);
        Press(KeyCode.f7);
        Press(KeyCode.f8);
        Assert.True(w.Has(m => m == "Camera effect f5 (heat distortion): 1 blits through " + CameraBlur.shaderName));
        Assert.True(w.Has(m => m == "Camera effect f6 (radial blur): 2 blits through " + CameraDirectBlur.shaderName));
        Assert.True(w.Has(m => m == "Camera effect f7 (grey fade): 1 blits through " + CameraGray.shaderName));
        Assert.True(w.Has(m => m == "Camera effect f8 (motion blur): 2 blits through " + CameraMotionBlur.shaderName));

        // The story lasts 3 s from the rig's arrival.
        while (w.Count(App.DemoStory.endMessage) == 0 && Time.frameCount < 900) Player.Step(1f / 60f);
        Assert.Equal(1, w.Count(App.DemoStory.endMessage));
        // The picture clip gave the camera its mask back and switched its picture off.
        Assert.Equal(-1, main.cullingMask);
        Assert.False(main.GetComponent<CameraPicture>()!.enabled);
        // The test content has no fonts or atlases of the App; nothing of the effects or the story may fail.
        Assert.DoesNotContain(w.Errors(), e => e.Contains("Blit") || e.Contains("Story") || e.Contains("CommandBuffer") || e.Contains("RenderPipeline") || e.Contains("Shadow") || e.Contains("Effect"));
    }
}
