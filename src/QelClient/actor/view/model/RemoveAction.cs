namespace QelClient.Actor.Model;

/// <summary>Has the actor service remove the source actor at its start.</summary>
public class RemoveAction : ModelAction
{
    protected override void DoExecute()
    {
        var actor = source?.sourceActor;
        if (actor != null) Core.actor?.RemoveActorByView(actor);
    }
}
