using System.Reflection;

namespace Engine;

/// <summary>
/// The queues of behaviours that the frame loop walks: the Update, LateUpdate and FixedUpdate lists, the pending
/// Start calls, invocations by name and deferred destroys. They sit with the behaviours that join and leave them, so
/// a behaviour never reaches up to the loop; <see cref="Player.Step"/> runs them in its order and empties them on a
/// world reset.
/// </summary>
internal static partial class BehaviourQueues
{
    internal static readonly HookList gUpdate = new(Behaviour.Hooks.update);
    internal static readonly HookList gLate = new(Behaviour.Hooks.lateUpdate);
    internal static readonly HookList gFixed = new(Behaviour.Hooks.fixedUpdate);
    static readonly List<Behaviour> gStarts = new();
    static readonly List<Behaviour> gStartsRunning = new();
    static readonly List<InvokeEntry> gInvokes = new();
    static readonly List<(EngineObject obj, double at)> gDestroys = new();
    static readonly Dictionary<(Type, string), MethodInfo?> gInvokeMethods = new();

    internal static void Clear()
    {
        gUpdate.Clear();
        gLate.Clear();
        gFixed.Clear();
        gStarts.Clear();
        gInvokes.Clear();
        gDestroys.Clear();
    }

    internal static void RunStarts()
    {
        int guard = 0;
        while (gStarts.Count > 0 && guard++ < 16)
        {
            gStartsRunning.Clear();
            gStartsRunning.AddRange(gStarts);
            gStarts.Clear();
            for (int i = 0; i < gStartsRunning.Count; i++) gStartsRunning[i].RunStart();
        }
        gStartsRunning.Clear();
    }

    internal static void RunDestroys()
    {
        if (gDestroys.Count == 0) return;
        double now = Time.timeAsDouble;
        for (int i = 0; i < gDestroys.Count; i++)
        {
            var (obj, at) = gDestroys[i];
            if (at > now) continue;
            gDestroys.RemoveAt(i--);
            if (!obj.mDestroyed) obj.DestroyNow();
        }
    }

    internal static void QueueStart(Behaviour b) => gStarts.Add(b);

    internal static void Register(Behaviour b)
    {
        if ((b.mHooks & Behaviour.Hooks.update) != 0) gUpdate.Add(b);
        if ((b.mHooks & Behaviour.Hooks.lateUpdate) != 0) gLate.Add(b);
        if ((b.mHooks & Behaviour.Hooks.fixedUpdate) != 0) gFixed.Add(b);
    }

    internal static void Unregister(Behaviour b)
    {
        gUpdate.Remove(b);
        gLate.Remove(b);
        gFixed.Remove(b);
    }

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj.mDestroyQueued && delay <= 0)
        {
            for (int i = 0; i < gDestroys.Count; i++)
                if (gDestroys[i].obj == obj) { gDestroys[i] = (obj, Time.timeAsDouble); return; }
        }
        obj.mDestroyQueued = true;
        gDestroys.Add((obj, delay > 0 ? Time.timeAsDouble + delay : double.NegativeInfinity));
    }
}
