namespace QelClient;

/// <summary>Stand still. <see cref="keepDir"/> and <see cref="yaw"/> are carried for the scripts; no movement kind reads them.</summary>
public class StandCmd : MoveCmd
{
    public bool keepDir;
    public float yaw;
}
