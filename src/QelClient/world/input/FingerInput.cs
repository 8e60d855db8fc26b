using System.Numerics;
using Engine;
using Engine.UI;

namespace QelClient;

/// <summary>
/// The touch and mouse source: a tap points at the scene (select an actor or walk there), a pinch or the wheel
/// zooms the camera, a twist and a drag turn it. It listens to the engine's gesture layer.
/// </summary>
public class FingerInput : BaseInput
{
    public float wheelSensitivity = 0.25f;
    /// <summary>A tap this soon (seconds of real time) after the last camera gesture is the end of that gesture, not a tap.</summary>
    public float tabDelay = 0.3f;

    [NonSerialized] bool mSceneFingering;
    [NonSerialized] float mLastFingerTime = float.NegativeInfinity;
    [NonSerialized] bool mSubscribed;
    [NonSerialized] List<RaycastResult>? mHits;
    [NonSerialized] PointerEventData? mProbe;
    [NonSerialized] Action<GestureFinger>? mOnDown, mOnUp;

    /// <summary>A touch that began outside the UI is in progress.</summary>
    public bool sceneFingering => mSceneFingering;

    protected override void Start()
    {
        if (mSubscribed) return;
        mOnDown ??= OnFingerDown;
        mOnUp ??= OnFingerUp;
        Gestures.onFingerDown += mOnDown;
        Gestures.onFingerUp += mOnUp;
        mSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!mSubscribed) return;
        Gestures.onFingerDown -= mOnDown;
        Gestures.onFingerUp -= mOnUp;
        mSubscribed = false;
    }

    void OnFingerDown(GestureFinger finger)
    {
        var es = EventSystem.current;
        mHits ??= new List<RaycastResult>();
        mHits.Clear();
        if (es != null)
        {
            if (mProbe == null || mProbe.eventSystem != es) mProbe = new PointerEventData(es);
            mProbe.position = finger.screenPosition;
            es.RaycastAll(mProbe, mHits);
        }
        Core.ui?.ClosePopWin(mHits);
        mSceneFingering = mHits.Count == 0;
        mHits.Clear();
    }

    void OnFingerUp(GestureFinger finger)
    {
        // A disabled source takes no taps: otherwise a tap on an actor would still reach the handler, which walks
        // the player there, while input is meant to be off.
        if (!isActiveAndEnabled) return;
        if (EventSystem.current?.currentSelectedGameObject != null) return;
        if (Gestures.anyFingerOverGui || finger.isOverGui) return;
        mSceneFingering = false;
        if (Time.realtimeSinceStartup - mLastFingerTime < tabDelay) return;
        var cam = Core.camera;
        if (cam == null || !cam.Point(out var pos)) return;
        Point(pos);
    }

    protected override void Update()
    {
        if (Application.isDesktop)
        {
            bool over = Core.ui?.isOverUI ?? false;
            mSceneFingering = !over;
            if (over) return;
        }
        else if (!mSceneFingering) return;

        bool changed = false;
        float scale = Gestures.GetPinchScale(wheelSensitivity);
        Scale(scale - 1f);
        if (scale != 1f) changed = true;

        bool free = Core.camera?.mode == CameraMode.free;
        bool mouse = MouseEventGoingOn();
        if (!changed && free && !mouse)
        {
            float twist = Gestures.GetTwistDegrees();
            if (twist != 0f)
            {
                Yaw(twist);
                changed = true;
            }
        }
        if (!changed && !mouse)
        {
            var d = Gestures.GetScaledDelta();
            if (d != Vector2.Zero)
            {
                Yaw(d.X * 180f / Math.Max(1, Screen.width));
                if (free) Pitch(d.Y * 180f / Math.Max(1, Screen.height));
                changed = true;
            }
        }
        if (changed) mLastFingerTime = Time.realtimeSinceStartup;
    }

    // A left-button drag on a desktop is a tap in the making, not a camera turn.
    static bool MouseEventGoingOn() =>
        Application.isDesktop && (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
}
