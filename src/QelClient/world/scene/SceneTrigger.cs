namespace QelClient;

/// <summary>Reports the controlled actor's entering and leaving to the scripts' trigger handler with its key and configuration text.</summary>
public class SceneTrigger : SceneBaseTrigger
{
    public string? key;
    public string? cfg;

    protected override void OnActorEnter(ActorView av)
    {
        if (!IsCtrlled(av)) return;
        var h = Core.scene?.triggerHandler;
        if (h == null) return;
        try { h.onTrigger(key, cfg); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }

    protected override void OnActorExit(ActorView av)
    {
        if (!IsCtrlled(av)) return;
        var h = Core.scene?.triggerHandler;
        if (h == null) return;
        try { h.onTriggerExit(key, cfg); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
