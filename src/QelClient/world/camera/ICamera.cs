using Engine;

namespace QelClient;

/// <summary>The contract of a camera rig: its configuration, resets, the replace node and the three inputs.</summary>
public interface ICamera
{
    CameraMode mode { get; }
    CameraCfg? cfg { get; }
    void ApplyCfg(CameraCfg? value);
    void ResetCamera();
    void Replace(Transform? target);
    void Scale(float delta);
    void Pitch(float delta);
    void Yaw(float delta);
}
