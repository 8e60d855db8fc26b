using System.Collections;
using Engine;

namespace QelClient;

/// <summary>Asks for the source actor's removal one frame after the action starts, if the actor is still there then.</summary>
public class RequestRemoveAction : BaseAction
{
    protected override void DoExecute()
    {
        var a = source?.sourceActor;
        if (a.OrNull() == null) return;
        Core.StartGlobalCo(Next(a!, a!.loan));
    }

    static IEnumerator Next(ActorView actor, int loan)
    {
        yield return null;
        // Removed meanwhile (back in its pool, or out again for someone else): nothing to ask for.
        if (actor.OrNull() == null || !actor.valid || actor.loan != loan) yield break;
        actor.RequestRemove();
    }
}
