namespace QelClient;

/// <summary>The kind of an action template, fixed when the template is prepared.</summary>
public enum ActionType
{
    comm = 0,
    particle = 1,
    anim = 2,
}
