namespace Engine;

/// <summary>
/// A behaviour that hears the trigger pairs its object's colliders join and leave, told after each fixed step with
/// the collider on the other side. Declared here rather than as hooks of every behaviour, so the scene's objects need
/// know nothing of colliders; a listener that cares about only one side leaves the other as it is.
/// </summary>
public interface ITriggerListener
{
    /// <summary>A trigger pair with this object on one side began to touch.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger pair with this object on one side parted.</summary>
    void OnTriggerExit(Collider other) { }
}
