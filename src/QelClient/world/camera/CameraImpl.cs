using System.Collections;
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The camera service on "scene". It owns the rig made from "system/prefab/camera" and moves the rig's root after
/// its lock target in the late pass: snapped, lagged (<c>imm</c> with a lag above 0.001 s) or damped
/// (<c>smooth</c>). A free look stops the follow for a while and a routine relocks it, in <c>imm</c> mode with a
/// lag that a tween lowers to 0. The follow makes no garbage.
/// </summary>
public class CameraImpl : Behaviour, CameraInterface, IUpdatedResRequester
{
    public const string rigPath = "system/prefab/camera";
    const float snapLag = 0.001f;
    const float pointRange = 200f;
    const float selectRange = 100f;

    Camera? mMainCamera;
    Cameras? mCameras;
    Transform? mCamerasRoot;
    Transform? mShakeNode;
    CameraCfg? mCfg;
    CameraCfg? mOriginCfg;
    bool mLocked = true;
    Transform? mLockTarget;
    Vector3 mSmoothDampVec;
    float mReallFollowTimeSpan;
    Tween? mReallFollowTimeSpanTweener;
    ShakeTween? mShakeTweener;
    static NavMeshHit gCachedNavMeshHit;
    static RaycastHit gCachedRaycastHit;
    RenderTextureFormat mSuitableFormat;
    CameraGray? mGray;
    CameraBlur? mBlur;
    CameraDirectBlur? mDirectBlur;
    CameraMotionBlur? mMotionBlur;
    Action? mOnShakeDone;

    public RenderTextureFormat suitableFormat => mSuitableFormat;
    public CameraMode mode => mCameras?.mode ?? CameraMode.third;
    public CameraCfg? cfg => mCameras?.cfg;
    public Camera? mainCamera => mMainCamera;
    public Cameras? rig => mCameras;
    public Transform? rigRoot => mCamerasRoot;
    public Transform? lockTarget => mLockTarget;
    public bool locked => mLocked;
    /// <summary>The lag of the <c>imm</c> follow, in seconds.</summary>
    public float followLag => mReallFollowTimeSpan;
    public CameraCfg? originCfg => mOriginCfg;

