using System.Collections;
using Engine;

namespace QelClient
{
    /// <summary>
    /// The few core helpers the resource layer calls before the core's own versions exist. Each one behaves as the
    /// core's helper of the same name does; switch the callers over and delete this class once the core has them.
    /// </summary>
    internal static class ResCoreSeams
    {
        /// <summary>Backslashes to slashes and lower case; null and empty come back as they are.</summary>
        public static string NormalizePath(string path)
        {
            if (string.IsNullOrEmpty(path)) return path;
            return path.Replace('\\', '/').ToLowerInvariant();
        }

        /// <summary>"Count: n", then one line per element, joined by CR LF with no break at the end.</summary>
        public static string ToDetialString(List<string>? lst)
        {
            var sb = new System.Text.StringBuilder("Count: ").Append(lst?.Count ?? 0).Append("\r\n");
            if (lst == null || lst.Count == 0) return sb.ToString();
            for (int i = 0; i < lst.Count; i++) sb.Append(lst[i] ?? "null").Append("\r\n");
            sb.Length -= 2;
            return sb.ToString();
        }

        // Settings keys the settings records do not carry yet, at their default values.
        public static float poolDefDeadTime = 5f;
        public static int poolDefCacheCount = 5;
        public static System.Numerics.Vector3 recycledPos = new(-100, -100, -100);
        public static string[] assetSearchPath =
        {
            "artres/prefab/actor/com/buffs/", "artres/prefab/actor/com/hurts/", "artres/prefab/actor/com/", "artres/prefab/scene/com/",
        };

        public static bool isMainThread => Player.IsMainThread;

        /// <summary>Posts work to the main thread's context; it runs at the next synchronisation pass.</summary>
        public static void SyncPost(SendOrPostCallback callback, object? state) => Player.syncContext.Post(callback, state);

        /// <summary>Scene objects and components are never unloaded as assets; everything else is.</summary>
        public static bool CanUnload(EngineObject? obj) => obj is not GameObject && obj is not Component;

        public static void UnloadAsset(EngineObject? obj)
        {
            if (obj == null || !CanUnload(obj)) return;
            Resources.UnloadAsset(obj);
        }

        /// <summary>
        /// A texture from raw bytes: small sizes (both at most 2) mean an encoded image whose own size wins; larger
        /// sizes keep the given size over the raw texel bytes.
        /// </summary>
        public static Texture2D? ConvertBtsToTexture(string name, byte[]? bytes, int w, int h, bool alpha)
        {
            if (bytes == null || bytes.Length == 0) return null;
            if (w > 2 || h > 2) return new Texture2D(w, h, bytes) { name = name };
            return Texture2D.FromPng(bytes, name) ?? new Texture2D(w, h, bytes) { name = name };
        }

        /// <summary>Copy of a template under a parent, keeping the template's name (no copy suffix).</summary>
        public static GameObject Instantiate(GameObject template, Transform? parent)
        {
            var inst = EngineObject.Instantiate(template, parent, false);
            inst.name = template.name;
            return inst;
        }

        public static void DontDestroy(GameObject go) => Scenes.KeepAcrossLoads(go);

        public static GameObject CreateGameObject(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            return go;
        }

        /// <summary>
        /// Where the loading service writes its overall progress (the global data node "g.progress" once the data tree
        /// is in); tests read the last value and how often it was written.
        /// </summary>
        public static Action<float> writeProgress = WriteProgressDefault;
        public static float lastProgress;
        public static int progressWrites;

        static void WriteProgressDefault(float value)
        {
            lastProgress = value;
            progressWrites++;
        }
    }
}

namespace QelClient.Seams
{
    /// <summary>Where raw files (scripts, configuration, raw textures, archives) are read from.</summary>
    public enum RawResMode
    {
        file = 0,
        zip = 1,
        resources = 2,
        pkg = 3,
    }

