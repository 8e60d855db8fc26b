using Engine;

namespace QelClient;

/// <summary>The body of a root model: for now only the turning speed the actor's shown rotation follows.</summary>
public class BodyView : Behaviour
{
    /// <summary>Interpolation factor per second of game time toward the logical rotation.</summary>
    public float turnSpeed = 10f;
}
