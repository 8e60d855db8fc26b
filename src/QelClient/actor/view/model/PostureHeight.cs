namespace QelClient.Actor.Model;

/// <summary>The body height an actor has in one posture (a seat, a crouch).</summary>
[Serializable]
public class PostureHeight
{
    public string? posture;
    public float height;
}
