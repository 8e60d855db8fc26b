/*
 * Checks that a CloseWin on a child object closes the window it sits in once its Time has passed.
 */
using Engine;
using QelClient.Tests.ui;

namespace QelClient.Tests.world.util;

public class CloseWinTests : IDisposable
{
    readonly WindowWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void CloseWinClosesItsWindowItsTimeAfterItIsEnabled()
    {
        w.Register("UI/Toast", "Toast", before: go =>
        {
            var child = new GameObject("timer");
            child.transform.SetParent(go.transform, false);
            child.AddComponent<CloseWin>().Time = 1f;
        });
        var win = w.ui.OpenWin("UI/Toast", null)!;
        Assert.True(win.isOpen);
        // Nine steps make 0.9 s, short of the 1 s set; three more pass it.
        WorldFixtureBase.StepFrames(9, 0.1f);
        Assert.True(win.isOpen);
        WorldFixtureBase.StepFrames(3, 0.1f);
        Assert.False(win.isOpen);
    }
}
