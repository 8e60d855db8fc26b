/*
 * Checks that F1 hides the demo's two panel objects and brings them back, while another key and an
 * unrelated object have no part in it.
 */
using App;
using Engine;

namespace Engine.Tests.UI;

/// <summary>The demo's F1 switch over its UI panels.</summary>
public class DemoPanelsToggleTests
{
    /// <summary>
    /// Holds the key for one frame and frees it for the next, so a second press of the same key
    /// counts as new.
    /// </summary>
    static void Press(TestWorld w, KeyCode key)
    {
        Input.SetKey(key, true);
        w.Step();
        Input.SetKey(key, false);
        w.Step();
    }

    [Fact]
    public void F1HidesThePanelsAndShowsThemAgain()
    {
        using var w = new TestWorld();
        var canvas = new GameObject("Demo Canvas");
        var controls = new GameObject("Demo Controls");
        // A bystander that must stay active when the panels go.
        var map = new GameObject("Map");
        DemoPanelsToggle.Create();
        w.Step();

        Press(w, KeyCode.f1);
        Assert.False(canvas.activeSelf);
        Assert.False(controls.activeSelf);
        Assert.True(map.activeSelf);

        Press(w, KeyCode.f2);
        Assert.False(canvas.activeSelf);

        Press(w, KeyCode.f1);
        Assert.True(canvas.activeSelf);
        Assert.True(controls.activeSelf);
    }
}
