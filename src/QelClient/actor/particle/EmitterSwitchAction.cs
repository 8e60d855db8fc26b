using QelClient.Actor.Model;

namespace QelClient.Actor.Particle;

/// <summary>
/// Switches particle emission on or off, at its start, in the particle actions named <see cref="targetAction"/> of
/// its own template (<see cref="TargetMode.parent"/>) or in every running template of that name on the source actor
/// (<see cref="TargetMode.source"/>).
/// </summary>
public class EmitterSwitchAction : BaseAction
{
    /// <summary>Whose particle actions are switched.</summary>
    public enum TargetMode
    {
        parent = 0,
        source = 1,
    }

    public bool switcher;
    public string targetAction = "";
    public TargetMode targetMode = TargetMode.parent;

    protected override void DoExecute()
    {
        if (targetMode == TargetMode.parent)
        {
            var acts = asset?.GetActions(targetAction);
            if (acts == null) return;
            for (int i = 0; i < acts.Length; i++)
                if (acts[i] is ParticleAction p) p.SetEmitter(switcher);
            return;
        }
        var actor = source?.sourceActor;
        if (actor == null) return;
        var running = actor.GetRunningActions(targetAction);
        for (int i = 0; i < running.Length; i++) running[i].SwitchParticlesEmitter(switcher);
    }
}
