namespace QelClient.Actor;

/// <summary>One actor's selection record: its last squared distance to the controlled actor and its last pick stamp.</summary>
public struct ActorSelector
{
    public float sqrDisToCtrlled;
    /// <summary>0 = not picked since the record was last cleared.</summary>
    public int lastSelectIdx;

    public static ActorSelector cleared => new() { sqrDisToCtrlled = float.MaxValue };

    public void Clear()
    {
        sqrDisToCtrlled = float.MaxValue;
        lastSelectIdx = 0;
    }
}
