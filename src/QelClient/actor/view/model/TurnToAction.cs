namespace QelClient.Actor.Model;

/// <summary>Keeps the source actor turned to its first focus actor while it runs, at once with <see cref="imm"/>.</summary>
public class TurnToAction : ModelAction
{
    public bool imm = true;

    protected override void DoExecute() => Turn();

    public override void UpdateFrame() => Turn();

    void Turn()
    {
        var src = source;
        var target = src?.defFocusActor;
        var actor = src?.sourceActor;
        if (target == null || actor == null) return;
        var at = target.viewPosition;
        at.Y = actor.viewPosition.Y;
        actor.TurnToPos(at, imm);
    }
}
