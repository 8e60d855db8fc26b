/*
 * Drives the back key through simulated frames and asks the normal stack to close its top window.
 * Open puts modal windows on the stack, Press and Release change the key and step one frame, and
 * CloseByBackBtn reports whether it closed anything. The key must be released before a new press
 * counts.
 */
using Engine;
using QelClient.UI;

namespace QelClient.Tests.ui.windows;

/// <summary>Escape, the desktop back key, closes a stack's top window, one window per press.</summary>
public class BackButtonTests : IDisposable
{
    readonly WindowWorld w = new();

    public void Dispose()
    {
        // The key state is static and would outlast this test, so it is cleared before the world
        // goes.
        Input.SetKey(KeyCode.escape, false);
        w.Dispose();
    }

    Window Open(string name, bool ignoreBack = false)
    {
        var path = "ui/" + name.ToLowerInvariant();
        // A path is registered only while no window exists for it, so opening a name again reuses
        // its window.
        if (w.ui.FindWindow(path) == null)
            w.Register(path, name, x =>
            {
                x.winType = Window.WindowType.modalWin;
                x.ignoreCloseByBack = ignoreBack;
            });
        return w.ui.OpenWin(path, null)!;
    }

    void Press()
    {
        Input.SetKey(KeyCode.escape, true);
        w.Step();
    }

    void Release()
    {
        Input.SetKey(KeyCode.escape, false);
        w.Step();
    }

    [Fact]
    public void EachPressClosesTheTopWindow()
    {
        var a = Open("A");
        var b = Open("B");
        var stack = w.normalStack;
        // Without a press the call closes nothing, even with two windows open.
        Assert.False(stack.CloseByBackBtn());
        Assert.True(b.isOpen);

        Press();
        Assert.True(stack.CloseByBackBtn());
        Assert.False(b.isOpen);
        Assert.True(a.isOpen);
        Assert.Same(a, stack.topWindow);
        // the same press closes no second window, nor does holding the key
        Assert.False(stack.CloseByBackBtn());
        w.Step();
        Assert.False(stack.CloseByBackBtn());
        Assert.True(a.isOpen);

        Release();
        Press();
        Assert.True(stack.CloseByBackBtn());
        Assert.False(a.isOpen);
        Release();
        // The stack is empty by now, so even a fresh press answers false.
        Press();
        Assert.False(stack.CloseByBackBtn());
    }

    [Fact]
    public void ATopWindowThatIgnoresTheBackKeyStaysOpen()
    {
        var a = Open("A");
        var keep = Open("Keep", ignoreBack: true);
        Press();
        // The press is not passed on to the window below: A stays open too.
        Assert.False(w.normalStack.CloseByBackBtn());
        Assert.True(keep.isOpen);
        Assert.True(a.isOpen);
    }
}
