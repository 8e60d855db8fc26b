namespace QelClient;

/// <summary>
/// An action pushed into the serial slot of the action driver. With <see cref="imm"/> a pushed strict animation ends
/// the slot's current one at once (failing its command) instead of waiting for it.
/// </summary>
public class PushActionCmd : ActionCmd
{
    public bool imm;

    protected override void DoFailed()
    {
        // A clone for a following model part is not the fight the server knows of: only the main command reports the break.
        if (isMain && actor != null) actor.actionDriver?.CancelAction(this);
        base.DoFailed();
    }
}
