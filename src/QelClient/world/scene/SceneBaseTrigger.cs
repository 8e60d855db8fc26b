using Engine;

namespace QelClient;

/// <summary>
/// The base of scene triggers and their process-wide registry by index (-1: not registered). A newer trigger
/// under a taken index replaces the older, which goes back to its pool when it came from one.
/// </summary>
public class SceneBaseTrigger : BaseCachedRes
{
    static Dictionary<int, SceneBaseTrigger>? gTriggers;

    public int index = -1;

    static Dictionary<int, SceneBaseTrigger> triggers => gTriggers ??= new Dictionary<int, SceneBaseTrigger>();

    public void ChangeIndex(int idx)
    {
        if (index >= 0 && triggers.TryGetValue(index, out var mine) && mine == this)
        {
            if (idx == index) return;
            triggers.Remove(index);
        }
        index = idx;
        Add(this);
    }

    static void Add(SceneBaseTrigger t)
    {
        if (t.index < 0) return;
        if (triggers.TryGetValue(t.index, out var old))
        {
            if (old == t) return;
            Log.Error(string.Format("Trigger index duplicates: {0} ({1})", t.index, t.name + " (" + t.GetType().Name + ")"));
            triggers[t.index] = t;
            if (!EngineObject.IsNull(old) && old.pool != null) old.Recycle();
            return;
        }
        triggers[t.index] = t;
    }

    public static void Remove(SceneBaseTrigger? t)
    {
        if (t == null || t.index < 0) return;
        if (triggers.TryGetValue(t.index, out var mine) && mine == t) triggers.Remove(t.index);
    }

    public static SceneBaseTrigger? Get(int idx)
    {
        if (!triggers.TryGetValue(idx, out var t)) return null;
        if (!EngineObject.IsNull(t)) return t;
        triggers.Remove(idx);
        return null;
    }

    public static void SetActive(int idx, bool value) => Get(idx)?.gameObject.SetActive(value);

    public static List<SceneBaseTrigger> GetAllTriggers()
    {
        var list = new List<SceneBaseTrigger>(triggers.Count);
        foreach (var t in triggers.Values) if (!EngineObject.IsNull(t)) list.Add(t);
        return list;
    }

    protected override void Awake()
    {
        base.Awake();
        Add(this);
    }

    protected override void OnDestroy()
    {
        Remove(this);
        base.OnDestroy();
    }
}
