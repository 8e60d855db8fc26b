using System.Numerics;
using Engine;
using QelClient.Tests.core;

namespace QelClient.Tests.app.demo;

/// <summary>The demo map driven through the input service headless: taps, the wheel, a right drag, a click sound and the camera trigger.</summary>
public class InputDemoTests
{
    const float frame = 1f / 60f;
    const float margin = 40f;

    static App.NavDemo Run()
    {
        Scenes.Register(App.DemoScene.sceneName, App.DemoScene.Build);
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Assert.True(Scenes.LoadScene(App.DemoScene.sceneName, LoadSceneMode.additive));
        while (Time.frameCount < 60) Player.Step(frame);
        return GameObject.Find("Navigation")!.GetComponent<App.NavDemo>()!;
    }

    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Player.Step(frame);
    }

    /// <summary>A screen point over the map's ground that no panel covers, nor the point <paramref name="dragRoom"/> pixels to its right.</summary>
    static Vector2 OpenGround(float dragRoom = 0f)
    {
        var eye = Core.camera!.mainCamera!;
        bool Open(Vector2 at) => !(Gestures.overGuiProbe?.Invoke(at) ?? false)
            && Physics.Raycast(eye.ScreenPointToRay(at), out var hit, 200f) && hit.collider!.gameObject.name == "Ground";
        for (float y = 10; y < Screen.height; y += 8)
            for (float x = 10; x + dragRoom < Screen.width; x += 8)
            {
                var at = new Vector2(x, y);
                // Well inside the open ground: the rig keeps following (and shaking with) the controlled actor, so a
                // point at the ground's edge can be off it a frame later.
                if (Open(at) && Open(at + new Vector2(dragRoom, 0)) && Open(at + new Vector2(-margin, -margin)) &&
                    Open(at + new Vector2(dragRoom + margin, margin)) && Open(at + new Vector2(-margin, margin)) &&
                    Open(at + new Vector2(dragRoom + margin, -margin)))
                    return at;
            }
        var sb = new System.Text.StringBuilder("the panels cover the whole map " + Screen.width + "x" + Screen.height + "\n");
        for (int y = 13; y >= 0; y--)
        {
            for (int x = 0; x < 26; x++)
            {
                var at = new Vector2(x * Screen.width / 25f, y * Screen.height / 13f);
                bool ui = Gestures.overGuiProbe?.Invoke(at) ?? false;
                bool ground = Physics.Raycast(eye.ScreenPointToRay(at), out var hit, 200f) && hit.collider!.gameObject.name == "Ground";
                sb.Append(ui ? '#' : ground ? '.' : 'o');
            }
            sb.Append('\n');
        }
        sb.Append(eye.transform.position + " " + eye.transform.forward);
        throw new InvalidOperationException(sb.ToString());
    }

    static Cameras Rig() => Core.camera!.mainCamera!.GetComponentInParent<Cameras>()!;

    [Fact]
    public void AGroundTapMovesTheMarkerAndWalksTheWalker()
    {
        using var w = new StartupWorld();
        var nav = Run();
        Assert.NotNull(nav.inputHandler);
        var input = (InputImpl)Core.input!;
        Assert.Equal(3, input.inputs.Count);
        var screen = OpenGround();
        Input.SetMousePosition(screen);
        Frames(1);
        Input.SetMouseButton(0, true);
        Frames(1);
        // The rig follows the walker, so the point under the pointer is taken as the finger goes up.
        Assert.True(Core.camera!.Point(out var target));
        Input.SetMouseButton(0, false);
        Frames(2);
        Assert.Contains("to", nav.inputHandler!.commands);
        var marker = ((SceneImpl)Core.scene!).pointInst!;
        Assert.True(Vector3.Distance(marker.transform.position, target) < 0.3f, "marker at " + marker.transform.position);
        Assert.True(Vector3.Distance(nav.walker!.destination with { Y = 0 }, target with { Y = 0 }) < 0.4f, "walker heads for " + nav.walker.destination);
    }

    [Fact]
    public void TheWheelAndARightDragChangeTheRigsDistanceAndYaw()
    {
        using var w = new StartupWorld();
        Run();
        var rig = Rig();
        float dist = rig.cameraNodePos.Length(), yaw = rig.yaw;
        var at = OpenGround(60f);
        Input.SetMousePosition(at);
        Frames(1);
        Input.AddScroll(new Vector2(0, 1));
        Frames(1);
        Assert.True(rig.cameraNodePos.Length() < dist - 0.1f, "distance " + dist + " -> " + rig.cameraNodePos.Length());
        Input.SetMouseButton(1, true);
        Frames(1);
        Input.SetMousePosition(at + new Vector2(60, 0));
        Frames(1);
        Input.SetMouseButton(1, false);
        Frames(1);
        Assert.True(MathF.Abs(yaw + 60f * 180f / Screen.width - rig.yaw) < 0.01f, "yaw " + yaw + " -> " + rig.yaw + " third " + Core.camera!.cfg?.yawAtThird + " " + Core.camera.mode + " over " + Core.ui!.isOverUI);
    }

    [Fact]
    public void AButtonClickPlaysAUIClipThatEndsOnTheSilentDevice()
    {
        using var w = new StartupWorld();
        Run();
        var audio = (AudioImpl)Core.audio!;
        var ui = audio.GetGroup(1)!;
        Assert.Equal("click", ui.clips![0]!.name);
        // A button of its own on a canvas above the demo's, in the corner no panel covers.
        var canvasGo = new GameObject("Click Canvas");
        canvasGo.SetActive(false);
        var canvas = canvasGo.AddComponent<Engine.UI.Canvas>();
        canvas.sortingOrder = 1000;
        canvasGo.AddComponent<Engine.UI.GraphicRaycaster>();
        var button = Engine.UI.ControlFactory.Button(canvasGo.transform, "Click");
        var rt = (Engine.UI.RectTransform)button.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(40, 40);
        button.gameObject.AddComponent<QelClient.UI.UINotifier>().events = QelClient.UI.UINotifier.EventMask.onClick;
        canvasGo.SetActive(true);
        Frames(1);
        foreach (bool down in new[] { false, true, false })
        {
            Input.SetMousePosition(new Vector2(20, 20));
            Input.SetMouseButton(0, down);
            Frames(1);
        }
        Assert.Equal(1, ui.audioSrc!.oneShotCount);
        Frames(10);
        Assert.Equal(0, ui.audioSrc.oneShotCount);
    }

    [Fact]
    public void TheControlledActorEnteringTheCameraTriggerAppliesItsConfiguration()
    {
        using var w = new StartupWorld();
        Run();
        var trigger = (CameraTrigger)Core.scene!.GetTrigger(App.DemoTriggers.cameraTriggerIndex)!;
        var before = Core.camera!.cfg;
        // The one that stands: the player's own walks its loop and would be led straight back out.
        var actor = GameObject.Find("Actor Demo")!.GetComponent<App.ActorDemo>()!.actors[3]!;
        Core.assist!.Control(actor);
        Assert.Same(actor, Core.assist.ctrlled);
        var at = App.DemoTriggers.cameraTriggerAt with { Y = 0 };
        actor.SetPosition(at);
        actor.transform.position = at;
        // Fixed steps run on game time, which the attack demo slows down now and then.
        Frames(10);
        Assert.True(ReferenceEquals(trigger.cfg, Core.camera.cfg), "the actor at " + actor.transform.position + ", " + trigger.actors.Count + " inside");
        Assert.Same(before, trigger.mOldCfg);
    }
}
