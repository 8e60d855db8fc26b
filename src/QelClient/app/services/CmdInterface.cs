using QelClient.DBVC;

namespace QelClient;

/// <summary>A command raised by number, with the data record of the control that raised it (or null).</summary>
public delegate void ExecuteCmdFun(int id, DataBase? dbSrc);

/// <summary>A command raised by text, with the data record of the control that raised it (or null).</summary>
public delegate void ExecuteCmdStrFun(string str, DataBase? dbSrc);

/// <summary>Routes the UI's commands to the two functions the scripts register; their exceptions never reach the UI.</summary>
public interface CmdInterface
{
    void SetExecuteCmdFun(ExecuteCmdFun? vId, ExecuteCmdStrFun? vStr);
    void ExecuteCmd(int id, DataBase? dbSrc);
    void ExecuteStrCmd(string? str, DataBase? dbSrc);
}
