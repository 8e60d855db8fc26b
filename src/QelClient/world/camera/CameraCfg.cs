using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// One camera configuration. Shared by reference, never copied: the service, the rig and every holder see the same
/// record, so a correction the service writes into it is seen by all of them.
/// </summary>
[Serializable]
public class CameraCfg
{
    public CameraMode mode = CameraMode.third;
    public CameraUpdateMode updateMode = CameraUpdateMode.imm;
    public float smoothTime;
    public float nearClipPlane = 1f;
    public float farClipPlane = 500f;
    public Vector3 near;
    public Vector3 far;
    public float bestRatio = 0.5f;
    public float yaw;
    public bool yawAtThird;
    public float pitchMin;
    public float pitchBest;
    public float pitchMax;

    public Vector3 distance => far - near;

    /// <summary>The offset after a reset: on the zoom line in third mode, on the pitched arm of the same length in free mode.</summary>
    public Vector3 best
    {
        get
        {
            var onLine = near + (far - near) * bestRatio;
            if (mode == CameraMode.third) return onLine;
            return Arm(onLine.Length(), pitchBest);
        }
    }

    /// <summary>(0, 0, -length) pitched by <paramref name="pitch"/> degrees about X.</summary>
    internal static Vector3 Arm(float length, float pitch) =>
        Vector3.Transform(new Vector3(0, 0, -length), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad));
}
