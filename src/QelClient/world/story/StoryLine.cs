using Engine;
using QelClient.Pool;

namespace QelClient;

/// <summary>
/// What a story template gives its timeline and scripts to work with: a camera rig, its own action driver, a
/// controlled actor and an actor container. Nothing in the framework reads it; <see cref="PlayActionByPrefab"/>
/// plays an action template on the story's own driver.
/// </summary>
public class StoryLine : Behaviour
{
    public Cameras? cameras;
    public ActionDriver? actionDriver;
    public ActorView? ctrlledActor;
    public ActorContainerView? actors;

    /// <summary>Plays a copy of <paramref name="prefab"/> from the pool on <see cref="actionDriver"/> for <paramref name="time"/> seconds.</summary>
    public void PlayActionByPrefab(ActionAsset? prefab, float time)
    {
        if (prefab == null || IsNull(prefab)) return;
        try
        {
            var driver = actionDriver;
            if (driver == null || IsNull(driver)) { Log.Error("StoryLine '" + name + "': no action driver"); return; }
            var inst = Core.pool?.CheckOut<ActionAsset>(prefab.gameObject, driver.transform);
            if (inst != null) driver.PlayAction(inst, time);
        }
        catch (Exception e) { Log.Exception(e); }
    }
}
