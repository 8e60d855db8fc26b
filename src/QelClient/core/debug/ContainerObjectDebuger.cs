using Engine;

namespace QelClient;

/// <summary>
/// Makes and lists small record objects for the inspector. One instance per item type is in force; without a live
/// instance <see cref="CreateItem"/> gives null and callers go on without a record.
/// </summary>
public class ContainerObjectDebuger<T> : Behaviour where T : DebugerObjectItem, new()
{
    static ContainerObjectDebuger<T>? gInst;

    public static ContainerObjectDebuger<T>? inst => EngineObject.IsNull(gInst) ? null : gInst;

    public List<T> items = new();

    protected override void Awake() => gInst = this;

    protected override void OnDestroy()
    {
        if (gInst == this) gInst = null;
    }

    public static T? CreateItem()
    {
        var c = inst;
        if (c == null) return null;
        var item = new T();
        c.items.Add(item);
        return item;
    }

    public static void RemoveItem(T? item)
    {
        var c = inst;
        if (c == null || item == null) return;
        c.items.Remove(item);
    }
}
