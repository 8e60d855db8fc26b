using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A script command: a notification calls the function of its name in the command's script table, with (table,
/// notification). Each name is read from the table once per load, a missing function included; a missing one is
/// logged at every dispatch. It registers with the controller on its own object while it lives.
/// </summary>
public class LuaCommand : LuaBehaviour, ICommand
{
    Controller? mCtrller;
    readonly LuaActionSers<LuaCmdFunc> mCmdFuncs = new();

    public void Execute(Notification notification)
    {
        if (!mLua.valid) return;
        var name = notification?.name;
        if (string.IsNullOrEmpty(name)) return;
        try
        {
            var f = mCmdFuncs.FindOrCreateAction(name).act;
            if (f != null) f(mLua.tableObj!, notification!);
            else Log.Error("There is no " + name + " command function!");
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    protected override void Awake()
    {
        mLua.AddLuaActions(mCmdFuncs);
        mCtrller = GetComponent<Controller>();
        mCtrller?.AddCommand(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (mCtrller != null) mCtrller.RemoveCommand(this);
        mCtrller = null;
        base.OnDestroy();
    }
}
