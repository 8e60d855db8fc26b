using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The camera rig on the root of the rig template. The camera service moves the root; the rig turns its yaw node,
/// keeps a wanted camera offset in the yaw node's frame (zoom line in third mode, pitched arm in free mode), pulls
/// it in front of scene geometry in free mode, and glides or snaps the camera node there in the late pass.
/// Before any configuration is applied the late pass leaves the camera node alone.
/// </summary>
public class Cameras : Behaviour, ICamera
{
    const float armMargin = 0.1f;

    public Camera? mainCamera;
    public Transform? yawNode;
    public Transform? replace;
    public Transform? shakeNode;
    public Transform? cameraNode;
    public CameraMode defMode;
    public CameraCfg? defThirdCfg;
    public CameraCfg? defFreeCfg;
    public float scaleTimes = 3f;
    [NonSerialized] CameraCfg? mCurrCfg;
    [NonSerialized] Vector3 mCameraNodePos;
    [NonSerialized] float mYaw;
    [NonSerialized] float mPitch;
    [NonSerialized] Vector3 mSmoothDampVec;
    [NonSerialized] Transform? mReplaceTarget;
    public float duration = 0.5f;
    public float strength = 0.5f;
    public int vibrato = 20;
    public float randomness = 90f;

    public CameraMode mode => mCurrCfg?.mode ?? CameraMode.third;
    public CameraUpdateMode updateMode => mCurrCfg?.updateMode ?? CameraUpdateMode.imm;
    public CameraCfg? cfg => mCurrCfg;

    /// <summary>The wanted camera offset in the yaw node's frame, before the collision correction.</summary>
    public Vector3 cameraNodePos => mCameraNodePos;
    public float yaw => mYaw;
    public float pitch => mPitch;
    public Transform? replaceTarget => mReplaceTarget;

    public void ApplyCfg(CameraCfg? value)
    {
        if (value == null) { Log.Error("Cameras.ApplyCfg: no configuration"); return; }
        mCurrCfg = value;
        if (mainCamera != null)
        {
            mainCamera.nearClipPlane = value.nearClipPlane;
            mainCamera.farClipPlane = value.farClipPlane;
        }
        ResetCamera();
    }

    public void ResetCamera()
    {
        var c = mCurrCfg;
        if (c == null) return;
        mYaw = c.yaw;
        mSmoothDampVec = Vector3.Zero;
        mCameraNodePos = c.best;
        mPitch = c.pitchBest;
        if (yawNode != null) yawNode.rotation = YawRotation(mYaw);
        if (c.smoothTime <= 0f) PlaceCameraNode(mCameraNodePos);
    }

    public void Replace(Transform? target)
    {
        mReplaceTarget = target;
        if (target == null && replace != null)
        {
            replace.localPosition = Vector3.Zero;
            replace.localRotation = Quaternion.Identity;
        }
    }

    public void Scale(float delta)
    {
        var c = mCurrCfg;
        if (c == null) return;
        if (c.mode == CameraMode.free) { FreeScale(c, delta); return; }
        var dist = c.distance;
        var dir = dist.LengthSquared() > 0f ? Vector3.Normalize(dist) : Vector3.Zero;
        mCameraNodePos += dir * (delta * scaleTimes);
        float len2 = mCameraNodePos.LengthSquared();
        if (len2 < c.near.LengthSquared()) mCameraNodePos = c.near;
        else if (len2 > c.far.LengthSquared()) mCameraNodePos = c.far;
    }

    void FreeScale(CameraCfg c, float delta)
    {
        float lo = c.near.Length(), hi = c.far.Length();
        float len = Math.Clamp(mCameraNodePos.Length() + delta, Math.Min(lo, hi), Math.Max(lo, hi));
        mCameraNodePos = CameraCfg.Arm(len, mPitch);
    }

    public void Pitch(float delta)
    {
        var c = mCurrCfg;
        if (c == null) return;
        // Clamp by hand: Math.Clamp throws when an authored minimum lies above the maximum.
        float p = mPitch - delta;
        if (p > c.pitchMax) p = c.pitchMax;
        if (p < c.pitchMin) p = c.pitchMin;
        mPitch = p;
        FreeScale(c, 0f);
    }

    public void Yaw(float delta)
    {
        mYaw += delta;
        if (yawNode != null) yawNode.localRotation = YawRotation(mYaw);
    }

    static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathX.Deg2Rad);

    /// <summary>The offset the camera node should take this frame: the wanted one, pulled off walls and ground in free mode.</summary>
    public Vector3 CameraRealPos()
    {
        var c = mCurrCfg;
        if (c == null || c.mode == CameraMode.third || yawNode == null) return mCameraNodePos;
        int mask = Core.systemSettings?.sceneMask ?? 0;
        float nearClip = mainCamera != null ? mainCamera.nearClipPlane : c.nearClipPlane;
        var root = transform.position;
        var arm = Vector3.Transform(mCameraNodePos, yawNode.rotation);
        float armLen = mCameraNodePos.Length() - armMargin;
        if (armLen > 0f && mask != 0 && Physics.Raycast(root, arm, out var hit, armLen, mask))
        {
            var p = hit.point + hit.normal * nearClip;
            return Vector3.Transform(p - root, YawRotation(-mYaw));
        }
        var below = yawNode.position + arm + Vector3.UnitY;
        if (mask != 0 && Physics.Raycast(below, -Vector3.UnitY, out var ground, nearClip + 1f, mask))
            return mCameraNodePos + Vector3.UnitY * (nearClip - (ground.distance - 1f));
        return mCameraNodePos;
    }

    protected override void LateUpdate()
    {
        var c = mCurrCfg;
        if (c == null) return;
        var wanted = CameraRealPos();
        if (c.smoothTime > 0f && cameraNode != null)
        {
            var at = MathX.SmoothDamp(cameraNode.localPosition, wanted, ref mSmoothDampVec, c.smoothTime, float.PositiveInfinity, Time.deltaTime);
            PlaceCameraNode(at);
        }
        else PlaceCameraNode(wanted);
        if (mReplaceTarget != null && replace != null)
        {
            if (EngineObject.IsNull(mReplaceTarget)) mReplaceTarget = null;
            else replace.SetPositionAndRotation(mReplaceTarget.position, mReplaceTarget.rotation);
        }
    }

    void PlaceCameraNode(Vector3 local)
    {
        if (cameraNode == null) return;
        cameraNode.localPosition = local;
        var root = transform.position;
        // Looking at the root from the root itself has no direction; keep the last rotation then.
        if (Vector3.DistanceSquared(cameraNode.position, root) > 1e-10f) cameraNode.LookAt(root, Vector3.UnitY);
    }

    /// <summary>Authoring aid: applies the default configuration of <see cref="defMode"/> through the camera service.</summary>
    public void Apply()
    {
        var c = defMode == CameraMode.free ? defFreeCfg : defThirdCfg;
        if (c != null) Core.camera?.ApplyCfg(c);
    }

    /// <summary>Authoring aid: shakes with the rig's defaults through the camera service.</summary>
    public void Shake() => Core.camera?.Shake(duration, strength, vibrato, randomness);
}
