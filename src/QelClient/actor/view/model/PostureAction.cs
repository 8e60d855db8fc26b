namespace QelClient.Actor.Model;

/// <summary>
/// An action in charge of a model's posture animations while it is the model's current one; the model tells it its
/// state and posture and stops it when another takes over.
/// </summary>
public class PostureAction : BaseAction
{
    public virtual int animLayer => asset != null ? asset.animLayer : 0;

    public virtual void ChangePosture(string? state, string? posture) { }

    public virtual void StopPosture() { }
}
