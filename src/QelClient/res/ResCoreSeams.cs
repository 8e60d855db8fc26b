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
