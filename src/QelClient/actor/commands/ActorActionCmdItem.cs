namespace QelClient;

/// <summary>One row of the diagnostic view of a driver item: a command and what it last showed.</summary>
public class ActorActionCmdItem
{
    public ActionCmd? cmd;
    public string actionName = "";
    public ActorCmdState state;
    public ActionAsset? actionPrefab;
    public ActionAsset? actionInst;

    internal void Refresh()
    {
        var c = cmd;
        if (c == null || c.finished)
        {
            actionName = "";
            state = ActorCmdState.idle;
            actionPrefab = null;
            actionInst = null;
            return;
        }
        actionName = c.actionName ?? "";
        state = c.state;
        actionPrefab = c.actionPrefab;
        actionInst = c.actionInst;
    }
}
