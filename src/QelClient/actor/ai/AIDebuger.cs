using Engine;

namespace QelClient.AI;

/// <summary>An inspector mirror of one mind: it shows the mind's name.</summary>
public class AIDebuger : Behaviour
{
    [Serialized] public string? mindName;
    protected IMind? mMind;

    public IMind? mind => mMind;

    public void SetMind(IMind? value)
    {
        mMind = value;
        mindName = value?.name;
    }
}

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
