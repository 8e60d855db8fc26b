using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Routes the notifications of a window's controls to the commands registered with it. Native commands receive a
/// notification both as a message to the handlers of its name on this object (see
/// <see cref="NotificationHandlerAttribute"/>; sent only while a native command is registered) and through
/// <see cref="ICommand.Execute"/>; script commands call the script function of its name. A dispatch serves the commands
/// registered when it starts, in registration order, less those that leave meanwhile.
/// </summary>
public class Controller : Behaviour
{
    readonly List<ICommand> mCmds = new();
    int mCommLuaCnt;
    // Each dispatch copies the commands to the end of this list and takes its copy off when done, so a dispatch
    // started from a command reads its own copy and nothing is allocated once the list has grown.
    readonly List<ICommand> mSnapshot = new();

    public int commandCount => mCmds.Count;

    public void AddCommand(ICommand? cmd)
    {
        if (cmd == null || mCmds.Contains(cmd)) return;
        mCmds.Add(cmd);
        if (cmd is not LuaCommand) mCommLuaCnt++;
    }

    public void RemoveCommand(ICommand? cmd)
    {
        if (cmd == null || !mCmds.Remove(cmd)) return;
        if (cmd is not LuaCommand) mCommLuaCnt--;
    }

    public void ExecuteCmd(Notification? notification)
    {
        var name = notification?.name;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Notification function name can't be null!");
            return;
        }
        if (mCmds.Count == 0) return;
        if (mCommLuaCnt > 0)
        {
            try { NotificationHandlers.Send(gameObject, name, notification!); }
            catch (Exception e) { Log.Exception(e); }
        }
        int start = mSnapshot.Count;
        mSnapshot.AddRange(mCmds);
        int end = mSnapshot.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var cmd = mSnapshot[i];
                if (!mCmds.Contains(cmd)) continue;
                try { cmd.Execute(notification!); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            mSnapshot.RemoveRange(start, end - start);
        }
    }
}
