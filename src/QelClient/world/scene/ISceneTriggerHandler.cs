namespace QelClient;

/// <summary>The scripts' handler of scene-trigger events.</summary>
public interface ISceneTriggerHandler
{
    /// <summary>The controlled actor entered a trigger on <paramref name="target"/>'s model.</summary>
    void onTriggerActor(string? key, ActorView? target, string? cfg);

    /// <summary>The controlled actor left a trigger on <paramref name="target"/>'s model, or the trigger went away around it.</summary>
    void onTriggerActorExit(string? key, ActorView? target, string? cfg);
}
