/*
 * Groups bundle views by folder: ABInnerResImpl asks for a view when an ABResItem is constructed
 * and gives it back when the item is disposed. Creation and removal share mRoots, which maps a
 * folder path to its object; an entry can outlive its object, so CreateDebuger and SortFolders
 * check IsAlive.
 */
using System.Globalization;
using Engine;

namespace QelClient.Res;

/// <summary>
/// The bundle reader's debug view: one child object per bundle folder, one grandchild per open bundle. The folders
/// are kept sorted by name once a second.
/// </summary>
public class ABResItemsDebuger : Behaviour
{
    readonly Dictionary<string, GameObject> mRoots = new(StringComparer.Ordinal);
    readonly List<GameObject> mSorted = new();
    public int abCount;

    static readonly Comparison<GameObject> gByName = static (a, b) => string.Compare(a.name, b.name, CultureInfo.CurrentCulture, CompareOptions.None);

    protected override void Awake() => InvokeRepeating(nameof(SortFolders), 1f, 1f);

    static string FolderOf(string bundle)
    {
        // "ui/main/a.ab" gives "ui/main"; a name without a slash gives "", so such bundles share
        // one folder.
        int slash = bundle.LastIndexOf('/');
        return slash < 0 ? "" : bundle.Substring(0, slash);
    }

    public ABResItemDebuger CreateDebuger(ABResItem item)
    {
        abCount++;
        var dir = FolderOf(item.path);
        if (!mRoots.TryGetValue(dir, out var folder) || !folder.IsAlive())
        {
            folder = new GameObject(dir);
            folder.transform.SetParent(transform, false);
            mRoots[dir] = folder;
        }
        var go = new GameObject(Path.GetFileNameWithoutExtension(item.path));
        go.transform.SetParent(folder.transform, false);
        var view = go.AddComponent<ABResItemDebuger>();
        view.dir = dir;
        view.SetItem(item);
        return view;
    }

    public void DestroyDebuger(ABResItemDebuger item)
    {
        // Counted down before the alive check, so a view already destroyed still leaves the count.
        abCount--;
        if (!item.IsAlive()) return;
        var parent = item.transform.parent;
        // The last view takes its folder along; dropping the key makes the next CreateDebuger
        // build a new one.
        if (parent != null && parent.childCount == 1 && mRoots.TryGetValue(item.dir ?? "", out var folder) && folder.transform == parent)
        {
            mRoots.Remove(item.dir ?? "");
            EngineObject.DestroyImmediate(folder);
            return;
        }
        EngineObject.DestroyImmediate(item.gameObject);
    }

    internal void SortFolders()
    {
        mSorted.Clear();
        foreach (var kv in mRoots) if (kv.Value.IsAlive()) mSorted.Add(kv.Value);
        mSorted.Sort(gByName);
        // Moving each to the end in name order leaves them sorted: b, a becomes a, b.
        for (int i = 0; i < mSorted.Count; i++) mSorted[i].transform.SetAsLastSibling();
        mSorted.Clear();
    }
}
