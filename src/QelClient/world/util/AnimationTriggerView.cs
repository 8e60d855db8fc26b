using Engine;

/// <summary>
/// A level trigger that names the animations its script plays on enable and disable. Data for the script only.
/// </summary>
public class AnimationTriggerView : LevelTriggerBase
{
    public string enableAnimName = "";
    public string disableAnimName = "";
    /// <summary>The animation component the script plays on.</summary>
    public Animation? anim;
}
