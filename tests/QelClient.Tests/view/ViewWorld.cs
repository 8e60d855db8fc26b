using Engine;
using QelClient.DBVC;
using QelClient.Tests.lua;

namespace QelClient.Tests.view;

/// <summary>
/// A fresh loop, global tree and Lua host for the view tests, with a global routine runner (fields that lost their
/// view let go a frame later through it) and helpers that set a component's fields before it wakes.
/// </summary>
internal class ViewWorld : ScriptWorld
{
    public ViewWorld(string json = "{}")
    {
        // The view tests read the entries from here on, not the ones the front state wrote as it started.
        log.Clear();
        Core.isEditor = false;
        Core.appQuited = false;
        Core.systemSettings = null;
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        DataBase.root!.FromJson(json);
        Core.coRunner = new GameObject("co").AddComponent<CoreCoRunner>();
        View.ClearNull();
        LateUpdateViews.ClearQueues();
    }

    public static DataBase Node(string path) => DataBase.FindChild(path)!;

    /// <summary>A component on a new object (under the parent when given), its fields set before it wakes.</summary>
    public static T Make<T>(string name, Action<T>? setup = null, Transform? parent = null, bool active = true) where T : Behaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        if (active) go.SetActive(true);
        return c;
    }

    /// <summary>A probe view bound to the paths, with a script part of the module when one is named.</summary>
    /// <remarks>The script part comes first on the object, so its table is loaded before the view binds.</remarks>
    public static ProbeView Probe(string? field, string[]? subs = null, DataSource? src = null, string? script = null,
        Action<ProbeView>? setup = null)
    {
        var go = new GameObject("probe");
        go.SetActive(false);
        if (script != null) go.AddComponent<LuaViewHelper>().scriptPath = script;
        var v = go.AddComponent<ProbeView>();
        v.field = field;
        v.subFields = subs;
        v.src = src;
        v.noteToScript = script != null;
        setup?.Invoke(v);
        go.SetActive(true);
        return v;
    }

    /// <summary>A source over the rows at the path, its cursor on the first row.</summary>
    public static DataSource Source(string rowsPath)
    {
        var src = Make<DataSource>("src");
        src.dbs = new List<DataBase>(Node(rowsPath).containerValue!);
        src.index = 0;
        return src;
    }

    /// <summary>The scripts world the views run in.</summary>
    public ScriptWorld scripts => this;

    public int Errors(string prefix) => log.CountPrefix(prefix, LogType.error);

    protected override void Cleanup()
    {
        LateUpdateViews.ClearQueues();
        base.Cleanup();
        View.ClearNull();
        Core.coRunner = null;
        DataBase.DestroyRoot();
        Core.isEditor = false;
        Core.appQuited = false;
    }
}

/// <summary>A view that records its draws and, with a script part, notes them among the script's own calls.</summary>
public class ProbeView : View
{
    public int draws;
    public Action<ProbeView>? onDraw;
    public bool noteToScript;

    public bool isDirty => dirty;

    public void Print() => PrintData();

    protected override void OnUpdateView()
    {
        draws++;
        if (noteToScript) Core.lua!.DoString("note('draw')", "probe");
        onDraw?.Invoke(this);
    }
}
