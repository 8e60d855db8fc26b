using Engine;

namespace QelClient;

/// <summary>
/// The diagnostic view of one driver item: the parallel commands it still runs and its last serial command, refreshed
/// every frame. Nothing in the game attaches it; a driver item shows on one only after <c>AttachDebuger</c>.
/// </summary>
public class ActorActionCmdsDebuger : Behaviour
{
    public string driverType = "";
    public readonly List<ActorActionCmdItem> playActions = new();
    public readonly ActorActionCmdItem lastPushAction = new();

    public void SetDriverType(string type) => driverType = type ?? "";

    public void AddPlay(ActionCmd cmd)
    {
        for (int i = 0; i < playActions.Count; i++)
            if (ReferenceEquals(playActions[i].cmd, cmd)) return;
        var item = new ActorActionCmdItem { cmd = cmd };
        item.Refresh();
        playActions.Add(item);
    }

    public void SetLastPush(ActionCmd cmd)
    {
        lastPushAction.cmd = cmd;
        lastPushAction.Refresh();
    }

    protected override void Update()
    {
        for (int i = playActions.Count - 1; i >= 0; i--)
        {
            var c = playActions[i].cmd;
            if (c == null || c.finished) playActions.RemoveAt(i);
            else playActions[i].Refresh();
        }
        lastPushAction.Refresh();
    }
}
