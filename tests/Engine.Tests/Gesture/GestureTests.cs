/*
 * Checks how Gestures turns touches, mouse, wheel and keys into fingers, drags, pinches and
 * twists. Each test makes a TestWorld, sets raw state on Engine.Input, and calls Step, after which
 * the gesture values describe the change made in that frame. Events records finger-down and
 * finger-up calls as short strings. Gestures and Application hold static state, so listeners, the
 * probe and the platform are put back after use.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Gesture;

public class GestureTests
{
    /// <summary>
    /// The phase defaults to moved, so tests name it only for the first and last frame of a touch.
    /// </summary>
    static Touch T(int id, float x, float y, TouchPhase phase = TouchPhase.moved) => new() { fingerId = id, position = new Vector2(x, y), phase = phase };

    sealed class Events : IDisposable
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Kept in fields so that Dispose removes the very delegates that were added. The events
        /// are static, and a recorder left subscribed would go on hearing later tests.
        /// </summary>
        readonly Action<GestureFinger> mDown, mUp;
        public Events()
        {
            mDown = f => seen.Add("down " + f.index + " " + f.screenPosition.X + (f.isOverGui ? " ui" : ""));
            mUp = f => seen.Add("up " + f.index + " " + f.screenPosition.X + (f.isOverGui ? " ui" : ""));
            Gestures.onFingerDown += mDown;
            Gestures.onFingerUp += mUp;
        }
        public void Dispose()
        {
            Gestures.onFingerDown -= mDown;
            Gestures.onFingerUp -= mUp;
        }
    }

    [Fact]
    public void TouchesGoDownAndUpOnce()
    {
        using var world = new TestWorld();
        using var ev = new Events();
        Engine.Input.SetTouches(new[] { T(3, 10, 10, TouchPhase.began) });
        world.Step();
        Engine.Input.SetTouches(new[] { T(3, 12, 10) });
        world.Step();
        Assert.Equal(1, Gestures.fingerCount);
        // The finger went from X 10 to 12 between the two steps, and the scaled delta equals those
        // pixels here.
        Assert.Equal(new Vector2(2, 0), Gestures.GetScaledDelta());
        Engine.Input.SetTouches(new[] { T(3, 12, 10, TouchPhase.ended) });
        world.Step();
        // One more frame without the touch: the ended phase has already raised the up event, and
        // its disappearance must not raise another.
        Engine.Input.SetTouches(Array.Empty<Touch>());
        world.Step();
        Assert.Equal(new[] { "down 3 10", "up 3 12" }, ev.seen);
    }

    [Fact]
    public void TwoFingersPinchAndTwist()
    {
        using var world = new TestWorld();
        Engine.Input.SetTouches(new[] { T(0, 0, 0, TouchPhase.began), T(1, 100, 0, TouchPhase.began) });
        world.Step();
        Engine.Input.SetTouches(new[] { T(0, 0, 0), T(1, 200, 0) });
        world.Step();
        // The scale is the old distance over the new one, 100 / 200, so spreading the fingers
        // gives less than 1.
        Assert.Equal(0.5f, Gestures.GetPinchScale(0.25f), 4);
        Assert.Equal(0f, Gestures.GetTwistDegrees());
        // Finger 1 swings from +X to +Y at the same distance of 200, so the twist is 90 degrees
        // and the pinch stays at the neutral 1.
        Engine.Input.SetTouches(new[] { T(0, 0, 0), T(1, 0, 200) });
        world.Step();
        Assert.Equal(90f, Gestures.GetTwistDegrees(), 3);
        Assert.Equal(1f, Gestures.GetPinchScale(0.25f));
    }

    [Fact]
    public void OnADesktopTheMouseIsFingerZeroTheWheelPinchesAndRightDragDrags()
    {
        using var world = new TestWorld();
        using var ev = new Events();
        Engine.Input.SetMousePosition(new Vector2(50, 60));
        Engine.Input.SetMouseButton(0, true);
        world.Step();
        Assert.Equal(1, Gestures.fingerCount);
        Engine.Input.SetMouseButton(0, false);
        Engine.Input.AddScroll(new Vector2(0, 2));
        world.Step();
        // With no second finger the wheel decides: two notches at 0.25 each take the scale from 1
        // to 0.5.
        Assert.Equal(0.5f, Gestures.GetPinchScale(0.25f), 4);
        Assert.Equal(new[] { "down 0 50", "up 0 50" }, ev.seen);
        Engine.Input.SetMouseButton(1, true);
        // A frame with the button held and the mouse still sets the starting point, so the next
        // frame's delta is (70, 50) minus (50, 60). The right button drags without counting as a
        // finger.
        world.Step();
        Engine.Input.SetMousePosition(new Vector2(70, 50));
        world.Step();
        Assert.Equal(new Vector2(20, -10), Gestures.GetScaledDelta());
        Assert.Equal(0, Gestures.fingerCount);
    }

    [Fact]
    public void QAndETwistOnADesktop()
    {
        using var world = new TestWorld();
        Engine.Input.SetKey(KeyCode.e, true);
        world.Step(0.1f);
        // The twist is a speed times the frame's length, so it does not depend on the frame rate;
        // E turns the positive way and Q the negative.
        Assert.Equal(Gestures.keyTwistSpeed * 0.1f, Gestures.GetTwistDegrees(), 3);
        // E is let go before Q goes down, so that only one of the opposite keys is held in the
        // next frame.
        Engine.Input.SetKey(KeyCode.e, false);
        Engine.Input.SetKey(KeyCode.q, true);
        world.Step(0.1f);
        Assert.Equal(-Gestures.keyTwistSpeed * 0.1f, Gestures.GetTwistDegrees(), 3);
    }

    [Fact]
    public void OnAPhoneTheMouseMakesNoGestures()
    {
        using var world = new TestWorld();
        var was = Application.platform;
        // The platform is static and decides whether the mouse counts, so the finally block
        // restores it for other tests.
        Application.platform = RuntimePlatform.android;
        try
        {
            Engine.Input.SetMouseButton(0, true);
            Engine.Input.AddScroll(new Vector2(0, 2));
            world.Step();
            Assert.Equal(0, Gestures.fingerCount);
            // The same scroll gives 0.5 on a desktop; 1 means no pinch.
            Assert.Equal(1f, Gestures.GetPinchScale(0.25f));
        }
        finally { Application.platform = was; }
    }

    [Fact]
    public void TheOverUIProbeMarksFingersAndAThrowingListenerIsLogged()
    {
        using var world = new TestWorld();
        var probe = Gestures.overGuiProbe;
        Action<GestureFinger> boom = _ => throw new InvalidOperationException("listener failed");
        // Subscribed before the recorder, so it throws first. The recorder still hearing both
        // fingers shows that one failing listener neither stops the others nor ends the frame.
        Gestures.onFingerDown += boom;
        try
        {
            using var ev = new Events();
            // Splits the two touches: X 50 counts as over the UI and X 150 does not, so a single
            // finger is enough for anyFingerOverGui.
            Gestures.overGuiProbe = p => p.X < 100;
            Engine.Input.SetTouches(new[] { T(1, 50, 0, TouchPhase.began), T(2, 150, 0, TouchPhase.began) });
            world.Step();
            Assert.True(Gestures.anyFingerOverGui);
            Assert.Equal(new[] { "down 1 50 ui", "down 2 150" }, ev.seen);
            Assert.True(world.Logged("listener failed"));
        }
        finally
        {
            Gestures.onFingerDown -= boom;
            Gestures.overGuiProbe = probe;
        }
    }
}
