/*
 * Loads the first scene, adds the demo scene to it and steps the player to a fixed frame, then
 * checks which models the demo's actors carry. RunToFrame supplies the shared setup and returns
 * the ActorDemo component. Each test builds its StartupWorld before calling it and keeps it until
 * the end.
 */
using Engine;
using QelClient.Tests.core;

namespace QelClient.Tests.app.demo;

/// <summary>The demo's actors wear the models their view items name, read from the App's bundles.</summary>
public class ActorModelsDemoTests
{
    /// <summary>
    /// Steps until Time.frameCount reaches the given frame, not for that many steps, so frames
    /// already counted shorten the run; the default leaves about a second for the models to load.
    /// </summary>
    static App.ActorDemo RunToFrame(int frame = 60)
    {
        Scenes.Register(App.DemoScene.sceneName, App.DemoScene.Build);
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Assert.True(Scenes.LoadScene(App.DemoScene.sceneName, LoadSceneMode.additive));
        while (Time.frameCount < frame) Player.Step(1f / 60f);
        return GameObject.Find("Actor Demo")!.GetComponent<App.ActorDemo>()!;
    }

    [Fact]
    public void ThreeHeroesHoldASwordAtTheRightHandAndTheLostBodyShowsTheCapsule()
    {
        using var w = new StartupWorld();
        var demo = RunToFrame();
        Assert.DoesNotContain(w.Errors(), e => e.Contains("model", StringComparison.OrdinalIgnoreCase));
        // Slot 2 is left out because it holds the fallback body, checked after the loop.
        foreach (int i in new[] { 0, 1, 3 })
        {
            var a = demo.actors[i]!;
            var body = a.rootView!;
            Assert.Equal("Hero", body.name);
            Assert.NotNull(body.anim);
            Assert.Same(a.root, body.transform.parent);
            var sword = a.GetModel("weapon")!;
            Assert.Same(body, sword.parent);
            // The sword hangs two levels below weapon_r, with one node in between.
            Assert.Equal("weapon_r", sword.transform.parent!.parent!.name);
            Assert.Equal(a.viewLayer, sword.gameObject.layer);
        }
        var lost = demo.actors[2]!.rootView!;
        Assert.Equal("artres/prefab/actor/nobody", lost.name);
        Assert.NotNull(lost.transform.Find("Capsule")!.GetComponent<MeshRenderer>());
        Assert.Null(demo.actors[2]!.GetModel("weapon"));
    }

    [Fact]
    public void TheWalkerCrossFadesToItsWalkClipWhileItMoves()
    {
        using var w = new StartupWorld();
        var demo = RunToFrame();
        Assert.True(demo.walker!.moving);
        var body = demo.walker.rootView!;
        Assert.Equal(App.WalkCrossFade.walkClip, body.lastAnimName);
        Assert.True(body.anim!.IsPlaying(App.WalkCrossFade.walkClip));
        Assert.False(demo.actors[3]!.moving);
    }
}
