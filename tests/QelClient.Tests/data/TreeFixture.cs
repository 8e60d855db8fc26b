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
}
