namespace QelClient;

/// <summary>A lighting cue authored on templates; it carries its amount and, beyond the controlled-actor gate, does nothing itself.</summary>
public class LightingAction : GlobalAction
{
    public float amount;
}
