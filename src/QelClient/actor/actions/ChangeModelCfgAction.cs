using Engine;

namespace QelClient.Actor;

/// <summary>Marks the actor's view item <see cref="itemType"/> as <see cref="valid"/> for the length of the action, then the opposite.</summary>
public class ChangeModelCfgAction : ActorAction
{
    public string itemType = "";
    public bool valid;

    protected override void DoExecute() => Mark(valid);

    protected override void DoUnexecute() => Mark(!valid);

    void Mark(bool value)
    {
        var a = actor;
        if (a.OrNull() == null) return;
        a!.viewCfgs.ChangeValid(itemType, value);
        a._UpdateView();
    }
}
