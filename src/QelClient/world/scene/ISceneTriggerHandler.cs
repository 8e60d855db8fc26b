namespace QelClient;

/// <summary>The scripts' handler of scene-trigger events; only the controlled actor sets them off.</summary>
public interface ISceneTriggerHandler
{
    /// <summary>The controlled actor entered a <see cref="SceneTrigger"/>.</summary>
    void onTrigger(string? key, string? cfg);

    /// <summary>The controlled actor left a <see cref="SceneTrigger"/>, or was inside it when it went away.</summary>
    void onTriggerExit(string? key, string? cfg);

    /// <summary>The controlled actor entered a trigger on <paramref name="target"/>'s model.</summary>
    void onTriggerActor(string? key, ActorView? target, string? cfg);

    /// <summary>The controlled actor left a trigger on <paramref name="target"/>'s model, or the trigger went away around it.</summary>
    void onTriggerActorExit(string? key, ActorView? target, string? cfg);
}
