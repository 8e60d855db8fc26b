/*
 * Times the window service in a small world built by hand: a resource service, a UI service and
 * one root whose single group holds a mask and three layered stacks. Window templates are inactive
 * objects registered under a path, and OpenWin is given that same path. Both global setups run
 * Setup first, because it resets the player and assigns mUI, which everything after it uses. The
 * two opening benchmarks share one setup and differ only in ending a round with DestroyWin or
 * CloseWin; the steady frame has its own setup with ten windows left open.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient.Bench;

/// <summary>
/// The window service: opening a window that is cached (closed, still instantiated) against a first opening (a
/// request and an instantiation, then its destruction), each followed by a frame; and a steady frame with ten open windows in three stacks
/// and the mask laid, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WindowBench
{
    const float frame = 1f / 60f;
    UIImpl mUI = null!;

    void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        var res = new GameObject("res").AddComponent<ResImpl>();
        Core.res = res;
        Core.resLife = res;
        mUI = new GameObject("func").AddComponent<UIImpl>();
        Core.ui = mUI;
        var rootGo = new GameObject("UIRoot");
        // The root is inactive while the group, mask and stacks are built under it, so they come
        // alive only once their fields and root.groups are set. UseRoot follows the activation.
        rootGo.SetActive(false);
        var root = rootGo.AddComponent<UIRoot>();
        var group = new GameObject("Group");
        group.AddComponent<RectTransform>().SetParent(rootGo.transform, false);
        var g = group.AddComponent<WindowGroup>();
        var mask = new GameObject("Mask");
        mask.AddComponent<RectTransform>().SetParent(group.transform, false);
        mask.AddComponent<UIMask>();
        g.mask = mask.transform;
        foreach (var layer in new[] { Window.WindowLayer.bottom, Window.WindowLayer.normal, Window.WindowLayer.top })
        {
            var s = new GameObject(layer + "Stack");
            s.transform.SetParent(group.transform, false);
            var stack = s.AddComponent<WindowStack>();
            stack.layer = layer;
            stack.mask = true;
            stack.dispatchTopWinChange = true;
            // Only the normal layer's stack becomes the group's default.
            if (layer == Window.WindowLayer.normal) g.defStack = stack;
        }
        root.groups = new[] { g };
        rootGo.SetActive(true);
        mUI.UseRoot(root);
    }

    static void Template(string path, Window.WindowLayer layer)
    {
        var go = new GameObject(path);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var w = go.AddComponent<Window>();
        w.winLayer = layer;
        new GameObject("Content").AddComponent<RectTransform>().SetParent(go.transform, false);
        // The loader ignores its argument and hands out this one inactive template at each
        // request.
        Resources.Register(path, _ => go);
    }

    [GlobalSetup(Targets = new[] { nameof(ReopenCached), nameof(FirstOpening) })]
    public void SetupOpen()
    {
        Setup();
        Template("bench/win", Window.WindowLayer.normal);
        // One open and close leaves a closed window behind for ReopenCached to find in its first
        // round.
        mUI.CloseWin(mUI.OpenWin("bench/win", null));
        Player.Step(frame);
    }

    // Both take one frame after the round, so the destroyed copy of the first opening really goes.
    [Benchmark(Baseline = true)]
    public Window? FirstOpening()
    {
        // Each round destroys its window, so the next one has no closed copy to reuse.
        var w = mUI.OpenWin("bench/win", null);
        mUI.DestroyWin(w);
        Player.Step(frame);
        return w;
    }

    [Benchmark]
    public Window? ReopenCached()
    {
        var w = mUI.OpenWin("bench/win", null);
        mUI.CloseWin(w);
        Player.Step(frame);
        return w;
    }

    [GlobalSetup(Target = nameof(SteadyFrameTenWindows))]
    public void SetupFrame()
    {
        Setup();
        var layers = new[] { Window.WindowLayer.bottom, Window.WindowLayer.normal, Window.WindowLayer.top };
        for (int i = 0; i < 10; i++)
        {
            // The remainder spreads the windows: 0, 3, 6 and 9 go to bottom, 1, 4 and 7 to normal,
            // 2, 5 and 8 to top. Each has a path of its own, so ten separate windows open.
            Template("bench/w" + i, layers[i % 3]);
            mUI.OpenWin("bench/w" + i, null);
        }
        Player.Run(5, frame);
    }

    [Benchmark]
    public void SteadyFrameTenWindows() => Player.Step(frame);
}
