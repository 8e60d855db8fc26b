namespace QelClient;

/// <summary>An actor's selection record, filled by the actor service's selection queries.</summary>
public class ActorSelector
{
    public float sqrDisToCtrlled;
    public int lastSelectIdx;

    public void Clear()
    {
        sqrDisToCtrlled = float.MaxValue;
        lastSelectIdx = 0;
    }
}
