namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface SceneInterface
{
    void SetTriggerHandler(ISceneTriggerHandler? handler);
}

/// <summary>The scripts' handler of scene-trigger events.</summary>
public interface ISceneTriggerHandler
{
}
