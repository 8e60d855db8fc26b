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
        scene.SetPointAsset(mMarker);
        mFinger = new GameObject("input").AddComponent<FingerInput>();
        mFinger.SetInputCmdHandler(mHandler);
        Step();
    }

    void Tap()
    {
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
            Tap();
        }
        finally
        {
            Gestures.overGuiProbe = probe;
        }
        Assert.Empty(mHandler.calls);
    }

    [Fact]
    public void ATapSoonAfterAGestureIsIgnoredAndLaterAccepted()
    {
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
        hidden.ChangeLogicAbilityMask(35 | ActorLogicAbility.unselectable);
        Assert.True(a.isSelectable && b.isSelectable && !hidden.isSelectable);
        mCamera.selection.AddRange(new[] { new GameObject("wall"), hidden.gameObject, b.gameObject, a.gameObject });
        mHandler.pointAnswer = true;
        Tap();
        Assert.Equal(new[] { "point (3,0,4) 2" }, mHandler.calls);
        Assert.Equal(new[] { b, a }, mHandler.lastAVs);
        Assert.Equal(4, mHandler.lastGos!.Count);
    }

    [Fact]
    public void AHandlerThatDeclinesTheTapLetsTheSourceWalk()
    {
        mCamera.selection.Add(new GameObject("rock"));
        Tap();
        Assert.Equal(new[] { "point (3,0,4) 0", "to (3,0,4) 0.1" }, mHandler.calls);
    }

    [Fact]
    public void TheWheelZoomsAndAZoomingFrameDoesNotTurn()
    {
        mCamera.mode = CameraMode.free;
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
        Step();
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
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(1, true);
        Step();
        Input.SetMousePosition(new Vector2(160, 100));
        Step();
        Assert.Empty(mCamera.calls);
    }
}
