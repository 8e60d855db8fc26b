/*
 * Follows the sample scripts from the first scene to the login window, id 1, and on to the main
 * window, id 2, by stepping frames until each one opens.
 */
using Engine;
using QelClient.UI;
using QelClient.Tests.core;

namespace QelClient.Tests.app.startup;

public class StartupWindowsTests
{
    [Fact]
    public void TheSampleScriptsOpenTheLoginWindowThenTheMainWindowThroughTheWindowService()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        // The window service appears during the start, so its type and root are tested again
        // before each step; 100 steps bound the wait.
        for (int i = 0; i < 100 && !(Core.ui is UIImpl { uiRoot: not null } u0 && u0.WinIsOpen(1)); i++) Player.Step(0.05f);
        var ui = (UIImpl)Core.ui!;
        Assert.NotNull(ui.uiRoot);
        Assert.True(ui.WinIsOpen(1));
        var login = ui.FindWindow(1)!;
        Assert.Equal("ui/login", login.path);
        Assert.Same(login, ui.uiRoot!.defGroup!.uiMask!.parentWin);
        for (int i = 0; i < 200 && !ui.WinIsOpen(2); i++) Player.Step(0.05f);
        Assert.True(ui.WinIsOpen(2));
        Assert.False(ui.WinIsOpen(1));
        // Closing keeps the window: the same object is still found by its id.
        Assert.Same(login, ui.FindWindow(1));
        Assert.Equal(Window.WindowType.staticWin, ui.FindWindow(2)!.winType);
        Assert.Empty(w.Errors());
    }
}
