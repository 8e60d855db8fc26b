using Engine;

namespace QelClient;

/// <summary>
/// Assets designers want loaded together: action templates and models registered by their object names, and other
/// assets kept referenced. A name repeated within one list is logged and keeps its first entry; the rest still register.
/// </summary>
public class ArtResPreload : Behaviour
{
    public EngineObject?[]? preloadObjects;
    public ActionAsset?[]? actionPrefabs;
    readonly Dictionary<string, ActionAsset> mActions = new(StringComparer.Ordinal);
    public ModelView?[]? modelViews;
    readonly Dictionary<string, ModelView> mModelViews = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        Register(actionPrefabs, mActions);
        Register(modelViews, mModelViews);
    }

    static void Register<T>(T?[]? items, Dictionary<string, T> into) where T : Component
    {
        if (items == null) return;
        for (int i = 0; i < items.Length; i++)
        {
            var it = items[i].OrNull();
            if (it == null) continue;
            var name = it.gameObject.name;
            if (!into.TryAdd(name, it)) Log.Error("ArtResPreload: repeated name " + name + "; the first entry keeps it");
        }
    }

    public ActionAsset? GetActionAsset(string? name) =>
        string.IsNullOrEmpty(name) ? null : mActions.TryGetValue(name, out var a) ? a.OrNull() : null;

    public ModelView? GetModelView(string? name) =>
        string.IsNullOrEmpty(name) ? null : mModelViews.TryGetValue(name, out var m) ? m.OrNull() : null;
}
