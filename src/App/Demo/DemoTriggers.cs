using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The demo map's scene trigger: a camera trigger by the east wall that pulls the rig in closer while the controlled
/// actor stands inside it, and lets it out again on leaving.
/// </summary>
public static class DemoTriggers
{
    public const int cameraTriggerIndex = 50;
    public static readonly Vector3 cameraTriggerAt = new(4.2f, 1f, -1.2f);

    /// <summary>The near view the trigger applies: the rig's own third-person line, pulled in.</summary>
    public static CameraCfg CloseView() => new()
    {
        mode = CameraMode.third, updateMode = CameraUpdateMode.imm, smoothTime = 0.12f, nearClipPlane = 0.3f, farClipPlane = 300f,
        near = new Vector3(0, 1.8f, -3f), far = new Vector3(0, 4.5f, -7.5f), bestRatio = 0.4f, yawAtThird = true,
        pitchMin = 10f, pitchBest = 25f, pitchMax = 60f,
    };

    public static CameraTrigger Build()
    {
        var go = new GameObject("Camera Trigger");
        go.transform.position = cameraTriggerAt;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        var trigger = go.AddComponent<CameraTrigger>();
        trigger.cfg = CloseView();
        trigger.acceptExit = true;
        trigger.ChangeIndex(cameraTriggerIndex);
        return trigger;
    }
}
