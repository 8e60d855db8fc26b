namespace Engine;

public enum LoadSceneMode
{
    single = 0,
    additive = 1,
}

/// <summary>
/// The scene manager. A single load unloads every other scene (objects kept across loads live in their own scene
/// and survive); an additive load adds one. Loads and unloads fire <see cref="sceneLoaded"/> and
/// <see cref="sceneUnloaded"/> on the main thread.
/// </summary>
public static class Scenes
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.objects, Reset);

    static readonly List<Scene> gLoaded = new();
    static readonly List<ISceneSource> gSources = new();
    static readonly Dictionary<string, Action<Scene>> gBuilders = new(StringComparer.OrdinalIgnoreCase);
    static Scene? gActive;
    static Scene? gKept;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene?, Scene>? activeSceneChanged;

    public static Scene activeScene => gActive ??= CreateUntitled();
    internal static Scene activeSceneForNew => activeScene;

    public static int sceneCount => gLoaded.Count;
    public static Scene GetSceneAt(int i) => gLoaded[i];

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public static Scene keptScene
    {
        get
        {
            if (gKept == null) gKept = new Scene("KeepAcrossLoads");
            return gKept;
        }
    }

    public static Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < gLoaded.Count; i++)
            if (string.Equals(gLoaded[i].name, name, StringComparison.OrdinalIgnoreCase)) return gLoaded[i];
        return null;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!gLoaded.Contains(scene)) return false;
        var old = gActive;
        gActive = scene;
        if (old != scene)
        {
            // Heard in the middle of a load: a listener that throws must not leave the load half done.
            try { activeSceneChanged?.Invoke(old, scene); }
            catch (Exception e) { Log.Exception(e); }
        }
        return true;
    }

    /// <summary>Moves a root object into the scene that survives single loads.</summary>
    public static void KeepAcrossLoads(GameObject go)
    {
        if (EngineObject.IsNull(go) || go.isTemplate) return;
        var root = go.transform.root.gameObject;
        if (root.mScene == keptScene) return;
        root.mScene?.RemoveRoot(root);
        root.mScene = keptScene;
        keptScene.AddRoot(root);
    }

    public static void AddSource(ISceneSource source) { if (!gSources.Contains(source)) gSources.Insert(0, source); }
    public static void RemoveSource(ISceneSource source) => gSources.Remove(source);

    /// <summary>Registers a scene made in code under a name.</summary>
    public static void Register(string name, Action<Scene> build) => gBuilders[name] = build;

    public static bool Exists(string name)
    {
        if (gBuilders.ContainsKey(name)) return true;
        return File.Exists(ScenesFolderFile(name));
    }

    /// <summary>Loads a scene now. Returns false (and logs) when no source knows the name.</summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.single)
    {
        var scene = new Scene(name);
        if (mode == LoadSceneMode.single) UnloadAllBut(null);
        if (!Build(name, scene))
        {
            Log.Error("Scene '" + name + "' couldn't be loaded: no source has it");
            return false;
        }
        Admit(scene, mode);
        return true;
    }

    /// <summary>Loads a scene over a few frames; the operation's progress rises to 1 when the scene is in.</summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.single)
    {
        var op = new SceneOperation(name, mode, false);
        Routines.AddOperation(op);
        return op;
    }

    public static bool UnloadScene(string name)
    {
        var s = GetSceneByName(name);
        if (s == null) return false;
        Unload(s);
        return true;
    }

    public static SceneOperation UnloadSceneAsync(string name)
    {
        var op = new SceneOperation(name, LoadSceneMode.additive, true);
        Routines.AddOperation(op);
        return op;
    }

    internal static bool Build(string name, Scene scene)
    {
        for (int i = 0; i < gSources.Count; i++)
        {
            try { if (gSources[i].TryBuild(name, scene)) return true; }
            catch (Exception e)
            {
                Log.Exception(e);
                DropHalfBuilt(scene);
            }
        }
        if (gBuilders.TryGetValue(name, out var build))
        {
            // A builder that throws is a failed load: retrying it would unload the world again each frame, and
            // what it made so far would live on in a scene nobody lists.
            try
            {
                using (new ActiveSceneScope(scene)) build(scene);
                return true;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                DropHalfBuilt(scene);
                return false;
            }
        }
        var file = ScenesFolderFile(name);
        if (File.Exists(file))
        {
            return SceneFiles.gReader != null && SceneFiles.gReader(file, scene);
        }
        return false;
    }

    internal static void Admit(Scene scene, LoadSceneMode mode)
    {
        gLoaded.Add(scene);
        if (mode == LoadSceneMode.single || gActive == null || !gActive.isLoaded) SetActiveScene(scene);
        try { sceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// The scene file of a name, matched ignoring case as scene names are everywhere else: callers pass names taken
    /// from normalised (lower-case) paths, and the content folder may sit on a case-sensitive file system.
    /// </summary>
    static string ScenesFolderFile(string name)
    {
        var folder = Path.Combine(Application.contentPath, "Scenes");
        var file = Path.Combine(folder, name + ".scene.json");
        if (File.Exists(file) || !Directory.Exists(folder)) return file;
        var wanted = name + ".scene.json";
        foreach (var f in Directory.EnumerateFiles(folder, "*.scene.json"))
            if (string.Equals(Path.GetFileName(f), wanted, StringComparison.OrdinalIgnoreCase)) return f;
        return file;
    }

    static void DropHalfBuilt(Scene scene) => DestroyRoots(scene);

    /// <summary>
    /// Destroys a scene's roots, and the objects their teardown makes meanwhile: those land in the scene going
    /// away, and once it is off the list nothing would find, reset or destroy them, while they went on updating.
    /// </summary>
    static void DestroyRoots(Scene scene)
    {
        for (int pass = 0; pass < 16 && scene.mRoots.Count > 0; pass++)
        {
            var roots = scene.mRoots.ToArray();
            foreach (var go in roots) EngineObject.DestroyImmediate(go);
        }
        if (scene.mRoots.Count > 0) Log.Error("Scene '" + scene.name + "': its objects' teardown kept making objects; the last were left");
        scene.mRoots.Clear();
    }

    internal static void UnloadAllBut(Scene? keep)
    {
        for (int i = gLoaded.Count - 1; i >= 0; i--)
            if (gLoaded[i] != keep) Unload(gLoaded[i]);
    }

    internal static void Unload(Scene s)
    {
        if (!gLoaded.Remove(s)) return;
        DestroyRoots(s);
        s.isLoaded = false;
        if (gActive == s) gActive = gLoaded.Count > 0 ? gLoaded[0] : null;
        try { sceneUnloaded?.Invoke(s); }
        catch (Exception e) { Log.Exception(e); }
    }

    static Scene CreateUntitled()
    {
        var s = new Scene("Untitled");
        gLoaded.Add(s);
        return s;
    }

    internal static GameObject? FindActive(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int slash = name.IndexOf('/');
        string head = slash < 0 ? name : name[..slash];
        foreach (var list in AllRootLists())
        {
            foreach (var go in list)
            {
                if (!go.activeInHierarchy) continue;
                if (slash < 0)
                {
                    var found = FindByName(go.transform, head);
                    if (found != null) return found.gameObject;
                }
                else if (go.name == head)
                {
                    var t = go.transform.Find(name[(slash + 1)..]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            }
        }
        return null;
    }

    static Transform? FindByName(Transform t, string name)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = FindByName(t.GetChild(i), name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every root list: loaded scenes in load order, then the kept scene.</summary>
    internal static IEnumerable<List<GameObject>> AllRootLists()
    {
        for (int i = 0; i < gLoaded.Count; i++) yield return gLoaded[i].mRoots;
        if (gKept != null) yield return gKept.mRoots;
    }

    /// <summary>Walks every object of every loaded scene, depth first.</summary>
    public static void ForEachObject(Action<GameObject> visit, bool includeInactive = true)
    {
        foreach (var list in AllRootLists())
        {
            var copy = list.ToArray();
            foreach (var go in copy) Walk(go, visit, includeInactive);
        }
    }

    static void Walk(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) return;
        visit(go);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, visit, includeInactive);
    }

    internal static void Reset()
    {
        // A teardown may make objects, and they land in whichever scene is active: passes go on until all are empty.
        for (int pass = 0; pass < 16; pass++)
        {
            bool any = false;
            foreach (var list in AllRootLists().ToArray())
            {
                if (list.Count == 0) continue;
                any = true;
                foreach (var go in list.ToArray()) EngineObject.DestroyImmediate(go);
            }
            if (!any) break;
        }
        gLoaded.Clear();
        gSources.Clear();
        gBuilders.Clear();
        gActive = null;
        gKept = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }

    /// <summary>Makes new objects land in a chosen scene while a scene is being built.</summary>
    internal readonly struct ActiveSceneScope : IDisposable
    {
        readonly Scene? mPrev;
        public ActiveSceneScope(Scene s) { mPrev = gActive; gActive = s; }
        public void Dispose() => gActive = mPrev;
    }
}
