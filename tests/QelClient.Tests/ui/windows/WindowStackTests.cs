/*
 * Opens, closes, reopens and clicks windows in a `WindowWorld`, then checks which are open, how
 * they stack and which show. Most tests go through `Open`, which registers a prefab under a path
 * made from the name and opens it through `w.ui`. Two tests open scripted templates instead, so
 * that a window's own script calls back into the UI in the middle of an open or a close. xUnit
 * builds a new instance per test and theory row, so no world is shared.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.Tests.view;
using QelClient.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.windows;

public class WindowStackTests : IDisposable
{
    readonly WindowWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Registers only when neither a window nor a resource exists at the path, so a second call
    /// with the same name ignores its other arguments and just opens the window again. `Open("B",
    /// ...)` uses `ui/b` both times; a different type or queue needs a different name.
    /// </summary>
    Window Open(string name, Window.WindowType type, Window.WindowQueue queue = Window.WindowQueue.normal,
        Window.WindowLayer layer = Window.WindowLayer.normal, bool needMask = false)
    {
        var path = "ui/" + name.ToLowerInvariant();
        if (w.ui.FindWindow(path) == null && !Resources.Exists(path))
            w.Register(path, name, x =>
            {
                x.winType = type;
                x.winQueue = queue;
                x.winLayer = layer;
                x.needMask = needMask;
            });
        return w.ui.OpenWin(path, null)!;
    }

    static string Names(IReadOnlyList<Window> list)
    {
        var r = new List<string>();
        foreach (var x in list) r.Add(x.name);
        return string.Join(",", r);
    }

    /// <summary>
    /// C is opened last yet comes first, because the back queue lies under the normal one. The
    /// full-screen B hides the modal A beneath it but not the static C, so three open windows give
    /// the visible list `C,B`.
    /// </summary>
    [Fact]
    public void BandsAndFullScreenWindowsDecideOrderAndWhatShows()
    {
        var a = Open("A", Window.WindowType.modalWin);
        var b = Open("B", Window.WindowType.fullWin);
        var c = Open("C", Window.WindowType.staticWin, Window.WindowQueue.back);
        Assert.Equal("C,A,B", Names(w.normalStack.windows));
        Assert.Equal("C,B", Names(w.normalStack.visibleWindows));
        Assert.False(a.gameObject.activeSelf);
        w.ui.CloseWin(b);
        Assert.Equal("C,A", Names(w.normalStack.visibleWindows));
        Assert.Same(a, w.normalStack.topWindow);
        Open("B", Window.WindowType.fullWin);
        Open("A", Window.WindowType.modalWin);
        Assert.Equal("C,B,A", Names(w.normalStack.visibleWindows));
        Assert.True(a.transform.GetSiblingIndex() > b.transform.GetSiblingIndex());
    }

    /// <summary>
    /// With a base of 5, the windows above the one that needs depth go to 5 - 1000 = -995. Mid and
    /// Top get the same value, so the step is not added up per window.
    /// </summary>
    [Fact]
    public void OnlyWindowsAboveADepthRequiringOneStepBack()
    {
        w.normalStack.zBase = 5;
        var low = Open("Low", Window.WindowType.modalWin);
        var mid = Open("Mid", Window.WindowType.modalWin);
        var top = Open("Top", Window.WindowType.modalWin);
        var z = new GameObject("model");
        // The object stays inactive until it hangs under Low, so the component first wakes with
        // Low as its ancestor.
        z.SetActive(false);
        z.transform.SetParent(low.transform, false);
        z.AddComponent<ZRequiredView>();
        z.SetActive(true);
        w.Step();
        Assert.True(low.zRequired);
        Assert.Equal(new[] { 5f, -995f, -995f }, new[] { low.transform.localPosition.Z, mid.transform.localPosition.Z, top.transform.localPosition.Z });
        z.SetActive(false);
        Assert.False(low.zRequired);
        Assert.Equal(5f, top.transform.localPosition.Z);
    }

    [Fact]
    public void TheMaskLiesDirectlyUnderTheUpperOfTwoMaskWindows()
    {
        var lower = Open("Lower", Window.WindowType.modalWin, needMask: true);
        var upper = Open("Upper", Window.WindowType.modalWin, needMask: true);
        // Moves Upper off the origin and opens it again, so that the mask's X of 3 shows it took
        // Upper's position.
        upper.transform.localPosition = new Vector3(3, 4, 0);
        Open("Upper", Window.WindowType.modalWin, needMask: true);
        var m = w.mask;
        Assert.Same(upper, m.parentWin);
        Assert.True(m.gameObject.activeSelf);
        Assert.Same(w.normalStack.transform, m.transform.parent);
        Assert.Equal(upper.transform.GetSiblingIndex() - 1, m.transform.GetSiblingIndex());
        Assert.True(lower.transform.GetSiblingIndex() < m.transform.GetSiblingIndex());
        Assert.Equal(3f, m.transform.localPosition.X);
        w.ui.CloseWin(upper);
        Assert.Same(lower, m.parentWin);
        w.ui.CloseWin(lower);
        Assert.False(m.gameObject.activeSelf);
        Assert.Same(w.normal.transform, m.transform.parent);
    }

    /// <summary>
    /// Stacks are counted, not windows: F1 and F2 share the normal stack and give 1, and F3 on the
    /// top layer makes it 2. Closing F2 leaves 2, since F1 still fills its stack, and after F1
    /// closes F3 alone keeps the camera off.
    /// </summary>
    [Fact]
    public void FullScreenWindowsCountOncePerStackAndTheSceneCameraReturnsAfterBothBoardsGo()
    {
        var cam = WindowWorld.SceneCamera();
        Core.pool = new GameObject("pool").AddComponent<PoolImpl>();
        try
        {
            // The template is inactive before its components are added, so they do not wake on it
            // and add to the count.
            var board = new GameObject("FullBoard");
            board.SetActive(false);
            var b = board.AddComponent<WindowBoard>();
            board.AddComponent<FullScreenWindowBoard>();
            w.Register("ui/f1", "F1", x => { x.winType = Window.WindowType.fullWin; x.boardPrefab = b; });
            w.Register("ui/f2", "F2", x => { x.winType = Window.WindowType.fullWin; x.boardPrefab = b; });
            w.Register("ui/f3", "F3", x => { x.winType = Window.WindowType.fullWin; x.winLayer = Window.WindowLayer.top; x.boardPrefab = b; });
            var f1 = w.ui.OpenWin("ui/f1", null)!;
            var f2 = w.ui.OpenWin("ui/f2", null)!;
            Assert.NotNull(f1.boardInst); Assert.Equal(1, FullScreenWindowBoard.fullScreenCount);
            Assert.Equal(1, ViewWorld.Node("g.full_win_count").intValue);
            Assert.False(cam.enabled);
            var f3 = w.ui.OpenWin("ui/f3", null)!;
            Assert.Equal(2, ViewWorld.Node("g.full_win_count").intValue);
            Assert.Equal(2, FullScreenWindowBoard.fullScreenCount);
            w.ui.CloseWin(f2);
            Assert.Equal(2, FullScreenWindowBoard.fullScreenCount);
            Assert.False(cam.enabled);
            w.ui.CloseWin(f1);
            Assert.False(cam.enabled);
            w.ui.DestroyWin(f3);
            w.Step();
            Assert.True(cam.enabled);
            Assert.Equal(0, ViewWorld.Node("g.full_win_count").intValue);
        }
        finally { Core.camera = null; Core.pool = null; }
    }

    /// <summary>
    /// The back and front queues put Below and Above on either side of Pop in one stack, while
    /// Other lies on the top layer. Being hit is not enough to save Pop: the hit has to be on Pop,
    /// on its mask or higher in its own stack.
    /// </summary>
    [Theory]
    [InlineData("mask", true)]
    [InlineData("above", true)]
    [InlineData("pop", true)]
    [InlineData("below", false)]
    [InlineData("elsewhere", false)]
    [InlineData("none", false)]
    public void AClickKeepsThePopWindowOnlyOnItAboveItOrOnItsMask(string hit, bool kept)
    {
        var below = Open("Below", Window.WindowType.staticWin, Window.WindowQueue.back);
        var pop = Open("Pop", Window.WindowType.popWin, needMask: true);
        var above = Open("Above", Window.WindowType.staticWin, Window.WindowQueue.front);
        var other = Open("Other", Window.WindowType.modalWin, layer: Window.WindowLayer.top);
        GameObject? target = hit switch
        {
            "mask" => w.mask.gameObject,
            "above" => above.gameObject,
            "pop" => pop.gameObject,
            "below" => below.gameObject,
            "elsewhere" => other.gameObject,
            _ => null,
        };
        var results = new List<RaycastResult>();
        if (target != null) results.Add(new RaycastResult { gameObject = target });
        w.ui.ClosePopWin(results);
        Assert.Equal(kept, pop.isOpen);
        // Marks set while a click is handled must be gone afterwards, or a later click would spare
        // these windows.
        Assert.False(pop.tagDontCloseByPopWin || above.tagDontCloseByPopWin);
    }

    [Theory]
    // what the opened window is: its kind decides whether the first one still shows
    [InlineData(Window.WindowType.modalWin, "Main,Hud")]
    [InlineData(Window.WindowType.fullWin, "Hud")]
    public void AWindowOpeningAnotherWhenItIsFirstShownLeavesEachShownOnce(Window.WindowType hudType, string shown)
    {
        // The script opens Hud from Main's `OnEnable`, so the second open runs inside the first,
        // and both script and Hud must be registered before Main opens. Hud still ends above Main.
        w.scripts.Script("opener", "local W = {} function W.OnEnable(t) CS.Core.ui:OpenWin('ui/hud', nil) end return W");
        w.Register("ui/hud", "Hud", x => x.winType = hudType);
        var main = w.ui.OpenWinByPrefab(WindowWorld.Template("Main", null, false,
            go => go.AddComponent<QelClient.DBVC.LuaViewHelper>().scriptPath = "opener"), null)!;
        Assert.Equal("Main,Hud", Names(w.normalStack.windows));
        Assert.Equal(shown, Names(w.normalStack.visibleWindows));
        Assert.Equal(shown.Contains("Main"), main.gameObject.activeSelf);
    }

    /// <summary>
    /// The script's inner `ClosePopWin(nil)` carries no hits and runs while the outer call is still
    /// closing Pop. Hit must survive that inner call and still lose its mark once the outer one
    /// ends.
    /// </summary>
    [Fact]
    public void APopWindowClosingPopWindowsFromItsCloseStepLeavesTheClickedWindowUnmarked()
    {
        w.scripts.Script("popper", "local W = {} function W.OnClose(t, v) note('close:' .. v.name) CS.Core.ui:ClosePopWin(nil) end return W");
        var pop = w.ui.OpenWinByPrefab(WindowWorld.Template("Pop", x => x.winType = Window.WindowType.popWin, false,
            go => go.AddComponent<QelClient.DBVC.LuaViewHelper>().scriptPath = "popper"), null)!;
        var hit = w.ui.OpenWinByPrefab(WindowWorld.Template("Hit", x => { x.winType = Window.WindowType.popWin; x.winLayer = Window.WindowLayer.top; }), null)!;
        // A click on the top stack's pop closes the normal stack's, whose script closes pops again meanwhile.
        w.ui.ClosePopWin(new List<RaycastResult> { new() { gameObject = hit.gameObject } });
        Assert.False(pop.isOpen);
        Assert.True(hit.isOpen);
        Assert.False(hit.tagDontCloseByPopWin);
        // So a later click elsewhere closes it.
        w.ui.ClosePopWin(null);
        Assert.False(hit.isOpen);
    }

    /// <summary>
    /// Pop closes although it is marked to be kept, while Keep, a modal window with the same mark,
    /// stays. The exception `UI/EXCEPT` matches the path `ui/except`, so letter case does not
    /// count.
    /// </summary>
    [Fact]
    public void CloseAllWinClosesTopPopsWhateverTheirMarksAndKeepsMarkedAndExceptedWindows()
    {
        var pop = Open("Pop", Window.WindowType.popWin);
        pop.keepWhenCloseAll = true;
        var keep = Open("Keep", Window.WindowType.modalWin, layer: Window.WindowLayer.top);
        keep.keepWhenCloseAll = true;
        var except = Open("Except", Window.WindowType.modalWin, layer: Window.WindowLayer.top);
        var gone = Open("Gone", Window.WindowType.modalWin, layer: Window.WindowLayer.top);
        w.ui.CloseAllWin(new[] { "UI/EXCEPT" });
        Assert.False(pop.isOpen);
        Assert.True(keep.isOpen);
        Assert.True(except.isOpen);
        Assert.False(gone.isOpen);
    }

    [Fact]
    public void TheTopWindowIsRelayedOncePerChangeAndClearedWhenTheStackEmpties()
    {
        int told = 0;
        Action count = () => told++;
        w.ui.BindTopWinChangedEvt(count);
        // Binding the same delegate again adds no second call per change.
        w.ui.BindTopWinChangedEvt(count);
        var a = Open("A", Window.WindowType.modalWin);
        Assert.Same(a, w.ui.topWin);
        Assert.Equal(1, told);
        // T opens on the top layer and does not alter `topWin`, which is why closing A leaves it
        // null with T still open.
        Open("T", Window.WindowType.modalWin, layer: Window.WindowLayer.top);
        Assert.Equal(1, told);
        w.ui.CloseWin(a);
        Assert.Null(w.ui.topWin);
        Assert.Equal(2, told);
    }

    /// <summary>
    /// Story lists normal as excluded, so switching to it deactivates normal's object. The second
    /// switch shows normal again without hiding story.
    /// </summary>
    [Fact]
    public void SwitchingGroupsHidesTheExcludedOnes()
    {
        var story = w.root[Window.WindowGroup.story]!;
        story.exclusiveWinGroups = new[] { Window.WindowGroup.normal };
        w.ui.SwitchGroup(Window.WindowGroup.story, true);
        Assert.Same(story, WindowGroup.current);
        Assert.False(w.normal.gameObject.activeSelf);
        w.ui.SwitchGroup(Window.WindowGroup.normal, false);
        Assert.True(w.normal.gameObject.activeSelf);
        Assert.True(story.gameObject.activeSelf);
    }
}
