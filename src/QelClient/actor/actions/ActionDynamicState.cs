namespace QelClient;

/// <summary>The phase an action instance is in.</summary>
public enum ActionDynamicState
{
    dynamicNormal = 0,
    dynamicRunning = 1,
    dynamicCompleting = 2,
}