    protected override void Awake()
    {
        mSuitableFormat = SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.rgb565)
            ? RenderTextureFormat.rgb565 : RenderTextureFormat.defaultFormat;
        mOnShakeDone = OnShakeDone;
    }

    public void LoadUpdatedRes()
    {
        var inst = Core.res?.LoadAndInstGlobalGO(rigPath, transform);
        // The resource service reports a missing template itself; without a rig the service simply stays idle.
        if (inst == null) { Log.Warning("CameraImpl: no camera rig at " + rigPath); return; }
        UseRig(inst.GetComponent<Cameras>());
    }

    /// <summary>Takes a rig made elsewhere (a test, a tool) as the service's own and applies its default configuration.</summary>
    public void UseRig(Cameras? rig)
    {
        if (rig == null) { Log.Error("CameraImpl: the camera rig has no Cameras component"); return; }
        // The start-up passes may run again: an earlier rig left on would go on drawing its frozen view beside
        // (or over) the new one, and still answer as the main camera.
        var before = mCameras;
        if (before != null && before != rig && !before.destroyed) before.gameObject.SetActive(false);
        mCameras = rig;
        mCamerasRoot = rig.transform;
        mMainCamera = rig.mainCamera;
        mShakeNode = rig.shakeNode;
        // Effects found on an earlier rig's camera are not this one's.
        mGray = null;
        mBlur = null;
        mDirectBlur = null;
        mMotionBlur = null;
        if (mMainCamera != null) mMainCamera.backgroundColor = RenderSettings.fogColor;
        var def = rig.defMode == CameraMode.free ? rig.defFreeCfg : rig.defThirdCfg;
        if (def != null) ApplyCfg(def);
    }

    public void ApplyCfg(CameraCfg? value)
    {
        if (value == null) { Log.Error("CameraImpl.ApplyCfg: no configuration"); return; }
        mCfg = value;
        mOriginCfg ??= value;
        if (value.updateMode == CameraUpdateMode.smooth && value.smoothTime <= 0f)
        {
            Log.Error("Camera smooth mode but smoothTime = 0");
            value.smoothTime = 0.2f;
        }
        mCameras?.ApplyCfg(value);
    }

    public void ResetCamera() => mCameras?.ResetCamera();

    public void RestoreCamera()
    {
        if (mOriginCfg != null) ApplyCfg(mOriginCfg);
    }

    public void Lock(Transform? target, float time)
    {
        if (ReferenceEquals(target, mLockTarget)) return;
        var old = mLockTarget;
        mLockTarget = target;
        mLocked = true;
        // A relock tween left by an earlier free look would go on lowering the lag and wipe this one; so would
        // the relock of a free look still pausing, which starts that tween when its pause ends.
        KillRelockTween();
        StopAllCoroutines();
        if (target == null)
        {
            if (mCamerasRoot != null) mCamerasRoot.position = Vector3.Zero;
        }
        else if (old == null)
        {
            if (mCamerasRoot != null) mCamerasRoot.position = target.position;
            time = 0f;
        }
        mReallFollowTimeSpan = time;
    }

    public void Free(float delta, float smoothTime, float relockSmoothTime)
    {
        mLocked = false;
        mReallFollowTimeSpan = smoothTime;
        KillRelockTween();
        StopAllCoroutines();
        StartCoroutine(RelockCo(delta, relockSmoothTime));
    }

    IEnumerator RelockCo(float delta, float relockSmoothTime)
    {
        yield return new WaitForSeconds(delta);
        mLocked = true;
        if (mCfg != null && mCfg.updateMode == CameraUpdateMode.smooth) yield break;
        mReallFollowTimeSpanTweener = Tweens.To(() => mReallFollowTimeSpan, v => mReallFollowTimeSpan = v, 0f, relockSmoothTime)
            .SetTarget(this);
    }

    void KillRelockTween()
    {
        if (mReallFollowTimeSpanTweener == null) return;
        mReallFollowTimeSpanTweener.Kill();
        mReallFollowTimeSpanTweener = null;
    }

    public void Replace(Transform? target) => mCameras?.Replace(target);
    public void Scale(float delta) => mCameras?.Scale(delta);
    public void Pitch(float delta) => mCameras?.Pitch(delta);
    public void Yaw(float delta) => mCameras?.Yaw(delta);

    protected override void LateUpdate() => FollowTarget();

    void FollowTarget()
    {
        var target = mLockTarget;
        if (target == null || !mLocked || mCamerasRoot == null) return;
        if (EngineObject.IsNull(target)) { mLockTarget = null; return; }
        var to = target.position;
        if (mCfg != null && mCfg.updateMode == CameraUpdateMode.smooth)
            mCamerasRoot.position = MathX.SmoothDamp(mCamerasRoot.position, to, ref mSmoothDampVec, mCfg.smoothTime, float.PositiveInfinity, Time.deltaTime);
        else if (mReallFollowTimeSpan > snapLag)
            mCamerasRoot.position = MathX.SmoothDamp(mCamerasRoot.position, to, ref mSmoothDampVec, mReallFollowTimeSpan, float.PositiveInfinity, Time.deltaTime);
        else mCamerasRoot.position = to;
    }

    public Vector3 AxesToSceneDir(float h, float v)
    {
        var dir = new Vector3(h, 0, v);
        if (dir.LengthSquared() <= 0f || mMainCamera == null) return Vector3.Zero;
        // Yaw alone: the camera's roll would tilt the walk off the ground, its pitch would shorten it.
        float yaw = MathX.ToEuler(mMainCamera.transform.rotation).Y;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad)));
    }

    public bool Point(out Vector3 pos)
    {
        pos = Vector3.Zero;
        if (mMainCamera == null) return false;
        var ray = mMainCamera.ScreenPointToRay(Input.mousePosition);
        int mask = Core.systemSettings?.terrainMask ?? 0;
        if (Physics.Raycast(ray, out gCachedRaycastHit, pointRange, mask))
        {
            pos = gCachedRaycastHit.point;
            return true;
        }
        if (NavMesh.Trace(ray.origin, ray.GetPoint(pointRange), out gCachedNavMeshHit, NavMesh.AllAreas))
        {
            pos = gCachedNavMeshHit.position;
            return true;
        }
        return false;
    }

    public List<GameObject> Select()
    {
        var list = new List<GameObject>();
        if (mMainCamera == null) return list;
        var ray = mMainCamera.ScreenPointToRay(Input.mousePosition);
        var hits = Physics.RaycastAll(ray, selectRange, Core.systemSettings?.selectMask ?? 0);
        for (int i = 0; i < hits.Length; i++)
        {
            var c = hits[i].collider;
            if (c != null) list.Add(c.gameObject);
        }
        return list;
    }

    public void Shake(float duration, float strength, int vibrato, float randomness)
    {
        if (mShakeTweener != null) { mShakeTweener.Kill(); mShakeTweener = null; }
        if (mShakeNode == null) return;
        mShakeNode.localPosition = Vector3.Zero;
        mShakeTweener = mShakeNode.ShakePosition(duration, strength, vibrato, randomness, false, true);
        mShakeTweener.OnComplete(mOnShakeDone!);
    }

    void OnShakeDone()
    {
        mShakeTweener = null;
        if (mShakeNode != null && !EngineObject.IsNull(mShakeNode)) mShakeNode.localPosition = Vector3.Zero;
    }

    // Each effect is looked up on the main camera the first time it is asked for and kept; a rig without it makes
    // the request do nothing.
    public void Gray(float time, float dest) => Effect(ref mGray)?.SetParam(time, dest);

    public void Blur(CameraBlurCfg cfg) => Effect(ref mBlur)?.SetParam(cfg);

    public void DirectBlur(DirectBlurCfg cfg) => Effect(ref mDirectBlur)?.SetParam(cfg);

    public void MotionBlur(int mask, float blurSize) => Effect(ref mMotionBlur)?.SetParam(mask, blurSize);

    T? Effect<T>(ref T? cached) where T : CameraEffectBase
    {
        if (cached != null && !EngineObject.IsNull(cached)) return cached;
        cached = mMainCamera != null && !EngineObject.IsNull(mMainCamera) ? mMainCamera.GetComponent<T>() : null;
        return cached;
    }
}
