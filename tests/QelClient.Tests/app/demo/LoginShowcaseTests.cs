/*
 * Checks the figures shown beside the login window: present and animated while the login lasts,
 * gone once the map is reached. LoadScenes brings up the first scene with the demo scene added,
 * and RunToFrame steps on from there at 60 frames a second. The slow-frame test calls LoadScenes
 * directly, because it needs its own step length and must look at every frame.
 */
using Engine;
using QelClient.Tests.core;

namespace QelClient.Tests.app.demo;

public sealed class LoginShowcaseTests
{
    static void LoadScenes()
    {
        Scenes.Register(App.DemoScene.sceneName, App.DemoScene.Build);
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Assert.True(Scenes.LoadScene(App.DemoScene.sceneName, LoadSceneMode.additive));
    }

    static App.LoginShowcase RunToFrame(int frame)
    {
        LoadScenes();
        while (Time.frameCount < frame) Player.Step(1f / 60f);
        return GameObject.Find("Login Showcase")!.GetComponent<App.LoginShowcase>()!;
    }

    [Fact]
    public void WhileTheLoginWindowShowsTheCharacterBreathesAndThePreviewActorStandsBesideIt()
    {
        using var w = new StartupWorld();
        var show = RunToFrame(10);
        var c = show.character!;
        Assert.NotNull(c);
        Assert.True(c.gameObject.activeInHierarchy);
        Assert.Equal("stand", c.currAction!.gameObject.name);
        var track = c.animationState!.GetCurrent(0)!;
        Assert.Equal("stand", track.animation!.name);
        Assert.True(track.loop);
        Assert.Equal(ActorMode.preview, show.preview!.mode);
        var eye = Camera.main!;
        var p = eye.WorldToScreenPoint(show.preview.transform.position);
        // A positive Z means the actor is in front of the camera; X and Y alone could also fit a
        // point behind it.
        Assert.True(p.Z > 0 && p.X > 0 && p.X < Screen.width && p.Y > 0 && p.Y < Screen.height, "preview actor at " + p);
        Assert.Equal(1, show.view!.standRoutines);
        Assert.DoesNotContain(w.Errors(), e => e.Contains("keleton", StringComparison.Ordinal));
    }

    [Fact]
    public void OnSlowFirstFramesTheLoginStillLastsUntilThePreviewActorIsDressed()
    {
        // A tenth of a second a frame: the sign-in moment alone would be over three frames after the screen shows.
        using var w = new StartupWorld();
        LoadScenes();
        int loginFrames = 0, dressedFrames = 0;
        // Sixty frames of 0.1 s cover up to 6 s, enough to enter the login state and leave it
        // again.
        while (Time.frameCount < 60)
        {
            Player.Step(0.1f);
            if (QelClient.Core.fsm?.currStateName != "login") continue;
            loginFrames++;
            var preview = GameObject.Find("Login Showcase")?.GetComponent<App.LoginShowcase>()?.preview;
            // The body model arrives some frames after the actor, so only frames in which it is
            // already attached count as dressed.
            if (preview?.GetModel("body") != null) dressedFrames++;
        }
        // At 0.1 s a frame, 16 to 20 frames put the login at roughly 1.6 to 2 s.
        Assert.InRange(loginFrames, 16, 20);
        Assert.True(dressedFrames >= 8, "the preview actor was dressed for " + dressedFrames + " frames of the login");
        Assert.NotEqual("login", QelClient.Core.fsm!.currStateName);
    }

    [Fact]
    public void OnTheMapTheLoginCompanyIsGone()
    {
        using var w = new StartupWorld();
        var show = RunToFrame(60);
        Assert.Null(show.character);
        Assert.Null(show.preview);
        Assert.Null(QelClient.Core.actor!.FindActor(App.LoginShowcase.previewUid, App.LoginShowcase.previewContainer));
    }
}
