namespace QelClient.Actor.Model;

/// <summary>Accepted in templates; a ragdoll has no behaviour of its own yet beyond the item-type filter.</summary>
public class RagdollAction : ModelAction
{
}
