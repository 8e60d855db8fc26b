namespace QelClient.Actor.Model;

/// <summary>Accepted in templates with its push strength; a push has no behaviour of its own yet beyond the item-type filter.</summary>
public class PushAction : ModelAction
{
    public float power;
}
