using Engine;

namespace QelClient;

/// <summary>
/// The base of scene triggers: a pooled trigger volume that lists every actor view inside it and tells its kind when
/// one enters or leaves, and the process-wide registry of triggers by index (-1: not registered). A newer trigger
/// under a taken index replaces the older, which goes back to its pool when it came from one.
/// </summary>
public class SceneBaseTrigger : BaseCachedRes, ITriggerListener
{
    static Dictionary<int, SceneBaseTrigger>? gTriggers;

    public int index = -1;

    [NonSerialized] protected readonly List<ActorView> mAVs = new();

    /// <summary>The actor views inside now, in order of entry (every actor, not only the controlled one).</summary>
    public IReadOnlyList<ActorView> actors => mAVs;

    static Dictionary<int, SceneBaseTrigger> triggers => gTriggers ??= new Dictionary<int, SceneBaseTrigger>();

    public void ChangeIndex(int idx)
    {
        if (idx == index && Get(idx) == this) return;
        Remove(this);
        index = idx;
        Add(this);
    }

    public static void Add(SceneBaseTrigger? t)
    {
        if (t == null || t.index < 0) return;
        if (triggers.TryGetValue(t.index, out var old) && !EngineObject.IsNull(old))
        {
            if (old == t) return;
            Log.Error(string.Format("Trigger index duplicates: {0} ({1})", t.index, t.name + " (" + t.GetType().Name + ")"));
            triggers[t.index] = t;
            if (old.pool != null) old.Recycle();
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

    public static List<FlyPathTrigger> GetAllFlyPathTriggers()
    {
        var list = new List<FlyPathTrigger>();
        foreach (var t in triggers.Values) if (t is FlyPathTrigger f && !EngineObject.IsNull(f)) list.Add(f);
        return list;
    }

    /// <summary>Lets every actor inside leave, each leave's failure logged on its own; the list is empty afterwards.</summary>
    public void DoExitAll()
    {
        if (mAVs.Count == 0) return;
        // Copied first: a leave reaction may move actors and so change the list under the loop.
        var inside = mAVs.ToArray();
        mAVs.Clear();
        for (int i = 0; i < inside.Length; i++)
        {
            var av = inside[i];
            if (av == null || av.destroyed) continue;
            try { OnActorExit(av); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected virtual void OnActorEnter(ActorView av) { }
    protected virtual void OnActorExit(ActorView av) { }

    public virtual void OnTriggerEnter(Collider other)
    {
        var av = other != null ? other.GetComponent<ActorView>() : null;
        if (av == null) return;
        mAVs.Add(av);
        try { OnActorEnter(av); }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void OnTriggerExit(Collider other)
    {
        var av = other != null ? other.GetComponent<ActorView>() : null;
        // Only an actor still listed leaves: one let out when the trigger was switched off has had its leave, and
        // the volume tells no new entry for it when the trigger comes back on. Taken off the list first, so a
        // reaction that switches the trigger off does not let it leave twice.
        if (av == null || !mAVs.Remove(av)) return;
        try { OnActorExit(av); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>True when <paramref name="av"/> is the actor player control drives: only it sets triggers off.</summary>
    protected static bool IsCtrlled(ActorView av)
    {
        var c = Core.assist?.ctrlled;
        return c != null && ReferenceEquals(c, av);
    }

    protected override void OnCheckin()
    {
        DoExitAll();
        // A pooled trigger must not stay findable by index: Get would hand out an idle copy, and re-using it under
        // the same index would log a false duplicate.
        Remove(this);
    }

    protected override void Awake()
    {
        base.Awake();
        Add(this);
    }

    protected override void OnDisable() => DoExitAll();

    protected override void OnDestroy()
    {
        if (Core.appQuited) return;
        DoExitAll();
        Remove(this);
    }
}
