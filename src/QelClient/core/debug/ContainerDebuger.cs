using Engine;

namespace QelClient;

/// <summary>
/// Lists live objects of one type so a developer can watch them in the inspector. One instance per item type is in
/// force (the last one created); without a live instance every operation does nothing.
/// </summary>
public class ContainerDebuger<T> : Behaviour where T : class
{
    static ContainerDebuger<T>? gInst;

    public static ContainerDebuger<T>? inst => EngineObject.IsNull(gInst) ? null : gInst;

    public List<T> items = new();

    protected override void Awake() => gInst = this;

    protected override void OnDestroy()
    {
        if (gInst == this) gInst = null;
    }

    /// <summary>Lists the item once, at the end, moving it there when it was already listed.</summary>
    public static void AddToGlobal(T? item)
    {
        var c = inst;
        if (c == null || item == null) return;
        c.items.Remove(item);
        c.items.Add(item);
    }

    public static void RemoveFromGlobal(T? item)
    {
        var c = inst;
        if (c == null || item == null) return;
        c.items.Remove(item);
    }
}
