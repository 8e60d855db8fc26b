namespace QelClient.Actor.Model;

/// <summary>Which clip an animation action plays: none, a clip of the model by name, or a clip the action carries.</summary>
public enum AnimMode
{
    nil = 0,
    name = 1,
    clip = 2,
}
