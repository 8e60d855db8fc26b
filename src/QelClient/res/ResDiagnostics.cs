using System.Globalization;
using Engine;
using QelClient.Res;

namespace QelClient
{
    public partial class ResImpl
    {
        /// <summary>A debug view of one loader under <see cref="gResDebugerRoot"/>; null while no root is set.</summary>
        internal static ResLoaderDebuger? CreateResLoaderDebugerGO(string path)
        {
            var root = gResDebugerRoot;
            if (!root.IsAlive()) return null;
            var go = new GameObject(path);
            go.transform.SetParent(root, false);
            return go.AddComponent<ResLoaderDebuger>();
        }
    }

    /// <summary>Shows one loader's asset and count as fields of a scene object, refreshed every frame.</summary>
    public class ResLoaderDebuger : Behaviour
    {
        public EngineObject? asset;
        public int refCnt;
        public IResLoader? target;

        public void SetTarget(IResLoader? value)
        {
            target = value;
            UpdateAsset();
        }

        public void UpdateAsset() => asset = target?.asset;

        /// <summary>Gives back one reference of the target, for freeing a leak by hand while inspecting.</summary>
        public void UnloadAsset() => target?.DecRef();

        protected override void Update()
        {
            var t = target;
            if (t == null) return;
            if (t.isDone) asset = t.asset;
            refCnt = t.refCnt;
        }
    }
}

namespace QelClient.Res
{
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
            abCount--;
            if (!item.IsAlive()) return;
            var parent = item.transform.parent;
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
            for (int i = 0; i < mSorted.Count; i++) mSorted[i].transform.SetAsLastSibling();
            mSorted.Clear();
        }
    }

    /// <summary>Shows one bundle item's bundle and count, refreshed every frame.</summary>
    public class ABResItemDebuger : Behaviour
    {
        public AssetBundle? ab;
        public int refCnt;
        ABResItem? mItem;
        public string? dir;

        public ABResItem? item => mItem;

        public void SetItem(ABResItem? value)
        {
            mItem = value;
            Update();
        }

        protected override void Update()
        {
            var i = mItem;
            if (i == null) return;
            ab = i.assetBundle;
            refCnt = i.refCnt;
        }
    }

    /// <summary>
    /// While one exists, lists every bundle name reported to it into a time-stamped text file, each name once per
    /// process, flushed line by line. Reports made while no recorder exists are dropped.
    /// </summary>
    public class ABResItemRecorder : Behaviour
    {
        static StreamWriter? gABResWriter;
        static readonly Dictionary<string, bool> gAllABs = new(StringComparer.Ordinal);
        // Recorders share the one writer: it opens with the first and closes with the last.
        static int gRecorders;

        internal static bool recording => gABResWriter != null;

        protected override void Awake()
        {
            gRecorders++;
            if (gABResWriter != null) return;
            try
            {
                var path = Core.FmtTimeToPath("LoadedResList", "ab_res_", "json");
                Log.Info("Begin record ab res: " + path);
                gABResWriter = new StreamWriter(path) { AutoFlush = false };
            }
            catch (Exception e) { Log.Exception(e); }
        }

        public static void AddItem(string item)
        {
            var w = gABResWriter;
            if (w == null || string.IsNullOrEmpty(item) || gAllABs.ContainsKey(item)) return;
            gAllABs[item] = true;
            Log.Info("Add ab res item: " + item);
            try
            {
                w.WriteLine(item);
                w.Flush();
            }
            catch (Exception e) { Log.Exception(e); }
        }

        protected override void OnDestroy()
        {
            if (--gRecorders > 0) return;
            gRecorders = 0;
            var w = gABResWriter;
            gABResWriter = null;
            w?.Dispose();
        }
    }
}
