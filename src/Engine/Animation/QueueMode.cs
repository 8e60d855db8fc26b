namespace Engine;

/// <summary>When a queued play starts.</summary>
public enum QueueMode
{
    /// <summary>When the other states of its layer have finished.</summary>
    completeOthers,
    /// <summary>At once: the queued copy starts now, while the earlier play of the same clip fades out.</summary>
    playNow,
}
