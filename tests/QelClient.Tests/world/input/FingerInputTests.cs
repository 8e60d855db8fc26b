/*
 * Checks how FingerInput turns mouse and touch input into commands and camera gestures. Taps end
 * as entries in mHandler.calls, while zooming and turning end as entries in mCamera.calls. The
 * constructor sets up the camera, the scene with its marker and the finger source, then runs one
 * frame, and each test sets Input state and calls Step to let the source read it.
 * Gestures.overGuiProbe and Application.platform are static, so tests that change them put them
 * back.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace QelClient.Tests.world.input;

public sealed class FingerInputTests : WorldTest
{
    readonly FingerInput mFinger;
    readonly RecordingHandler mHandler = new();
    readonly FakeCamera mCamera = new() { point = new Vector3(3, 0, 4) };
    readonly GameObject mMarker;

    public FingerInputTests()
    {
        Core.camera = mCamera;
        mMarker = new GameObject("marker");
        var scene = new GameObject("scene").AddComponent<SceneImpl>();
        Core.scene = scene;
        // The scene moves this object to the tapped point, which lets a test read the marker's
        // place from mMarker.
        scene.SetPointAsset(mMarker);
        mFinger = new GameObject("input").AddComponent<FingerInput>();
        mFinger.SetInputCmdHandler(mHandler);
        Step();
    }

    void Tap()
    {
        // Press and release each get a frame of their own, so the source meets the button down in
        // one frame and up in the next.
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMouseButton(0, false);
        Step();
    }

    void Wheel()
    {
        Input.AddScroll(new Vector2(0, 1));
        Step();
    }

    [Fact]
    public void ATapOnOpenGroundMovesTheMarkerAndWalksThere()
    {
        Tap();
        // With nothing in the camera's selection the handler is not asked through onPoint; the
        // source walks directly, with stopping distance 0.1.
        Assert.Equal(new[] { "to (3,0,4) 0.1" }, mHandler.calls);
        Assert.Equal(new Vector3(3, 0, 4), mMarker.transform.position);
    }

    public enum Block { selectedUI, fingerOverUI, noWorldPoint, disabledSource }

    [Theory]
    [InlineData(Block.selectedUI)]
    [InlineData(Block.fingerOverUI)]
    [InlineData(Block.noWorldPoint)]
    [InlineData(Block.disabledSource)]
    public void ATapIsIgnored(Block why)
    {
        var probe = Gestures.overGuiProbe;
        try
        {
            switch (why)
            {
                case Block.selectedUI:
                    var es = new GameObject("EventSystem").AddComponent<EventSystem>();
                    Input.SetMouseButton(0, true);
                    Step();
                    // A press on nothing clears the selection, so the field is selected while the finger is down.
                    es.SetSelectedGameObject(new GameObject("field"));
                    break;
                case Block.fingerOverUI: Gestures.overGuiProbe = _ => true; break;
                case Block.noWorldPoint: mCamera.point = null; break;
                case Block.disabledSource: mFinger.enabled = false; break;
            }
            // For selectedUI the button is already down, so this only holds it for one more frame
            // and then releases it while the field is selected.
            Tap();
        }
        finally
        {
            // A probe left in place would make later tests treat every point as lying over the UI.
            Gestures.overGuiProbe = probe;
        }
        Assert.Empty(mHandler.calls);
    }

    [Fact]
    public void ATapSoonAfterAGestureIsIgnoredAndLaterAccepted()
    {
        // With 0.05 a step, the first tap is released 0.1 after the wheel and is ignored. The
        // second comes after six more steps, so its release is 0.4 after the wheel and is
        // accepted.
        stepTime = 0.05f;
        Wheel();
        Tap();
        Assert.Empty(mHandler.calls);
        Wheel();
        Step(6);
        Tap();
        Assert.Single(mHandler.calls);
    }

    [Fact]
    public void ATapOnActorsHandsTheSelectableOnesToTheHandlerInHitOrder()
    {
        var hidden = new GameObject("hidden").AddComponent<ActorView>();
        var b = new GameObject("b").AddComponent<ActorView>();
        var a = new GameObject("a").AddComponent<ActorView>();
        Step();
        a.ChangeLogicAbilityMask(35);
        b.ChangeLogicAbilityMask(35);
        // Only the unselectable bit sets this actor's mask apart from the other two, so that bit
        // alone decides whether it is handed on.
        hidden.ChangeLogicAbilityMask(35 | ActorLogicAbility.unselectable);
        Assert.True(a.isSelectable && b.isSelectable && !hidden.isSelectable);
        // Of the four hits, the wall has no actor and one actor cannot be selected. The handler
        // therefore gets all four objects but only two actors, b before a as they were hit.
        mCamera.selection.AddRange(new[] { new GameObject("wall"), hidden.gameObject, b.gameObject, a.gameObject });
        // A true answer means the handler used the tap, so no walk entry may follow the point
        // entry.
        mHandler.pointAnswer = true;
        Tap();
        Assert.Equal(new[] { "point (3,0,4) 2" }, mHandler.calls);
        Assert.Equal(new[] { b, a }, mHandler.lastAVs);
        Assert.Equal(4, mHandler.lastGos!.Count);
    }

    [Fact]
    public void AHandlerThatDeclinesTheTapLetsTheSourceWalk()
    {
        // A hit object makes the source ask the handler even when no actor is among the hits,
        // hence the count of 0. pointAnswer is still false, so the source then walks by itself.
        mCamera.selection.Add(new GameObject("rock"));
        Tap();
        Assert.Equal(new[] { "point (3,0,4) 0", "to (3,0,4) 0.1" }, mHandler.calls);
    }

    [Fact]
    public void TheWheelZoomsAndAZoomingFrameDoesNotTurn()
    {
        mCamera.mode = CameraMode.free;
        // The key stays down through both frames. The wheel frame records only the zoom, and the
        // next frame, without scrolling, records the turn.
        Input.SetKey(KeyCode.e, true);
        Wheel();
        Assert.Equal(new[] { "scale -0.25" }, mCamera.calls);
        Step();
        Assert.StartsWith("yaw ", mCamera.calls[^1]);
    }

    [Fact]
    public void ARightDragTurnsAndInFreeModePitches()
    {
        mCamera.mode = CameraMode.free;
        Input.SetMousePosition(new Vector2(100, 100));
        Input.SetMouseButton(1, true);
        // This frame only fixes where the drag starts; the expected list holds nothing from it.
        Step();
        // A drag across the full screen width is a yaw of 180, so ten 180ths of the width give 10.
        // On a screen 1800 wide that would be 100 pixels. The height does not change, so free mode
        // records a pitch of 0.
        Input.SetMousePosition(new Vector2(100 + Screen.width / 180f * 10, 100));
        Step();
        Assert.Equal(new[] { "yaw 10", "pitch 0" }, mCamera.calls);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void InThirdModeADragTurnsOnlyWithYawAtThird(bool yawAtThird, int yaws)
    {
        mCamera.cfg = new CameraCfg { yawAtThird = yawAtThird };
        Input.SetMousePosition(new Vector2(100, 100));
        Input.SetMouseButton(1, true);
        Step();
        // The pointer moves up as well as sideways, so a pitch would show if third mode allowed
        // one. FakeCamera starts in third mode.
        Input.SetMousePosition(new Vector2(150, 120));
        Step();
        Assert.Equal(yaws, mCamera.calls.Count(c => c.StartsWith("yaw")));
        Assert.DoesNotContain(mCamera.calls, c => c.StartsWith("pitch"));
    }

    [Fact]
    public void ALeftButtonDragDoesNotTurnTheCamera()
    {
        mCamera.mode = CameraMode.free;
        Input.SetMousePosition(new Vector2(100, 100));
        // With the left button held too, the same kind of drag that turns the camera with the
        // right button alone must record nothing.
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(1, true);
        Step();
        Input.SetMousePosition(new Vector2(160, 100));
        Step();
        Assert.Empty(mCamera.calls);
    }

    /// <summary>
    /// Touches differ only in x, so the gap between two fingers is simply the difference of their x
    /// values.
    /// </summary>
    static Touch T(int id, float x, TouchPhase phase = TouchPhase.moved) => new() { fingerId = id, position = new Vector2(x, 50), phase = phase };

    [Fact]
    public void OnAPhoneATouchThatBeganOnTheUIDrivesNoGesture()
    {
        var was = Application.platform;
        var probe = Gestures.overGuiProbe;
        Application.platform = RuntimePlatform.android;
        // The UI: everything left of x = 100; the test's own probe stands in for the event system's ray casts.
        Gestures.overGuiProbe = p => p.X < 100;
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var panel = Engine.UI.ControlFactory.Image(canvas.transform, "Panel", new Vector2(100, 720), Color.white);
        var rt = panel.rectTransform;
        // Anchors and pivot at the lower left put the panel, 100 wide, over the strip that the
        // probe calls UI.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        Step();
        var hits = new List<RaycastResult>();
        es.RaycastAll(new PointerEventData(es) { position = new Vector2(50, 50) }, hits);
        // Confirms the setup: the event system also finds UI at a point where the first touch will
        // begin.
        Assert.NotEmpty(hits);
        try
        {
            Input.SetTouches(new[] { T(1, 50, TouchPhase.began), T(2, 60, TouchPhase.began) });
            Step();
            Assert.False(mFinger.sceneFingering);
            // Finger 2 is now outside the strip and the gap has grown from 10 to 110, but nothing
            // is zoomed: what counts is where a touch began.
            Input.SetTouches(new[] { T(1, 50), T(2, 160) });
            Step();
            Assert.Empty(mCamera.calls);
            // A frame without touches ends the first pair before fingers 3 and 4 begin on open
            // ground.
            Input.SetTouches(Array.Empty<Touch>());
            Step();
            Input.SetTouches(new[] { T(3, 300, TouchPhase.began), T(4, 400, TouchPhase.began) });
            Step();
            Assert.True(mFinger.sceneFingering);
            // The gap grows from 100 to 200, which gives -0.5, the same sign as scrolling the
            // wheel by +1.
            Input.SetTouches(new[] { T(3, 300), T(4, 500) });
            Step();
            Assert.Equal(new[] { "scale -0.5" }, mCamera.calls);
        }
        finally
        {
            Application.platform = was;
            Gestures.overGuiProbe = probe;
        }
    }
}
