using Engine;

namespace QelClient;

/// <summary>
/// A model's list of action templates, found by lower-cased name, and of templates it loads on demand. The name maps
/// are built at their first use and never rebuilt; a name that two entries share (in any letter case) keeps the first.
/// Names come from scripts and server data, so one that could climb out of a search-path folder is never loaded.
/// </summary>
public class ActionAssets : Behaviour, IActionAssets, ITemplatePrepare
{
    public ActionAsset?[]? assets;
    public ActionAssetPathItem?[]? assetsPath;

    Dictionary<string, ActionAsset>? mAssets;
    Dictionary<string, ActionAssetPathItem>? mAssetsPath;

    public virtual int prefabCount => assets?.Length ?? 0;
    public virtual ActionAsset? defaultPrefab => assets != null && assets.Length > 0 ? assets[0].OrNull() : null;

    public virtual ActionAsset? GetPrefabByIndex(int index) =>
        assets != null && (uint)index < (uint)assets.Length ? assets[index].OrNull() : null;

    public virtual ActionAsset? GetPrefabByName(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        CheckDic();
        return mAssets!.TryGetValue(key.ToLowerInvariant(), out var a) ? a.OrNull() : null;
    }

    /// <summary>
    /// Takes an instance of a template loaded on demand: by the path of its entry, else through the art settings'
    /// search path. <paramref name="onLoaded"/> gets the instance under <paramref name="parent"/>, or null; it may run
    /// at once or in a later frame.
    /// </summary>
    public virtual void CheckOutAssetExt(string? name, Transform? parent, Action<ActionAsset?> onLoaded)
    {
        if (!IsLoadableName(name))
        {
            Log.Error("Action name can't be loaded: " + name);
            onLoaded(null);
            return;
        }
        var pool = Core.pool;
        if (pool == null)
        {
            onLoaded(null);
            return;
        }
        CheckPathDic();
        if (mAssetsPath != null && mAssetsPath.TryGetValue(name!.ToLowerInvariant(), out var item))
            pool.CheckOutByPath(item.path, parent, onLoaded);
        else pool.CheckOutBySearchPath(name!, parent, onLoaded);
    }

    /// <summary>A name that stays inside the folder it is looked up in: no separators and no parent step.</summary>
    public static bool IsLoadableName(string? name) =>
        !string.IsNullOrEmpty(name) && name.IndexOf('/') < 0 && name.IndexOf('\\') < 0 && !name.Contains("..", StringComparison.Ordinal);

    public int SumActionAssets(string? name)
    {
        if (assets == null || name == null) return 0;
        int n = 0;
        for (int i = 0; i < assets.Length; i++)
        {
            var a = assets[i].OrNull();
            if (a != null && a.actionName.Contains(name, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    void CheckDic()
    {
        if (mAssets != null) return;
        mAssets = new Dictionary<string, ActionAsset>(StringComparer.Ordinal);
        if (assets == null) return;
        for (int i = 0; i < assets.Length; i++)
        {
            var a = assets[i].OrNull();
            if (a == null) continue;
            try { mAssets.Add(a.gameObject.name.ToLowerInvariant(), a); }
            catch (ArgumentException e) { Log.Exception(new Exception("Key duplicates: " + a.gameObject.name, e)); }
        }
    }

    void CheckPathDic()
    {
        if (mAssetsPath != null || assetsPath == null || assetsPath.Length == 0) return;
        mAssetsPath = new Dictionary<string, ActionAssetPathItem>(StringComparer.Ordinal);
        for (int i = 0; i < assetsPath.Length; i++)
        {
            var p = assetsPath[i];
            if (p == null) continue;
            try { mAssetsPath.Add((p.name ?? "").ToLowerInvariant(), p); }
            catch (ArgumentException e) { Log.Exception(new Exception("Key duplicates: " + p.name, e)); }
        }
    }

    void ITemplatePrepare.PrepareTemplate() => __Init();

    /// <summary>Lists every template of the model's tree, prepares the ones inside the model, and names each path entry after its file.</summary>
    public void __Init()
    {
        var list = new List<ActionAsset?>();
        if (assets != null)
            for (int i = 0; i < assets.Length; i++)
                if (assets[i].OrNull() != null && !list.Contains(assets[i])) list.Add(assets[i]);
        var found = gameObject.GetComponentsInChildren<ActionAsset>(true);
        for (int i = 0; i < found.Length; i++) if (!list.Contains(found[i])) list.Add(found[i]);
        assets = list.ToArray();
        for (int i = 0; i < assets.Length; i++)
            if (assets[i]!.transform.parent != null) assets[i]!.__Init();
        if (assetsPath == null) return;
        for (int i = 0; i < assetsPath.Length; i++)
        {
            var p = assetsPath[i];
            if (p == null || p.path == null) continue;
            int cut = Math.Max(p.path.LastIndexOf('/'), p.path.LastIndexOf('\\'));
            p.name = cut < 0 ? p.path : p.path.Substring(cut + 1);
        }
    }

    public void __UpdateViewAbialityMask()
    {
        if (assets == null) return;
        for (int i = 0; i < assets.Length; i++) assets[i].OrNull()?.__UpdateViewAbialityMask();
    }
}
