/*
 * Renders one camera with five image effects through the pipeline and compares that with the same
 * work written out by hand. Setup registers the shaders, configures the effects on the camera, and
 * makes a second set of materials for the manual version. SameBlitsByHand passes the picture along
 * a chain, scene to a, b, c, d and then the screen, one effect per link. Both versions take their
 * targets from the shared temporary pool, so each target must be released once its last reader is
 * done, or the pool would grow with every frame.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// A steady frame of a camera with the four camera effects and the bloom all on, drawn headless on the recording
/// device through the render pipeline, against the same thirteen blits, the same pooled targets and the same
/// material writes done by hand in one loop. Bytes per frame is the figure that matters: targets come from the pool.
/// </summary>
[MemoryDiagnoser]
public class ImageEffectBench
{
    Camera? mCamera;
    Material? mHeat, mRadial, mGrey, mMotion, mBloom;
    /// <summary>
    /// Property ids are resolved once, so the material writes in the loop need no lookup by name.
    /// </summary>
    static readonly int gHeatForce = Shader.PropertyToID("_HeatForce");
    static readonly int gDuration = Shader.PropertyToID("_Duration");
    static readonly int gSampleDist = Shader.PropertyToID("_SampleDist");
    static readonly int gBlurTex = Shader.PropertyToID("_BlurTex");
    static readonly int gTimeDuration = Shader.PropertyToID("_timeduration");
    static readonly int gBlurLength = Shader.PropertyToID("_BlurLength");
    static readonly int gParameter = Shader.PropertyToID("_Parameter");
    static readonly int gBloomTex = Shader.PropertyToID("_Bloom");

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        // The fixed sizes in SameBlitsByHand follow from this one: 960x540 is a half, 480x270 a
        // quarter and 240x135 an eighth. Change them together.
        Screen.SetSize(1920, 1080);
        Shader.Register(CameraBlur.shaderName);
        // The count must cover the pass indices used below: 0 and 1 here, 0 to 3 for the bloom.
        Shader.Register(CameraDirectBlur.shaderName, 2);
        Shader.Register(CameraGray.shaderName);
        Shader.Register(CameraMotionBlur.shaderName);
        Shader.Register(MoblieBloom.shaderName, 4);
        var go = new GameObject("Eye");
        mCamera = go.AddComponent<Camera>();
        var heat = go.AddComponent<CameraBlur>();
        var radial = go.AddComponent<CameraDirectBlur>();
        var grey = go.AddComponent<CameraGray>();
        var motion = go.AddComponent<CameraMotionBlur>();
        go.AddComponent<MoblieBloom>();
        // A heat distortion slow enough to stay on for the whole run.
        heat.SetParam(new CameraBlurCfg { Speed = 1e-6f, froms = 1f, tos = 0f });
        radial.SetParam(new DirectBlurCfg());
        grey.SetParam(0f, 1f);
        motion.SetParam(0, 0.5f);
        for (int i = 0; i < 5; i++) Player.Step(1f / 60f);
        // Separate materials keep the manual writes away from the state of the camera's own
        // effects.
        mHeat = new Material(Shader.Find(CameraBlur.shaderName)!);
        mRadial = new Material(Shader.Find(CameraDirectBlur.shaderName)!);
        mGrey = new Material(Shader.Find(CameraGray.shaderName)!);
        mMotion = new Material(Shader.Find(CameraMotionBlur.shaderName)!);
        mBloom = new Material(Shader.Find(MoblieBloom.shaderName)!);
        // Running both versions in turn fills the pool with the targets each one needs before
        // timing starts.
        for (int i = 0; i < 5; i++) { PipelineFrame(); SameBlitsByHand(); }
    }

    [Benchmark(Baseline = true)]
    public void SameBlitsByHand()
    {
        var device = Graphics.device;
        device.BeginFrame();
        var camera = mCamera!;
        // Only the scene target asks for 24 depth bits, because renderers are drawn into it; the
        // later targets just receive blits.
        var scene = RenderTexture.GetTemporary(1920, 1080, 24);
        device.BeginCamera(camera, scene);
        // The two ranges meet at 2500 without overlap, so each render queue is drawn once, opaque
        // queues before transparent ones.
        device.DrawRenderers(camera, int.MinValue, 2500);
        device.DrawRenderers(camera, 2501, int.MaxValue);
        device.EndCamera(camera);

        var a = RenderTexture.GetTemporary(1920, 1080, 0);
        mHeat!.SetFloat(gHeatForce, 0.3f);
        mHeat.SetFloat(gDuration, 1f);
        Graphics.Blit(scene, a, mHeat);
        // The scene has had its last reader, so it goes back at once. The same rule runs down the
        // chain: a is returned before c is requested, with the same size and depth, so c can reuse
        // it.
        RenderTexture.ReleaseTemporary(scene);

        var b = RenderTexture.GetTemporary(1920, 1080, 0);
        mRadial!.SetFloat(gSampleDist, 0.17f);
        var r1 = RenderTexture.GetTemporary(240, 135, 0);
        var r2 = RenderTexture.GetTemporary(240, 135, 0);
        Graphics.Blit(a, r1);
        Graphics.Blit(r1, r2, mRadial, 0);
        // Pass 1 reads the blurred copy through this texture slot, so it must be set before that
        // blit, and r2 may be released only after it.
        mRadial.SetTexture(gBlurTex, r2);
        Graphics.Blit(a, b, mRadial, 1);
        RenderTexture.ReleaseTemporary(r1);
        RenderTexture.ReleaseTemporary(r2);
        RenderTexture.ReleaseTemporary(a);

        var c = RenderTexture.GetTemporary(1920, 1080, 0);
        mGrey!.SetFloat(gTimeDuration, 1f);
        Graphics.Blit(b, c, mGrey);
        RenderTexture.ReleaseTemporary(b);

        var d = RenderTexture.GetTemporary(1920, 1080, 0);
        var half = RenderTexture.GetTemporary(960, 540, 0);
        var quarter = RenderTexture.GetTemporary(480, 270, 0);
        mMotion!.SetFloat(gBlurLength, 0.5f);
        mMotion.SetFloat(gTimeDuration, 1f);
        // The picture shrinks to a half, goes to a quarter and back through the motion material,
        // then is stretched to full size: four blits, two of them with the material.
        Graphics.Blit(c, half);
        Graphics.Blit(half, quarter, mMotion);
        Graphics.Blit(quarter, half, mMotion);
        Graphics.Blit(half, d);
        RenderTexture.ReleaseTemporary(half);
        RenderTexture.ReleaseTemporary(quarter);
        RenderTexture.ReleaseTemporary(c);

        mBloom!.SetVector(gParameter, new System.Numerics.Vector4(1.5f, 0, 0.75f, 0.55f));
        var t1 = RenderTexture.GetTemporary(480, 270, 0);
        var t2 = RenderTexture.GetTemporary(480, 270, 0);
        Graphics.Blit(d, t1, mBloom, 0);
        Graphics.Blit(t1, t2, mBloom, 1);
        // Returned before t3 is requested, so t3 can take the same target and the bloom needs two
        // quarter-size targets at a time instead of three.
        RenderTexture.ReleaseTemporary(t1);
        var t3 = RenderTexture.GetTemporary(480, 270, 0);
        Graphics.Blit(t2, t3, mBloom, 2);
        mBloom.SetTexture(gBloomTex, t3);
        // A null destination means the screen. This is the thirteenth blit: one for heat, three
        // radial, one grey, four motion and four bloom.
        Graphics.Blit(d, null, mBloom, 3);
        RenderTexture.ReleaseTemporary(t3);
        RenderTexture.ReleaseTemporary(t2);
        RenderTexture.ReleaseTemporary(d);
    }

    /// <summary>
    /// Calls no Player.Step, so game time stays where Setup left it and only rendering is timed.
    /// </summary>
    [Benchmark]
    public void PipelineFrame() => RenderPipeline.RenderFrame();
}
