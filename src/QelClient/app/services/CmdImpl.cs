using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The command service. Before the scripts register their functions, and after they unregister them, commands do
/// nothing; an exception from a script function is logged with its stack and swallowed.
/// </summary>
public class CmdImpl : Behaviour, CmdInterface
{
    ExecuteCmdFun? mExecuteCmd;
    ExecuteCmdStrFun? mExecuteStrCmd;

    /// <summary>Replaces both functions at once; nulls unregister them.</summary>
    public void SetExecuteCmdFun(ExecuteCmdFun? vId, ExecuteCmdStrFun? vStr)
    {
        mExecuteCmd = vId;
        mExecuteStrCmd = vStr;
    }

    public void ExecuteCmd(int id, DataBase? dbSrc)
    {
        var f = mExecuteCmd;
        if (f == null) return;
        try { f(id, dbSrc); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void ExecuteStrCmd(string? str, DataBase? dbSrc)
    {
        if (string.IsNullOrEmpty(str))
        {
            Log.Error("ExecuteStrCmd is null!");
            return;
        }
        var f = mExecuteStrCmd;
        if (f == null) return;
        try { f(str, dbSrc); }
        catch (Exception e) { Log.Exception(e); }
    }
}
