using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data;

/// <summary>
/// A fresh loop and global tree for the data-set and data-source tests, with helpers that set a component's
/// fields before it wakes (as a scene does) and a view that records its refreshes.
/// </summary>
sealed class DataWorld : WorldFixtureBase
{
    public readonly List<string> order = new();

    public DataWorld(string json)
    {
        Core.isEditor = false;
        Core.appQuited = false;
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        DataBase.root!.FromJson(json);
    }

    /// <summary>Adds the component to an inactive object, lets the caller set its fields, then wakes it.</summary>
    public static T Make<T>(string name, Action<T>? setup = null) where T : Behaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>Appends the name to <see cref="order"/> whenever the event fires.</summary>
    public void Record(Event evt, string name) => evt.AddEvent(() => order.Add(name));

    public static string Rows(List<DataBase>? rows, string key = "id")
    {
        if (rows == null) return "null";
        var parts = new string[rows.Count];
        for (int i = 0; i < rows.Count; i++) parts[i] = rows[i].Get(key)?.strValue ?? "?";
        return string.Join(",", parts);
    }

    protected override void AfterReset()
    {
        DataSet.ClearNull();
        DataBase.DestroyRoot();
        Core.isEditor = false;
        Core.appQuited = false;
    }
}

/// <summary>A view that counts its rebindings and, when given a list, writes its name into it on each one.</summary>
sealed class RecordingView : View
{
    public int updates;
    public List<string>? order;
    public string viewName = "view";

    /// <summary>A recording view on a new object, joined to the source (when one is given) as it wakes.</summary>
    public static RecordingView On(DataSource? src, List<string>? order = null) =>
        DataWorld.Make<RecordingView>("view", v =>
        {
            v.src = src;
            v.order = order;
        });

    internal override void UpdateFields()
    {
        updates++;
        order?.Add(viewName);
        base.UpdateFields();
    }
}
