using System.Numerics;

namespace Engine;

/// <summary>
/// Copies object trees. The copy is built dormant (as a template), its saved fields are copied with references
/// into the source tree remapped onto the copy, and only then is it placed and woken, so every Awake sees a
/// complete tree.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (EngineObject.IsNull(original)) throw new ArgumentException("The object to copy is null or destroyed");
        GameObject srcGo = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only scene objects and components can be copied: " + original.GetType().Name),
        };
        var map = new Dictionary<EngineObject, EngineObject>();
        var copy = BuildShell(srcGo, map);
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc && src is not Transform)
            {
                SerializedFields.CopyFields(sc, dc, map);
                if (sc is Behaviour sb && dc is Behaviour db) db.SetEnabledSilently(sb.enabled);
            }
        }
        Place(copy, parent, worldPositionStays, srcGo.transform);
        return (T)map[original];
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate(original, parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    static GameObject BuildShell(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name, null, true) { tag = src.tag, layer = src.layer };
        go.SetActiveSilently(src.activeSelf);
        var st = src.transform;
        bool rect = RectKind.Is(st);
        Transform t = rect ? go.UseRectTransform() : go.transform;
        // A rectangle's place follows from its anchored position once it hangs under its parent.
        if (rect) RectKind.gCopy!(st, t);
        t.SetLocalPositionRaw(st.localPosition);
        t.localRotation = st.localRotation;
        t.localScale = st.localScale;
        map[src] = go;
        map[st] = t;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = GameObject.CreateComponent(c.GetType());
            go.AttachComponentSilently(cc);
            map[c] = cc;
        }
        for (int i = 0; i < st.childCount; i++)
        {
            var child = BuildShell(st.GetChild(i).gameObject, map);
            child.transform.AttachUnder(t);
        }
        return go;
    }

    /// <summary>Puts a dormant tree into the world (or under a parent) and wakes it.</summary>
    internal static void Place(GameObject copy, Transform? parent, bool worldPositionStays, Transform? source)
    {
        if (parent != null && !parent.gameObject.isTemplate)
        {
            Transform.MarkLive(copy);
            copy.transform.AttachUnder(parent);
            if (worldPositionStays && source != null)
            {
                copy.transform.position = source.position;
                copy.transform.rotation = source.rotation;
            }
            copy.UpdateHierarchyActive(parent.gameObject.activeInHierarchy);
            return;
        }
        if (parent != null)
        {
            copy.transform.AttachUnder(parent);
            return;
        }
        Transform.MarkLive(copy);
        var scene = Scenes.activeSceneForNew;
        copy.mScene = scene;
        scene.AddNewRoot(copy);
        copy.UpdateHierarchyActive(true);
    }
}
