using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A scene object: a name, tag and layer, a transform, ordered components and ordered children. A template object
/// (<see cref="isTemplate"/>) sits outside every scene and runs no lifecycle; instantiating it makes a live copy.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> mComponents = new(4);
    bool mActiveSelf = true;
    internal bool mActiveInHierarchy;
    internal Scene? mScene;
    internal bool mIsTemplate;

    public string tag = "Untagged";
    int mLayer;

    /// <summary>Tooling that lists the scene leaves this object out; the loop and lookups ignore the flag.</summary>
    public bool hideInHierarchy;

    public GameObject(string name = "GameObject") : this(name, Scenes.activeSceneForNew, false) { }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene, bool template)
    {
        this.name = name;
        mIsTemplate = template;
        transform = new Transform();
        transform.mGameObject = this;
        mComponents.Add(transform);
        if (!template)
        {
            mScene = scene ?? Scenes.activeSceneForNew;
            mScene?.AddNewRoot(this);
            mActiveInHierarchy = true;
        }
    }

    public Transform transform { get; private set; }

    /// <summary>
    /// The object's rectangle transform, made in place of its plain transform the first time it is asked for
    /// (children, parent and pose stay).
    /// </summary>
    internal Transform UseRectTransform()
    {
        if (RectKind.Is(transform)) return transform;
        var rt = RectKind.gCreate!();
        var old = transform;
        old.HandOver(rt);
        mComponents[mComponents.IndexOf(old)] = rt;
        transform = rt;
        rt.ParentChanged();
        return rt;
    }

    /// <summary>Layer 0 to 31.</summary>
    public int layer
    {
        get => mLayer;
        set => mLayer = value < 0 || value > 31 ? 0 : value;
    }

    public bool activeSelf => mActiveSelf;
    public bool activeInHierarchy => mActiveInHierarchy;
    public bool isTemplate => mIsTemplate;

    /// <summary>The scene the object's root belongs to (null for templates).</summary>
    public Scene? scene => transform.root.gameObject.mScene;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (mActiveSelf == value || mDestroyed) return;
        mActiveSelf = value;
        var parent = transform.parent;
        bool parentActive = mIsTemplate ? false : parent == null || parent.gameObject.mActiveInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    internal void SetActiveSilently(bool value) => mActiveSelf = value;

    internal void UpdateHierarchyActive(bool parentActive)
    {
        bool now = !mIsTemplate && parentActive && mActiveSelf && !mDestroyed;
        if (now == mActiveInHierarchy) return;
        mActiveInHierarchy = now;
        // Parent first, components in order, then children, the way a reader of the tree expects.
        for (int i = 0; i < mComponents.Count; i++)
        {
            var c = mComponents[i];
            if (!c.mIsBehaviour) continue;
            var b = Unsafe.As<Behaviour>(c);
            if (now)
            {
                b.Activate();
                if (!mActiveInHierarchy) return; // a hook deactivated us again
            }
            else b.Deactivate();
            // A hook may have removed this component or one before it: go on after it wherever it now stands.
            if (i >= mComponents.Count || mComponents[i] != c) i = mComponents.IndexOf(c) is int at and >= 0 ? at : i - 1;
        }
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            child.gameObject.UpdateHierarchyActive(mActiveInHierarchy);
            // A child that left (or went away) in its own hooks must not make the walk skip the sibling after it.
            if (i >= t.childCount || t.GetChild(i) != child) i = t.IndexOfChild(child) is int at and >= 0 ? at : i - 1;
        }
    }

    // ---- components ---------------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; on an active object its Awake and OnEnable run before this returns.</summary>
    public Component AddComponent(Type type)
    {
        if (type == RectKind.gType) return UseRectTransform();
        var c = CreateComponent(type);
        AttachComponent(c);
        return c;
    }

    internal static Component CreateComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("not a component type that can be added: " + type.FullName);
        return (Component)Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>Adds a made component without running its lifecycle yet (used while building trees).</summary>
    internal void AttachComponentSilently(Component c)
    {
        c.mGameObject = this;
        mComponents.Add(c);
        c.OnAttached();
    }

    internal void AttachComponent(Component c)
    {
        AttachComponentSilently(c);
        if (mActiveInHierarchy && c is Behaviour b) b.Activate();
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c.mDestroyed) return;
        if (c is Behaviour b) b.TearDown();
        c.OnDetached();
        c.mDestroyed = true;
        mComponents.Remove(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T t && !mComponents[i].mDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (type.IsInstanceOfType(mComponents[i]) && !mComponents[i].mDestroyed) return mComponents[i];
        return null;
    }

    /// <summary>Finds a component by its class name (short or full).</summary>
    public Component? GetComponent(string typeName)
    {
        for (int i = 0; i < mComponents.Count; i++)
        {
            var t = mComponents[i].GetType();
            if ((t.Name == typeName || t.FullName == typeName) && !mComponents[i].mDestroyed) return mComponents[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T t && !mComponents[i].mDestroyed) results.Add(t);
    }

    public IReadOnlyList<Component> components => mComponents;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !mActiveInHierarchy && !mIsTemplate) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!includeInactive && !child.mActiveInHierarchy && !child.mIsTemplate) continue;
            c = child.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !mActiveInHierarchy && !mIsTemplate) return;
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is T t && !mComponents[i].mDestroyed) results.Add(t);
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.CollectInChildren(includeInactive, results);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.mActiveInHierarchy && !go.mIsTemplate) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.mActiveInHierarchy && !go.mIsTemplate) continue;
            for (int i = 0; i < go.mComponents.Count; i++)
                if (go.mComponents[i] is T c && !go.mComponents[i].mDestroyed) list.Add(c);
        }
        return list.ToArray();
    }

    // ---- messages -------------------------------------------------------------------------------------------------

    static readonly Dictionary<(Type, string), MethodInfo?[]> gMessageTargets = new();

    /// <summary>
    /// Calls the method <paramref name="methodName"/> (any visibility, no parameter or one that takes
    /// <paramref name="arg"/>) on every behaviour of this object. With <paramref name="requireReceiver"/> a message
    /// that nobody takes is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? arg = null, bool requireReceiver = false)
    {
        if (mDestroyed) return;
        bool received = false;
        for (int i = 0; i < mComponents.Count; i++)
        {
            if (mComponents[i] is not Behaviour b || b.mDestroyed) continue;
            var m = FindMessageTarget(b.GetType(), methodName, arg);
            if (m == null) continue;
            received = true;
            try { m.Invoke(b, m.GetParameters().Length == 0 ? null : new[] { arg }); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (!received && requireReceiver)
            Log.Error("SendMessage " + methodName + " on '" + name + "' has no receiver");
    }

    static MethodInfo? FindMessageTarget(Type type, string methodName, object? arg)
    {
        MethodInfo?[] pair;
        lock (gMessageTargets)
        {
            if (!gMessageTargets.TryGetValue((type, methodName), out pair!))
            {
                pair = new MethodInfo?[2];
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                {
                    foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                    {
                        if (m.Name != methodName) continue;
                        var ps = m.GetParameters();
                        if (ps.Length == 0) pair[0] ??= m;
                        else if (ps.Length == 1) pair[1] ??= m;
                    }
                }
                gMessageTargets[(type, methodName)] = pair;
            }
        }
        var one = pair[1];
        if (one != null)
        {
            var pt = one.GetParameters()[0].ParameterType;
            if (arg == null ? !pt.IsValueType : pt.IsInstanceOfType(arg)) return one;
        }
        return pair[0];
    }

    // ---- lookups and destruction -----------------------------------------------------------------------------------

    /// <summary>The first active object with this name among all loaded scenes; "a/b" paths search below roots.</summary>
    public static GameObject? Find(string name) => Scenes.FindActive(name);

    internal override void DestroyNow()
    {
        if (mDestroyed) return;
        if (mActiveInHierarchy)
        {
            // Teardown sees a deactivating tree first, so OnDisable runs before any OnDestroy.
            mActiveSelf = false;
            UpdateHierarchyActive(false);
        }
        TearDownTree();
        var parent = transform.parent;
        if (parent != null) parent.RemoveChild(transform);
        else mScene?.RemoveRoot(this);
        mScene = null;
    }

    void TearDownTree()
    {
        for (int i = 0; i < mComponents.Count; i++)
            if (mComponents[i] is Behaviour b) b.TearDown();
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.TearDownTree();
        for (int i = 0; i < mComponents.Count; i++)
        {
            mComponents[i].OnDetached();
            mComponents[i].mDestroyed = true;
        }
        mDestroyed = true;
    }
}
