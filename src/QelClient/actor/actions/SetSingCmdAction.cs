using QelClient.Actor;

namespace QelClient;

/// <summary>
/// Tells the player-control service that the command playing this action is the controlled actor's current
/// channelled command. It does nothing for any other actor, or for a run without a command.
/// </summary>
public class SetSingCmdAction : ActorAction
{
    protected override void DoExecute()
    {
        var a = actor;
        var cmd = asset?.cmd;
        var assist = Core.assist;
        if (a == null || cmd == null || assist == null) return;
        if (!ReferenceEquals(assist.ctrlled, a)) return;
        assist.SetSingCmd(cmd);
    }
}
