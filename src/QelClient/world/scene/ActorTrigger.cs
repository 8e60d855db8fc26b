using System.Numerics;
using Engine;

namespace QelClient.Actor;

/// <summary>
/// A trigger volume on an actor's model: when the controlled actor walks into it or out of it, the scripts' scene
/// trigger handler hears it with the trigger's key, the model's actor and the configuration text. Whatever takes the
/// trigger away while the controlled actor stands inside (disabling it, checking it back into its pool, destroying
/// it) reports that exit first, so the scripts see one exit for each entry.
/// </summary>
public class ActorTrigger : BaseCachedRes, ITriggerListener
{
    public string? key;
    public string? cfg;
    public ModelView? modelView;

    /// <summary>The actors reported inside and not yet out; only ever the controlled actor at its entry.</summary>
    [NonSerialized] public readonly List<ActorView> mAVs = new();

    // Set while the owed exits are reported: a handler that switches the trigger off must not report them twice.
    bool mExiting;

    static ISceneTriggerHandler? handler => Core.scene?.triggerHandler;

    static ActorView? Ctrlled() => Core.assist?.ctrlled.OrNull();

    /// <summary>Sizes the capsule on the trigger's own object; nothing without one.</summary>
    public void SetSize(float center, float radius, float height)
    {
        var c = GetComponent<CapsuleCollider>();
        if (c == null) return;
        c.center = new Vector3(0, center, 0);
        c.radius = radius;
        c.height = height;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (!Reportable(other, out var model, out var av, out var h)) return;
        mAVs.Add(av);
        try { h.onTriggerActor(key, model.actor, cfg); }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void OnTriggerExit(Collider other)
    {
        // Only an entry still owed its exit is answered: one switched off and on again has reported that exit
        // already, and the volume tells no new entry for an actor that never left. Taken off the list first, so a
        // handler that switches the trigger off is not owed the same exit again.
        var leaving = other != null ? other.GetComponent<ActorView>() : null;
        if (leaving == null || !mAVs.Remove(leaving)) return;
        if (!Reportable(other!, out var model, out _, out var h)) return;
        try { h.onTriggerActorExit(key, model.actor, cfg); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>True when the collider is the controlled actor's and there is a model and a handler to report to.</summary>
    bool Reportable(Collider other, out ModelView model, out ActorView av, out ISceneTriggerHandler h)
    {
        model = null!;
        av = null!;
        h = null!;
        var m = modelView.OrNull();
        if (m == null) return false;
        var a = other != null ? other.GetComponent<ActorView>() : null;
        if (a == null || !ReferenceEquals(a, Ctrlled())) return false;
        var handler = ActorTrigger.handler;
        if (handler == null) return false;
        model = m;
        av = a;
        h = handler;
        return true;
    }

    /// <summary>Reports the exits still owed to the controlled actor, then forgets everyone inside.</summary>
    public void ExitAll()
    {
        if (mAVs.Count == 0 || mExiting) return;
        // Once the application has quit nobody listens: the engine switches every component off on its way out.
        if (Core.appQuited || Application.isQuitting)
        {
            mAVs.Clear();
            return;
        }
        mExiting = true;
        var model = modelView.OrNull();
        var h = handler;
        if (model != null && h != null)
        {
            var now = Ctrlled();
            for (int i = 0; i < mAVs.Count; i++)
            {
                var av = mAVs[i];
                if (av.OrNull() == null || !ReferenceEquals(av, now)) continue;
                try { h.onTriggerActorExit(key, model.actor, cfg); }
                catch (Exception e) { Log.Exception(e); }
                if (mAVs.Count == 0) break;
            }
        }
        mAVs.Clear();
        mExiting = false;
    }

    protected override void OnDisable() => ExitAll();

    protected override void OnCheckin() => ExitAll();

    protected override void OnDestroy() => ExitAll();

    /// <summary>Finds the model the trigger belongs to: on its own object or above it.</summary>
    public void OnValidate() => modelView = GetComponentInParent<ModelView>();
}
