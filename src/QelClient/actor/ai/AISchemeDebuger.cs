using Engine;

namespace QelClient.AI;

/// <summary>An inspector mirror of a brain: it shows the brain's list of the last step's scheme names itself.</summary>
public class AISchemeDebuger : Behaviour
{
    public List<string>? schemes;
    protected Brain? mBrain;

    public void SetBrain(Brain? value)
    {
        mBrain = value;
        schemes = value?.schemeNames;
    }
}
