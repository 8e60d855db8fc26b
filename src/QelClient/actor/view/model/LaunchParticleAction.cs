namespace QelClient.Actor.Model;

/// <summary>Launches the effects of the particle actions named <see cref="targetAction"/> in its own template (a projectile leaves the hand).</summary>
public class LaunchParticleAction : ModelAction
{
    public string targetAction = "";

    protected override void DoExecute()
    {
        var acts = asset?.GetActions(targetAction);
        if (acts == null) return;
        for (int i = 0; i < acts.Length; i++)
            if (acts[i] is ParticleAction p) p.Launch();
    }
}