    /// <summary>Where engine assets and scenes are read from.</summary>
    public enum InnerResMode
    {
        resources = 0,
        assetBundle = 1,
        zip = 2,
    }

    /// <summary>Handle of an operation in progress: progress 0 to 1 and done; its step answers true while it runs.</summary>
    public interface IRequester : IEnumerator
    {
        float progress { get; }
        bool isDone { get; }
    }

    /// <summary>A requester that also carries the scene object made from what it loaded.</summary>
    public interface IInstRequester : IRequester
    {
        GameObject? inst { get; }
    }

    /// <summary>A requester whose progress is built from nested ranges.</summary>
    public interface IStackRequester : IRequester
    {
        void PushRate(float value, string desc);
        void PopRate();
        void AddDelta(float delta);
        void SetProgress(float progress);
    }

    /// <summary>Nested progress ranges; a range's end is a point on its parent's scale.</summary>
    public class StackRequester : IStackRequester
    {
        sealed class Rate
        {
            public readonly DateTime started = DateTime.Now;
            public Rate? parent;
            public float start, end, progress;
            public string? desc;
        }

        readonly Stack<Rate> mStack = new();
        Rate? mRootRate, mCurrRate;

        public float progress { get; private set; }
        public bool isDone { get; private set; }

        public void Begin()
        {
            isDone = false;
            mStack.Clear();
            mRootRate = mCurrRate = null;
            PushRate(1, null!);
            mRootRate = mCurrRate;
            progress = 0;
        }

        public void End()
        {
            mStack.Clear();
            mRootRate = mCurrRate = null;
            progress = 1;
            isDone = true;
        }

        public virtual void PushRate(float value, string desc)
        {
            var r = new Rate { parent = mCurrRate, start = mCurrRate?.progress ?? 0, end = value, desc = desc };
            mStack.Push(r);
            mCurrRate = r;
        }

        public virtual void PopRate()
        {
            if (mStack.Count <= 1) return;
            SetProgress(1);
            var r = mStack.Pop();
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Complete {0}:{1}", r.desc, (DateTime.Now - r.started).TotalSeconds));
            mCurrRate = mStack.Peek();
            progress = mRootRate?.progress ?? 1;
        }

        public virtual void AddDelta(float delta)
        {
            if (mCurrRate == null) return;
            SetProgress(mCurrRate.progress + delta);
        }

        public virtual void SetProgress(float p)
        {
            if (mCurrRate == null) return;
            mCurrRate.progress = Math.Clamp(p, 0, 1);
            for (var r = mCurrRate; r.parent != null; r = r.parent)
                r.parent.progress = r.start + (r.end - r.start) * r.progress;
            progress = mRootRate?.progress ?? 1;
        }

        public object? Current => null;
        public bool MoveNext() => !isDone;
        public void Reset() { }
    }

    /// <summary>Wraps a resource request and carries the instance made from it once the service sets it.</summary>
    public class InstRequester : IInstRequester
    {
        readonly IRequester? mInnerReq;

        public InstRequester(IRequester? req) { mInnerReq = req; }

        public GameObject? inst { get; private set; }
        public void SetInst(GameObject? value) => inst = value;
        public float progress => mInnerReq?.progress ?? 1;
        public bool isDone => mInnerReq?.isDone ?? true;
        public object? Current => null;
        public bool MoveNext() => !isDone;
        public void Reset() { }
    }

    /// <summary>A multicast list of parameterless listeners; a throwing listener is logged and ends that firing.</summary>
    public sealed class Event
    {
        readonly List<Action> mListeners = new();

        public void Add(Action a) => mListeners.Add(a);
        public void Insert(Action a) => mListeners.Insert(0, a);
        public void Remove(Action a) => mListeners.Remove(a);
        public void Clear() => mListeners.Clear();
        public int count => mListeners.Count;

        public void Execute()
        {
            try
            {
                for (int i = 0; i < mListeners.Count; i++) mListeners[i]();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
