using QelClient.DBVC;

namespace QelClient.Tests.data;

/// <summary>Small builders shared by the data-tree tests.</summary>
static class Tree
{
    public static DataBase Json(string json)
    {
        var d = DataBase.CreateInst();
        d.FromJson(json);
        return d;
    }

    /// <summary>Counts the change events of a node from now on.</summary>
    public sealed class Counter
    {
        public int fired;
        public readonly List<string> order;
        readonly string mName;

        public Counter(DataBase node, string name = "", List<string>? order = null)
        {
            mName = name;
            this.order = order ?? new List<string>();
            node.AddEvent(OnFire);
        }

        void OnFire()
        {
            fired++;
            order.Add(mName);
        }
    }

    public static string Compact(DataBase d) => d.ToJson(false, 1);

    /// <summary>The rows' "id" values joined by commas; "null" for no list.</summary>
    public static string Ids(List<DataBase>? rows)
    {
        if (rows == null) return "null";
        var parts = new List<string>();
        foreach (var r in rows) parts.Add(r.Find("id")!.strValue);
        return string.Join(",", parts);
    }
}

/// <summary>A global root made from JSON text for one test, with the log captured; both are undone after it.</summary>
sealed class GlobalTree : IDisposable
{
    public readonly LogCapture log = new();

    public GlobalTree(string json)
    {
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        DataBase.root!.FromJson(json);
    }

    public void Dispose()
    {
        DataBase.DestroyRoot();
        log.Dispose();
    }
}
