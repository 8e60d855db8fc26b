using Engine;

namespace QelClient;

/// <summary>The command service on "func". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class CmdImpl : Behaviour, CmdInterface
{
    ExecuteCmdFun? mExecuteCmd;
    ExecuteCmdStrFun? mExecuteStrCmd;

    public void SetExecuteCmdFun(ExecuteCmdFun? vId, ExecuteCmdStrFun? vStr)
    {
        mExecuteCmd = vId;
        mExecuteStrCmd = vStr;
    }
}
