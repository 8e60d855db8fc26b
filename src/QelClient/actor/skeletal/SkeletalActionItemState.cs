namespace QelClient.Skeletal;

/// <summary>Where one item of a skeletal action is: waiting for its time, running, or done until its action restarts.</summary>
public enum SkeletalActionItemState
{
    idle = 0,
    running = 1,
    complete = 2,
}
