using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Res;
using QelClient.Tests.view;
using QelClient.UI;

namespace QelClient.Tests.ui;

/// <summary>
/// A fresh view world with the resource service reading built-in resources, a UI root built in code (a normal
/// group with a normal and a top stack sharing one mask, a story group), the window service over it, and window
/// templates registered as built-in resources. Window scripts note "open:", "query:" and "close:" with the
/// window's name; a window named in the global table refuse keeps itself open.
/// </summary>
internal sealed class WindowWorld : ViewWorld
{
    public const string WinScript = @"local W = {}
function W.OnOpen(t, v) note('open:' .. v.name) end
function W.OnQueryClose(t, v)
  note('query:' .. v.name)
  if refuse and refuse[v.name] then v.queryClosed = false end
end
function W.OnClose(t, v) note('close:' .. v.name) end
return W";

    public readonly UIImpl ui;
    public readonly UIRoot root;
    public readonly WindowGroup normal;
    public readonly WindowStack normalStack, topStack;
    public readonly UIMask mask;
    readonly List<string> mRegistered = new();

    public WindowWorld()
    {
        Script("win", WinScript);
        CorePlatformSetting.SetInst(null);
        WindowGroup.ResetCurrent();
        FullScreenWindowBoard.ResetCount();
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        var res = new GameObject("res").AddComponent<ResImpl>();
        Core.res = res;
        Core.resLife = res;
        ui = new GameObject("func").AddComponent<UIImpl>();
        Core.ui = ui;

        var rootGo = new GameObject("UIRoot");
        rootGo.SetActive(false);
        root = rootGo.AddComponent<UIRoot>();
        root.mainCamera = new GameObject("UICamera").AddComponent<Camera>();
        root.mainCamera.transform.SetParent(rootGo.transform, false);
        normal = Group(rootGo.transform, Window.WindowGroup.normal, out mask);
        normalStack = Stack(normal.transform, Window.WindowLayer.normal, true);
        topStack = Stack(normal.transform, Window.WindowLayer.top, false);
        topStack.mask = true;
        normal.defStack = normalStack;
        var story = Group(rootGo.transform, Window.WindowGroup.story, out _);
        story.defStack = Stack(story.transform, Window.WindowLayer.normal, false);
        root.groups = new[] { normal, story };
        rootGo.SetActive(true);
        ui.UseRoot(root);
    }

    static WindowGroup Group(Transform parent, Window.WindowGroup kind, out UIMask mask)
    {
        var go = new GameObject(kind + "Group");
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var g = go.AddComponent<WindowGroup>();
        g.winGroup = kind;
        var m = new GameObject("mask");
        m.transform.SetParent(go.transform, false);
        m.AddComponent<RectTransform>();
        mask = m.AddComponent<UIMask>();
        g.mask = m.transform;
        return g;
    }

    static WindowStack Stack(Transform parent, Window.WindowLayer layer, bool reports)
    {
        var go = new GameObject(layer + "Stack");
        go.transform.SetParent(parent, false);
        var s = go.AddComponent<WindowStack>();
        s.layer = layer;
        s.mask = true;
        s.dispatchTopWinChange = reports;
        return s;
    }

    /// <summary>An inactive window template with the noting script, its fields set by setup.</summary>
    public static Window Template(string name, Action<Window>? setup = null, bool script = true, Action<GameObject>? before = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        before?.Invoke(go);
        if (script) go.AddComponent<LuaViewHelper>().scriptPath = "win";
        var w = go.AddComponent<Window>();
        setup?.Invoke(w);
        return w;
    }

    /// <summary>A template loadable at the path (built-in resources).</summary>
    public Window Register(string path, string name, Action<Window>? setup = null, Action<GameObject>? before = null)
    {
        var t = Template(name, setup, true, before);
        Resources.Register(path, _ => t.gameObject);
        mRegistered.Add(path);
        return t;
    }

    /// <summary>A configuration table of rows (id, path); the path column is "prefab".</summary>
    public void Config(string rowsJson)
    {
        DataBase.root!.FromJson("{\"wincfg\":" + rowsJson + "}");
        ui.SetWinCfg(ViewWorld.Node("wincfg"), "prefab");
    }

    /// <summary>A camera service over a bare rig; its camera is the scene's main camera.</summary>
    public static Camera SceneCamera()
    {
        var rig = new GameObject("Cameras").AddComponent<Cameras>();
        var cam = rig.mainCamera = new GameObject("CameraNode").AddComponent<Camera>();
        cam.transform.SetParent(rig.transform, false);
        var service = new GameObject("scene").AddComponent<CameraImpl>();
        service.UseRig(rig);
        Core.camera = service;
        return cam;
    }

    /// <summary>The view world the windows are shown in.</summary>
    public ViewWorld views => this;

    public bool Logged(Func<string, bool> match) => log.Has(e => match(e.msg));

    protected override void Cleanup()
    {
        foreach (var p in mRegistered) Resources.Unregister(p);
        Core.ui = null;
        Core.res = null;
        Core.resLife = null;
        WindowGroup.ResetCurrent();
        base.Cleanup();
    }
}
