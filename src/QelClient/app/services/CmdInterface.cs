using QelClient.DBVC;

namespace QelClient;

/// <summary>Routes the UI's commands to the two functions the scripts register; their exceptions never reach the UI.</summary>
public interface CmdInterface
{
    void SetExecuteCmdFun(ExecuteCmdFun? vId, ExecuteCmdStrFun? vStr);
    void ExecuteCmd(int id, DataBase? dbSrc);
    void ExecuteStrCmd(string? str, DataBase? dbSrc);
}
