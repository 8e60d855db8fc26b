/*
 * Checks the profiler overlay in two settings: a started client that finds the template among the
 * App's resources, and a bare world where the view is built by hand. The second resets Player and
 * Core itself, since no StartupWorld does it there, and clears Core again at the end.
 */
using Engine;
using QelClient.Tests.core;

namespace QelClient.Tests.app.diagnostics;

public class ProfilerDebugerViewTests
{
    [Fact]
    public void TheAppShipsTheOverlayTemplate()
    {
        // The App's overlay sits in its sample bundles; a started client shows it through the resource service.
        using var world = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(5, 0.05f);
        var profiler = (ProfilerImpl)Core.profiler!;
        profiler.ShowProfile();
        Assert.NotNull(profiler.profileView);
        Assert.NotNull(profiler.profileView!.GetComponent<ProfilerDebugerView>());
        Assert.True(profiler.profileView.activeInHierarchy);
    }

    [Fact]
    public void TheOverlayKeepsItsLinesInsideTheViewWhenTheScreenChanges()
    {
        Player.Reset(new ManualClock());
        Core.ResetState();
        var profiler = new GameObject("Profile").AddComponent<ProfilerImpl>();
        Core.profiler = profiler;
        var view = new GameObject("view").AddComponent<ProfilerDebugerView>();
        view.viewPos = new ScreenRect(30, 10, 400, 500);
        Screen.SetSize(800, 600);
        Player.Step(0.1f);
        var labels = view.GetComponents<ScreenLabel>();
        // Y counts from the bottom: 600 less the view's top margin of 10 and one 20-high line
        // gives 570.
        Assert.Equal(new System.Numerics.Vector2(30, 600 - 30), labels[0].position);
        // Eight lines of 20 and seven gaps of 4 below the margin give 402, which is 24 per line
        // under the first.
        Assert.Equal(600 - 10 - 8 * 20 - 7 * 4, labels[7].position.Y);
        Screen.SetSize(1280, 720);
        Player.Step(0.1f);
        Assert.Equal(720 - 30, labels[0].position.Y);
        Core.ResetState();
    }
}
