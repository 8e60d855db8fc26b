namespace QelClient;

/// <summary>An authored way out of a game state: the transition's name and the name of the target state's object.</summary>
[Serializable]
public class FSMTransition
{
    public string? trans;
    public string? state;
}
