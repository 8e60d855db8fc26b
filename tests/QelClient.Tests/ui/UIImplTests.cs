/*
 * Checks that UIImpl.GetParentWindow climbs the transform tree to the closest Window, and gives
 * null when there is none or the argument is null.
 */
using Engine;
using QelClient.UI;

namespace QelClient.Tests.UI;

public class UIImplTests : IDisposable
{
    readonly LogCapture mLog;

    public UIImplTests()
    {
        // The loop is reset before the test builds its objects, so nothing from an earlier test is
        // left in it.
        Player.Reset(new ManualClock());
        mLog = new LogCapture();
    }

    public void Dispose() => mLog.Dispose();

    [Fact]
    public void TheParentWindowIsTheNearestAboveEvenUnderAnInactiveObject()
    {
        var ui = new GameObject("func").AddComponent<UIImpl>();
        var outer = new GameObject("outer").AddComponent<Window>();
        var inner = new GameObject("inner").AddComponent<Window>();
        inner.transform.SetParent(outer.transform, false);
        var button = new GameObject("button");
        button.transform.SetParent(inner.transform, false);
        var label = button.AddComponent<ScreenLabel>();
        Assert.Same(inner, ui.GetParentWindow(label));
        // A parent search that skips inactive objects would miss inner once it is switched off, so
        // the same answer is demanded again.
        inner.gameObject.SetActive(false);
        Assert.Same(inner, ui.GetParentWindow(label));
        Assert.Null(ui.GetParentWindow(null));
        Assert.Null(ui.GetParentWindow(new GameObject("loose").AddComponent<ScreenLabel>()));
    }
}
