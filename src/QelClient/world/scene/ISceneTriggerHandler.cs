namespace QelClient;

/// <summary>The scripts' handler of scene-trigger events.</summary>
public interface ISceneTriggerHandler
{
}
