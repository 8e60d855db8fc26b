using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// A frame of the input service with its touch, keyboard and axis sources and the default handler, nothing pressed,
/// against the same frame without the service. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class InputFrameBench
{
    const float frame = 1f / 60f;
    GameObject? mInput;

    [GlobalSetup(Target = nameof(FrameWithoutInput))]
    public void SetupBare()
    {
        Setup();
        mInput!.SetActive(false);
    }

    [GlobalSetup(Target = nameof(FrameWithInputSources))]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var cameraHost = new GameObject("scene");
        Core.camera = cameraHost.AddComponent<CameraImpl>();
        Core.scene = cameraHost.AddComponent<SceneImpl>();
        var service = cameraHost.AddComponent<InputImpl>();
        Core.input = service;
        mInput = new GameObject("input");
        mInput.transform.SetParent(cameraHost.transform, false);
        mInput.AddComponent<FingerInput>();
        mInput.AddComponent<KeyboardInput>();
        mInput.AddComponent<JoystickInput>();
        mInput.AddComponent<DefaultInputCmdHandler>();
        service.UseTemplate(mInput);
        for (int i = 0; i < 120; i++) Player.Step(frame);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutInput() => Player.Step(frame);

    [Benchmark]
    public void FrameWithInputSources() => Player.Step(frame);
}
