using System.Numerics;
using Engine;

namespace QelClient.UI;

/// <summary>
/// Keeps a UI element over the screen point of a scene object in the late pass; while the object is behind the
/// camera or not strictly inside the view, the element waits at <see cref="offscreenPos"/>. Enabled only while it
/// has a target.
/// </summary>
public class UIFollowTarget : Behaviour
{
    public Transform? target;
    public Camera? gameCamera;
    public Camera? uiCamera;
    public Transform? mTrans;
    public Vector3 mPos;
    public Vector3 offscreenPos;
    bool mStarted;

    protected override void Awake()
    {
        mTrans = transform;
        TakeCameras();
    }

    void TakeCameras()
    {
        if (gameCamera == null || gameCamera.destroyed) gameCamera = Camera.main;
        if (uiCamera == null || uiCamera.destroyed) uiCamera = Core.ui?.mainCamera;
    }

    protected override void OnEnable()
    {
        if (mStarted) return;
        mStarted = true;
        if (target == null) return;
        offscreenPos = new Vector3(0, 1000, 0);
        Follow();
    }

    public void SetTarget(Transform? value)
    {
        target = value;
        enabled = value != null;
    }

    public void UpdateIm()
    {
        TakeCameras();
        mTrans ??= transform;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        var t = target;
        var ui = uiCamera;
        if (t == null || t.destroyed || ui == null || ui.destroyed) return;
        var own = mTrans ??= transform;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        var cam = gameCamera;
        if (cam == null || cam.destroyed)
        {
            own.localPosition = offscreenPos;
            return;
        }
        var vp = cam.WorldToViewportPoint(t.position);
        if ((cam.orthographic || vp.Z > 0) && vp.X > 0 && vp.X < 1 && vp.Y > 0 && vp.Y < 1)
        {
            var world = ui.ViewportToWorldPoint(vp);
            var parent = own.parent;
            var local = parent != null ? parent.InverseTransformPoint(world) : world;
            mPos = new Vector3(local.X, local.Y, 0);
            own.localPosition = mPos;
        }
        else own.localPosition = offscreenPos;
    }
}
