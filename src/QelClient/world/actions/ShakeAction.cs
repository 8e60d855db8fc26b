namespace QelClient;

/// <summary>Shakes the camera for the action's duration; a shake already running is replaced.</summary>
public class ShakeAction : GlobalAction
{
    public float strength = 0.25f;
    public int vibrato = 15;
    public float randomness = 30f;

    protected override void DoExecute() => Core.camera?.Shake(duration, strength, vibrato, randomness);
}
