namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface SceneInterface
{
    void SetTriggerHandler(ISceneTriggerHandler? handler);

    /// <summary>The point grounded and snapped onto the navigation mesh.</summary>
    System.Numerics.Vector3 Adjust3DPos(System.Numerics.Vector3 point);

    /// <summary>The registered scene trigger of that index, or none.</summary>
    Engine.Behaviour? GetTrigger(int index);
}

/// <summary>The scripts' handler of scene-trigger events.</summary>
public interface ISceneTriggerHandler
{
}
