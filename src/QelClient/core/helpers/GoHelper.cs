using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Operations on scene objects shared by every subsystem: named objects under a parent, copies that keep the
/// template's name, child search by name or path, component lookups that see inactive objects, removing and visiting
/// children, and keeping objects across scene loads. A null parent makes a root object.
/// </summary>
public static class GoHelper
{
    static bool gHideGlobalGameObject;
    static readonly char[] gSeps = { '/', '.' };

    public static bool hideGlobalGameObject => gHideGlobalGameObject;

    public static void SetHideGlobalGameObject(bool value) => gHideGlobalGameObject = value;

    public static void DontDestroy(GameObject? go)
    {
        if (EngineObject.IsNull(go)) return;
        Scenes.KeepAcrossLoads(go!);
        if (gHideGlobalGameObject) go!.hideInHierarchy = true;
    }

    // ---- making objects ---------------------------------------------------------------------------------------------

    public static GameObject CreateGameObject(Transform? parent, string name)
    {
        var go = new GameObject(name);
        var t = go.transform;
        if (parent != null) t.SetParent(parent, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        return go;
    }

    public static GameObject CreateGameObject(Transform? parent, string name, Vector3 localPos)
    {
        var go = CreateGameObject(parent, name);
        go.transform.localPosition = localPos;
        return go;
    }

    public static GameObject CreateGameObject(Transform? parent, string name, Vector3 localPos, Vector3 localEulerAngles)
    {
        var go = CreateGameObject(parent, name, localPos);
        go.transform.localEulerAngles = localEulerAngles;
        return go;
    }

    public static GameObject CreateGameObject(Transform? parent, string name, Vector3 localPos, Vector3 localEulerAngles, Vector3 localScale)
    {
        var go = CreateGameObject(parent, name, localPos, localEulerAngles);
        go.transform.localScale = localScale;
        return go;
    }

    /// <summary>A copy of the template under <paramref name="parent"/>; null (and a logged error) for a null template.</summary>
    public static GameObject? Instantiate(EngineObject? template, Transform? parent)
    {
        if (EngineObject.IsNull(template))
        {
            Log.Error("Instantiate: the template is null");
            return null;
        }
        var src = template switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (src == null)
        {
            Log.Error("Instantiate: " + template!.name + " is no scene object");
            return null;
        }
        var go = EngineObject.Instantiate(src, parent, false);
        go.name = template!.name;
        return go;
    }

    public static GameObject? Instantiate(EngineObject? template, Transform? parent, Vector3 localPos)
    {
        var go = Instantiate(template, parent);
        if (go != null) go.transform.localPosition = localPos;
        return go;
    }

    public static GameObject? Instantiate(EngineObject? template, Transform? parent, Vector3 localPos, Quaternion localRot)
    {
        var go = Instantiate(template, parent, localPos);
        if (go != null) go.transform.localRotation = localRot;
        return go;
    }

    public static GameObject? Instantiate(EngineObject? template, Transform? parent, Vector3 localPos, Quaternion localRot, Vector3 localScale)
    {
        var go = Instantiate(template, parent, localPos, localRot);
        if (go != null) go.transform.localScale = localScale;
        return go;
    }

    public static T? Instantiate<T>(EngineObject? template, Transform? parent) where T : Component =>
        ComponentOf<T>(Instantiate(template, parent));

    public static T? Instantiate<T>(EngineObject? template, Transform? parent, Vector3 localPos) where T : Component =>
        ComponentOf<T>(Instantiate(template, parent, localPos));

    public static T? Instantiate<T>(EngineObject? template, Transform? parent, Vector3 localPos, Quaternion localRot) where T : Component =>
        ComponentOf<T>(Instantiate(template, parent, localPos, localRot));

    public static T? Instantiate<T>(EngineObject? template, Transform? parent, Vector3 localPos, Quaternion localRot, Vector3 localScale) where T : Component =>
        ComponentOf<T>(Instantiate(template, parent, localPos, localRot, localScale));

    static T? ComponentOf<T>(GameObject? go) where T : Component
    {
        if (go == null) return null;
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    // ---- finding ----------------------------------------------------------------------------------------------------

    /// <summary>Depth first, pre-order: the object itself first, then each child's subtree in order.</summary>
    public static Transform? FindChildR(Transform self, string target)
    {
        if (self.gameObject.name == target) return self;
        for (int i = 0; i < self.childCount; i++)
        {
            var r = FindChildR(self.GetChild(i), target);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// The descendant at the path, else each '/'- or '.'-separated segment taken or made in turn. Empty segments are
    /// looked up and made like any other name.
    /// </summary>
    public static Transform? FindOrCreateChild(Transform? self, string target)
    {
        if (self == null) return null;
        var found = self.Find(target);
        if (found != null) return found;
        var cur = self;
        foreach (var seg in target.Split(gSeps))
        {
            Transform? next = null;
            for (int i = 0; i < cur.childCount; i++)
                if (cur.GetChild(i).gameObject.name == seg) { next = cur.GetChild(i); break; }
            cur = next ?? CreateGameObject(cur, seg).transform;
        }
        return cur;
    }

    public static T? FindComponentInChild<T>(Transform? tf, string name) where T : class
    {
        if (tf == null) return null;
        var t = tf.Find(name);
        return t == null ? null : t.gameObject.GetComponent<T>();
    }

    public static T? FindComponentInParent<T>(GameObject? go) where T : class => GetComponentInParent<T>(go);

    /// <summary>The component on the object or its nearest ancestor that has one, active or not.</summary>
    public static T? GetComponentInParent<T>(GameObject? go) where T : class
    {
        if (EngineObject.IsNull(go)) return null;
        if (go!.activeInHierarchy) return go.GetComponentInParent<T>();
        for (var t = go.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static Component? GetComponentInParent(GameObject? go, Type type)
    {
        if (EngineObject.IsNull(go)) return null;
        for (var t = go!.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent(type);
            if (c != null) return c;
        }
        return null;
    }

    public static T? GetComponentInParent<T>(Component? c) where T : class =>
        EngineObject.IsNull(c) ? null : GetComponentInParent<T>(c!.gameObject);

    public static Component? GetComponentInParent(Component? c, Type type) =>
        EngineObject.IsNull(c) ? null : GetComponentInParent(c!.gameObject, type);

    /// <summary>
    /// The first component T below <paramref name="self"/> whose nearest TOwner sits on self's own object, so a
    /// model finds its own effects and not those of a model nested inside it.
    /// </summary>
    public static T? GetMyComponentInChildren<T, TOwner>(Component self, bool includeInactive) where T : Component where TOwner : class
    {
        var all = self.gameObject.GetComponentsInChildren<T>(includeInactive);
        for (int i = 0; i < all.Length; i++)
            if (OwnedBy<TOwner>(all[i], self.gameObject)) return all[i];
        return null;
    }

    public static T[] GetMyComponentsInChildren<T, TOwner>(Component self, bool includeInactive) where T : Component where TOwner : class
    {
        var all = self.gameObject.GetComponentsInChildren<T>(includeInactive);
        var r = new List<T>(all.Length);
        for (int i = 0; i < all.Length; i++)
            if (OwnedBy<TOwner>(all[i], self.gameObject)) r.Add(all[i]);
        return r.ToArray();
    }

    static bool OwnedBy<TOwner>(Component c, GameObject owner) where TOwner : class
    {
        var o = GetComponentInParent<TOwner>(c.gameObject);
        return o is Component oc && oc.gameObject == owner;
    }

    public static T? GetOrAddComponent<T>(GameObject? go) where T : Component
    {
        if (EngineObject.IsNull(go)) return null;
        return go!.GetComponent<T>() ?? go.AddComponent<T>();
    }

    public static List<Transform> GetAllChilds(Transform parent, bool recursion)
    {
        var r = new List<Transform>();
        FillChild(parent, r, recursion);
        return r;
    }

    public static void FillChild(Transform parent, List<Transform> r, bool recursion)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            r.Add(c);
            if (recursion) FillChild(c, r, true);
        }
    }

    /// <summary>Names from <paramref name="parent"/> (included) down to <paramref name="child"/>; from the root when parent is no ancestor.</summary>
    public static string CalTransformPath(Transform? child, Transform? parent, string connector)
    {
        if (child == null) return "";
        var names = new List<string>();
        for (var t = child; t != null; t = t.parent)
        {
            names.Add(t.gameObject.name);
            if (t == parent) break;
        }
        names.Reverse();
        return string.Join(connector, names);
    }

    // ---- changing a subtree -------------------------------------------------------------------------------------------

    public static void ClearChilds(Transform? parent, bool imm)
    {
        if (parent == null) return;
        if (Core.isEditor && imm)
        {
            while (parent.childCount > 0) EngineObject.DestroyImmediate(parent.GetChild(0).gameObject);
            return;
        }
        for (int i = parent.childCount - 1; i >= 0; i--) EngineObject.Destroy(parent.GetChild(i).gameObject);
    }

    public static void RemoveInactiveChild(Transform? tf) => RemoveInactive(tf, false);

    public static void RemoveInactiveChildImm(Transform? tf) => RemoveInactive(tf, true);

    static void RemoveInactive(Transform? tf, bool imm)
    {
        if (tf == null) return;
        for (int i = tf.childCount - 1; i >= 0; i--)
        {
            var c = tf.GetChild(i);
            if (!c.gameObject.activeSelf)
            {
                if (imm) EngineObject.DestroyImmediate(c.gameObject);
                else EngineObject.Destroy(c.gameObject);
            }
            else RemoveInactive(c, imm);
        }
    }

    /// <summary>
    /// Visits the children the object had when the visit began, in order, and with <paramref name="r"/> each child's
    /// subtree before the child; self is not visited.
    /// </summary>
    public static void Foreach(GameObject self, bool r, Action<GameObject> act)
    {
        var t = self.transform;
        int n = t.childCount;
        if (n == 0) return;
        // The children as they were when the visit began: an action may move or destroy the child it is given, which
        // shifts the ones behind it; one that has gone or moved away before its turn is not visited.
        var children = new Transform[n];
        for (int i = 0; i < n; i++) children[i] = t.GetChild(i);
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            if (EngineObject.IsNull(c) || c.parent != t) continue;
            var child = c.gameObject;
            if (r) Foreach(child, true, act);
            if (!EngineObject.IsNull(child) && c.parent == t) act(child);
        }
    }

    public static void SetLayer(GameObject? self, int layer, bool includeChild)
    {
        if (EngineObject.IsNull(self)) return;
        self!.layer = layer;
        if (!includeChild) return;
        var t = self.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer, true);
    }
}
