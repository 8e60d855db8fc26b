namespace QelClient;

/// <summary>One entry of a combo table: the action to push, its fire id and time, and how far ahead an unfocused attack aims.</summary>
[Serializable]
public class AttackInfo
{
    public int fireId;
    public string? actionName;
    public float actionTime;
    public float maxDist;
    public float bestPercent;
}
