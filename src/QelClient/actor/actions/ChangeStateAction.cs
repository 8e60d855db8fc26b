using Engine;

namespace QelClient.Actor;

/// <summary>Puts the actor into <see cref="enterState"/> as the action starts and into <see cref="exitState"/> as it ends.</summary>
public class ChangeStateAction : ActorAction
{
    public string enterState = "";
    public string exitState = "";

    protected override void DoExecute()
    {
        var a = actor;
        if (a.OrNull() != null) a!.ChangeState(enterState);
    }

    protected override void DoUnexecute()
    {
        var a = actor;
        if (a.OrNull() != null) a!.ChangeState(exitState);
    }
}
