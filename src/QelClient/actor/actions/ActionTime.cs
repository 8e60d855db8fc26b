namespace QelClient;

/// <summary>The authored time block of one timed action, in its clock's units (seconds, or clip fractions in a nested timeline).</summary>
[Serializable]
public class ActionTime
{
    public float time;
    public float inTime;
    public float outTime;
    public float duration;
}
