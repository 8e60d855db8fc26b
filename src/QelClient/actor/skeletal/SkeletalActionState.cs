namespace QelClient.Skeletal;

/// <summary>Where a skeletal action is: not started, playing, or ended until it is executed again.</summary>
public enum SkeletalActionState
{
    idle = 0,
    running = 1,
    complete = 2,
}
