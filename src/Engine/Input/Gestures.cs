using System.Numerics;

namespace Engine;

/// <summary>
/// The gesture layer over the latched input: fingers going down and up (raised once a frame by the loop, before
/// Update), the current fingers with an over-UI flag, a pinch scale, a twist and a drag delta. Touches are the
/// fingers; on a desktop (<see cref="desktop"/>, which the loop keeps equal to the application's flag) the mouse is finger 0 while its left button is held,
/// the wheel pinches, a right-button drag drags and Q / E twist.
/// </summary>
public static class Gestures
{
    public const int maxFingers = 10;
    /// <summary>Degrees per second that Q and E twist on a desktop.</summary>
    public static float keyTwistSpeed = 90f;
    /// <summary>Factor from pixels to the drag delta (a screen's density against the reference one).</summary>
    public static float dragScale = 1f;
    /// <summary>Whether the mouse stands for finger 0 and the wheel, the right button and Q / E make gestures.</summary>
    public static bool desktop = !OperatingSystem.IsAndroid() && !OperatingSystem.IsIOS();

    /// <summary>Installed once by the UI toolkit (kept over world resets): whether a screen point lies over a UI element that takes pointers.</summary>
    public static Func<Vector2, bool>? overGuiProbe;

    /// <summary>A finger went down this frame.</summary>
    public static event Action<GestureFinger>? onFingerDown;
    /// <summary>A finger went up this frame (its last position).</summary>
    public static event Action<GestureFinger>? onFingerUp;

    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);
    static readonly GestureFinger[] gFingers = new GestureFinger[maxFingers];
    static readonly GestureFinger[] gPrev = new GestureFinger[maxFingers];
    static readonly GestureFinger[] gDown = new GestureFinger[maxFingers];
    static readonly GestureFinger[] gUp = new GestureFinger[maxFingers];
    static int gCount, gPrevCount, gDownCount, gUpCount;
    static float gPinch = 1f, gTwist;
    static Vector2 gDrag, gTouchMouse;
    static bool gRightWasDown;

    /// <summary>How many fingers are on the screen this frame.</summary>
    public static int fingerCount => gCount;
    public static GestureFinger GetFinger(int i) => gFingers[i];

    /// <summary>True when some current finger lies over the UI.</summary>
    public static bool anyFingerOverGui
    {
        get
        {
            for (int i = 0; i < gCount; i++) if (gFingers[i].isOverGui) return true;
            return false;
        }
    }

    /// <summary>
    /// The pinch of this frame as a scale: the fingers' distance before over their distance now (below 1 when they
    /// spread, zooming in); on a desktop the wheel gives 1 − notches × <paramref name="wheelSensitivity"/>. 1 when
    /// nothing pinches.
    /// </summary>
    public static float GetPinchScale(float wheelSensitivity)
    {
        if (gPinch != 1f) return gPinch;
        if (!desktop) return 1f;
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel == 0f || !float.IsFinite(wheel)) return 1f;
        return MathF.Max(0.01f, 1f - wheel * wheelSensitivity);
    }

    /// <summary>The twist of this frame in degrees (two fingers turning, or Q / E on a desktop); 0 when none.</summary>
    public static float GetTwistDegrees()
    {
        if (gTwist != 0f) return gTwist;
        if (!desktop) return 0f;
        float dir = (Input.GetKey(KeyCode.e) ? 1f : 0f) - (Input.GetKey(KeyCode.q) ? 1f : 0f);
        return dir * keyTwistSpeed * Time.unscaledDeltaTime;
    }

    /// <summary>The drag of this frame: one finger's motion, or the pointer's while the right button is held, times <see cref="dragScale"/>.</summary>
    public static Vector2 GetScaledDelta() => gDrag * dragScale;

    internal static void Latch()
    {
        Array.Copy(gFingers, gPrev, gCount);
        gPrevCount = gCount;
        gCount = 0;
        gDownCount = gUpCount = 0;
        gPinch = 1f;
        gTwist = 0f;
        gDrag = Vector2.Zero;
        int touches = Input.touchCount;
        if (touches > 0)
        {
            for (int i = 0; i < touches && gCount < maxFingers; i++)
            {
                var t = Input.GetTouch(i);
                bool gone = t.phase is TouchPhase.ended or TouchPhase.canceled;
                var f = new GestureFinger { index = t.fingerId, screenPosition = t.position, startScreenPosition = t.position };
                int was = FindPrev(t.fingerId);
                if (was >= 0) f.startScreenPosition = gPrev[was].startScreenPosition;
                if (gone) { if (was >= 0 || t.phase == TouchPhase.ended) AddUp(f); continue; }
                if (was < 0) AddDown(f);
                gFingers[gCount++] = f;
            }
            TouchGestures();
        }
        else if (desktop)
        {
            var m = Input.mousePosition;
            if (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0))
            {
                var f = new GestureFinger { index = 0, screenPosition = m, startScreenPosition = m };
                int was = FindPrev(0);
                if (was >= 0) f.startScreenPosition = gPrev[was].startScreenPosition;
                if (Input.GetMouseButton(0))
                {
                    if (Input.GetMouseButtonDown(0) || was < 0) AddDown(f);
                    gFingers[gCount++] = f;
                }
                else AddUp(f);
            }
            bool right = Input.GetMouseButton(1);
            if (right && gRightWasDown) gDrag = m - gTouchMouse;
            gRightWasDown = right;
            gTouchMouse = m;
        }
        // Fingers that vanished without an end phase (a host dropping touches) still go up once.
        for (int i = 0; i < gPrevCount; i++)
        {
            if (Find(gFingers, gCount, gPrev[i].index) >= 0 || Find(gUp, gUpCount, gPrev[i].index) >= 0) continue;
            if (touches == 0 && desktop && gPrev[i].index == 0 && gUpCount > 0) continue;
            AddUp(gPrev[i]);
        }
    }

    static void TouchGestures()
    {
        if (gCount == 1)
        {
            int p = FindPrev(gFingers[0].index);
            if (p >= 0) gDrag = gFingers[0].screenPosition - gPrev[p].screenPosition;
            return;
        }
        if (gCount < 2) return;
        int a = FindPrev(gFingers[0].index), b = FindPrev(gFingers[1].index);
        if (a < 0 || b < 0) return;
        var now = gFingers[1].screenPosition - gFingers[0].screenPosition;
        var before = gPrev[b].screenPosition - gPrev[a].screenPosition;
        float dn = now.Length(), db = before.Length();
        if (dn > 1f && db > 1f && MathF.Abs(dn - db) > 0.01f) gPinch = db / dn;
        if (dn > 1f && db > 1f)
        {
            float ang = MathF.Atan2(before.X * now.Y - before.Y * now.X, Vector2.Dot(before, now)) * (180f / MathF.PI);
            if (MathF.Abs(ang) > 0.01f) gTwist = ang;
        }
    }

    static int FindPrev(int id) => Find(gPrev, gPrevCount, id);

    static int Find(GestureFinger[] list, int count, int id)
    {
        for (int i = 0; i < count; i++) if (list[i].index == id) return i;
        return -1;
    }

    static void AddDown(GestureFinger f) { if (gDownCount < maxFingers) gDown[gDownCount++] = f; }
    static void AddUp(GestureFinger f) { if (gUpCount < maxFingers) gUp[gUpCount++] = f; }

    /// <summary>Asks the UI which fingers lie over it, then raises this frame's finger events (the loop calls it once, before Update).</summary>
    public static void RaiseEvents()
    {
        var probe = overGuiProbe;
        for (int i = 0; i < gCount; i++) gFingers[i].isOverGui = probe != null && probe(gFingers[i].screenPosition);
        for (int i = 0; i < gDownCount; i++)
        {
            gDown[i].isOverGui = probe != null && probe(gDown[i].screenPosition);
            Raise(onFingerDown, gDown[i]);
        }
        for (int i = 0; i < gUpCount; i++)
        {
            gUp[i].isOverGui = probe != null && probe(gUp[i].screenPosition);
            Raise(onFingerUp, gUp[i]);
        }
        gDownCount = gUpCount = 0;
    }

    static void Raise(Action<GestureFinger>? evt, GestureFinger f)
    {
        if (evt == null) return;
        // One failing listener must not keep the finger from the others.
        foreach (var d in evt.GetInvocationList())
        {
            try { ((Action<GestureFinger>)d)(f); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    static void Reset()
    {
        gCount = gPrevCount = gDownCount = gUpCount = 0;
        gPinch = 1f;
        gTwist = 0f;
        gDrag = gTouchMouse = Vector2.Zero;
        gRightWasDown = false;
        onFingerDown = null;
        onFingerUp = null;
    }
}
