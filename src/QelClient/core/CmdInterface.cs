using QelClient.DBVC;

namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface CmdInterface
{
    void SetExecuteCmdFun(ExecuteCmdFun? vId, ExecuteCmdStrFun? vStr);
}

/// <summary>A script command function called with a command id and its source node.</summary>
public delegate void ExecuteCmdFun(int id, DataBase? dbSrc);

/// <summary>A script command function called with a command text and its source node.</summary>
public delegate void ExecuteCmdStrFun(string str, DataBase? dbSrc);
