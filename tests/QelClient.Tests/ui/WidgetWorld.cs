using Engine;
using QelClient.DBVC;
using QelClient.Res;
using QelClient.Pool;

namespace QelClient.Tests.ui;

/// <summary>
/// A fresh loop for the state widgets: the global tree, the text service with colour rows, the resource service
/// reading built-in resources (the grey material and templates registered by the tests), the pool service, the UI
/// binder and system settings with the default effect root.
/// </summary>
internal sealed class WidgetWorld : WorldFixtureBase
{
    public readonly TextImpl text;
    public readonly ResImpl res;
    public readonly PoolImpl pool;
    public readonly UIBinderImpl binder;
    public readonly Material gray = new() { name = "UIGray" };

    public WidgetWorld()
    {
        ColorDef.Unload();
        ColorRep.cfgs.Clear();
        Core.appQuited = false;
        Core.systemSettings = new SystemSettings();
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        var resGo = new GameObject("res");
        res = resGo.AddComponent<ResImpl>();
        Core.res = res;
        Core.resLife = res;
        pool = resGo.AddComponent<PoolImpl>();
        Core.pool = pool;
        var func = new GameObject("func");
        text = func.AddComponent<TextImpl>();
        Core.text = text;
        binder = func.AddComponent<UIBinderImpl>();
        Core.uiBinder = binder;
        Resources.Register("System/Mats/UIGray", _ => gray);
        text.SetColorCfg(new DataBase().FromJson(
            "[{\"id\":15,\"col_normal\":\"00ff00\"},{\"id\":3,\"col_normal\":\"ff0000\"}]"),
            new DataBase().FromJson("[{\"scheme\":2,\"col_org\":\"ff0000\",\"col_rep\":\"0000ff\"}]"));
    }

    public static DataBase Node(string path) => DataBase.FindOrCreateChild(path)!;

    /// <summary>A component on a new object (under the parent when given), its fields set before it wakes.</summary>
    public static T Make<T>(Action<T>? setup = null, Transform? parent = null, Action<GameObject>? before = null) where T : Behaviour
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        before?.Invoke(go);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>An empty template at a built-in path, for the pool to copy.</summary>
    public static GameObject Template(string path)
    {
        var t = new GameObject(path);
        t.SetActive(false);
        Resources.Register(path, _ => t);
        return t;
    }

    public int Errors(string prefix) => log.CountPrefix(prefix, LogType.error);

    protected override void Cleanup()
    {
        ColorDef.Unload();
        ColorRep.cfgs.Clear();
        Core.text = null;
        Core.uiBinder = null;
        Core.systemSettings = null;
        DataBase.DestroyRoot();
    }

    protected override void AfterReset()
    {
        Core.res = null;
        Core.resLife = null;
        Core.pool = null;
    }
}
