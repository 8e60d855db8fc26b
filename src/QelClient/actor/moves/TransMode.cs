namespace QelClient;

/// <summary>How a transfer moves the actor: over the navigation mesh within its duration, or in a straight tween.</summary>
public enum TransMode
{
    trans = 0,
    line = 1,
}
