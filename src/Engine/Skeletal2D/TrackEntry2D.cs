namespace Engine;

/// <summary>What one track of an <see cref="AnimationState2D"/> plays: an animation, its time, and the cross-fade from the one before.</summary>
public sealed class TrackEntry2D
{
    public Animation2D? animation { get; internal set; }
    public bool loop { get; internal set; }
    /// <summary>Seconds since the animation was set on the track.</summary>
    public float trackTime { get; internal set; }
    public float mixTime { get; internal set; }
    public float mixDuration { get; internal set; }
    /// <summary>The entry being faded out, until the fade ends.</summary>
    public TrackEntry2D? mixingFrom { get; internal set; }

    /// <summary>The animation's own time: wrapped when looping, held at the end of a once animation.</summary>
    public float animationTime
    {
        get
        {
            float d = animation?.duration ?? 0;
            if (d <= 0) return 0;
            return loop ? trackTime % d : MathF.Min(trackTime, d);
        }
    }

    /// <summary>A once animation has reached its last frame.</summary>
    public bool isComplete => animation != null && !loop && trackTime >= animation.duration;

    /// <summary>The fade's progress, 1 once it is over or when there is none.</summary>
    public float mixAlpha => mixingFrom == null || mixDuration <= 0 ? 1f : MathF.Min(1f, mixTime / mixDuration);
}
