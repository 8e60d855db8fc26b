namespace QelClient.Actor.Model;

/// <summary>The size and turning of an actor's body, as the actor view reads them.</summary>
public interface IBodyView
{
    float radius { get; }
    float height { get; }
    float weight { get; }
    float turnSpeed { get; }
    BodyMode bodyMode { get; }
}
