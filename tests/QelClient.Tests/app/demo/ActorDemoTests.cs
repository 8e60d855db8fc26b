/*
 * Runs the startup scene and the demo map headless and checks what stands on screen and in the
 * actor service after a number of frames. Each test creates a StartupWorld before calling
 * RunToFrame, which loads both scenes, steps the player and returns the demo component to inspect.
 * Panels computes the screen areas that must not cover an actor's head-up node. Later tests follow
 * the focus changes over a longer run and repeat the resource load while actors exist.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.Tests.core;

namespace QelClient.Tests.app.demo;

/// <summary>The App's first scene and demo map run headless, frame by frame as the screenshot run steps them.</summary>
public class ActorDemoTests
{
    const int screenshotFrame = 60;

    /// <summary>
    /// Steps until the absolute frame count is reached, at 60 frames a second: frame 60 is about
    /// one second in, frame 300 about five.
    /// </summary>
    static App.ActorDemo RunToFrame(int frame = screenshotFrame)
    {
        Scenes.Register(App.DemoScene.sceneName, App.DemoScene.Build);
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        // Loaded additively, so the first scene stays in place beside the map.
        Assert.True(Scenes.LoadScene(App.DemoScene.sceneName, LoadSceneMode.additive));
        while (Time.frameCount < frame) Player.Step(1f / 60f);
        return GameObject.Find("Actor Demo")!.GetComponent<App.ActorDemo>()!;
    }

    /// <summary>
    /// The screen rectangles of the panels: every image shown on a screen canvas that lies on no other image. What
    /// is drawn on a panel is clipped to it, though its own rectangle may reach past it.
    /// </summary>
    static List<(string name, Rect rect)> Panels()
    {
        var rects = new List<(string, Rect)>();
        var corners = new Vector3[4];
        foreach (var canvas in Canvas.allCanvases)
        {
            // An overlay canvas is drawn straight in screen space, so no camera may take part in
            // the conversion.
            var cam = canvas.renderMode == RenderMode.screenSpaceOverlay ? null : canvas.worldCamera;
            foreach (var image in canvas.GetComponentsInChildren<Image>())
            {
                if (!image.isActiveAndEnabled || OnAnotherImage(image)) continue;
                image.rectTransform.GetWorldCorners(corners);
                // Corners 0 and 2 are diagonal opposites, enough to span the rectangle; the Min
                // and Max calls below keep it valid whichever way they project.
                var a = RectTransformUtility.WorldToScreenPoint(cam, corners[0]);
                var b = RectTransformUtility.WorldToScreenPoint(cam, corners[2]);
                rects.Add((image.name, Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))));
            }
        }
        return rects;
    }

    static bool OnAnotherImage(Image image)
    {
        // Starts at the parent, so an image does not count as lying on itself, and skips images
        // that are disabled or inactive.
        for (var t = image.transform.parent; t != null; t = t.parent)
            if (t.GetComponent<Image>() is { isActiveAndEnabled: true }) return true;
        return false;
    }

    [Fact]
    public void AtTheScreenshotFrameEachActorsHudIsOnScreenOutsideEveryPanel()
    {
        using var w = new StartupWorld();
        var demo = RunToFrame();
        var eye = Camera.main!;
        // The rig's camera, not the scene's own: the view the screenshot shows.
        Assert.Same(QelClient.Core.camera!.mainCamera, eye);
        var panels = Panels();
        // The demo's panels and the scripts' main window's.
        foreach (var name in new[] { "Panel", "Text Panel", "Lists Panel", "Controls Panel", "ListPanel", "Bar" })
            Assert.Contains(panels, p => p.name == name);
        foreach (var actor in demo.actors)
        {
            Assert.NotNull(actor);
            var p = eye.WorldToScreenPoint(actor!.hud!.position);
            // A point behind the camera can still project to coordinates within the screen, so
            // depth is checked as well.
            Assert.True(p.Z > 0, actor.uid + " is behind the camera");
            Assert.InRange(p.X, 0, Screen.width);
            Assert.InRange(p.Y, 0, Screen.height);
            foreach (var (name, rect) in panels)
                Assert.False(rect.Contains(new Vector2(p.X, p.Y)), actor.uid + "'s head-up node at " + p + " is under " + name);
        }
    }

    [Fact]
    public void AtTheScreenshotFrameTheWalkerIsMidWalkAndEachLabelShowsUidAndState()
    {
        using var w = new StartupWorld();
        var demo = RunToFrame();
        Assert.True(demo.walker!.moving);
        Assert.Equal(ActorState.battle, demo.battler!.state);
        for (int i = 0; i < demo.actors.Length; i++)
        {
            var actor = demo.actors[i]!;
            // Labels and actors are paired by index, so the two arrays must keep the same order.
            Assert.Same(actor.hud, demo.labels[i]!.follow);
            Assert.Equal(actor.uid + " " + actor.state, demo.labels[i]!.text);
        }
    }

    [Fact]
    public void TheScriptsMakeTheActorsThroughTheServiceAndControlThePlayersOwn()
    {
        using var w = new StartupWorld();
        var demo = RunToFrame();
        // Only errors that mention actors count here, in any letter case; other startup errors do
        // not fail this test.
        Assert.DoesNotContain(w.Errors(), e => e.Contains("actor", StringComparison.OrdinalIgnoreCase));
        var service = QelClient.Core.actor!;
        for (int i = 0; i < App.ActorDemo.uids.Length; i++)
            Assert.Same(service.FindActor(App.ActorDemo.uids[i], 0), demo.actors[i]);
        // The service, the assist and the demo must agree on one controlled actor, compared by
        // reference and not by uid.
        Assert.Same(demo.walker, service.ctrlled);
        Assert.Same(demo.walker, QelClient.Core.assist!.ctrlled);
        // The rig follows the controlled actor.
        Assert.Same(demo.walker!.mid, ((QelClient.CameraImpl)QelClient.Core.camera!).lockTarget);
    }

    [Fact]
    public void ThePlayersFocusMovesOnEverySecondAcrossTheThreeOthersAndTheSelectedLabelFollowsIt()
    {
        using var w = new StartupWorld();
        // Focus moves about once a second, so some five seconds are needed to see the fourth
        // entry, where the round starts again.
        var demo = RunToFrame(300);
        // "focus " is six characters long, so the slice leaves just the uid.
        var focus = w.logs.Where(e => e.msg.StartsWith("focus ", StringComparison.Ordinal)).Select(e => e.msg[6..]).ToList();
        Assert.True(focus.Count >= 4, string.Join(", ", focus));
        // A, B, C, A: the three others once each, then the first again.
        Assert.Equal(3, focus.Take(3).Distinct().Count());
        Assert.Equal(focus[0], focus[3]);
        Assert.DoesNotContain(App.ActorDemo.uids[0], focus);
        var selected = QelClient.Core.actor!.selected!;
        Assert.Equal(QelClient.Core.assist!.focusedUid, selected.uid);
        Assert.Contains(selected.uid, focus);
        Assert.Same(selected.hud, demo.selectedLabel!.follow);
        Assert.Equal(App.ActorDemo.selectedText, demo.selectedLabel.text);
    }

    [Fact]
    public void ASecondLoadOfTheUpdatedResourcesKeepsTheSceneContainerAndItsActors()
    {
        using var w = new StartupWorld();
        RunToFrame();
        var service = QelClient.Core.actor!;
        var held = service.FindActor(App.ActorDemo.uids[1], 0);
        Assert.NotNull(held);

        // Loads again while the actors are alive. The steps after it let several frames pass
        // before the container and the actor are checked.
        QelClient.Core.LoadUpdatedResEnv();
        Player.Run(5, 1f / 60f);

        // No line about registering container 0 again may be logged; a replaced container would
        // cut the service off from the actors under the old one.
        Assert.Equal(0, w.Count("Re regist container:0"));
        Assert.Same(held, service.FindActor(App.ActorDemo.uids[1], 0));
        // A newcomer joins the same container.
        Assert.Same(held!.transform.parent, service.FindOrCreateActor("2001", 0)!.transform.parent);
    }
}
