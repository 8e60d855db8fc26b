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
