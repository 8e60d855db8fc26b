namespace Engine;

/// <summary>
/// What a clip puts into a playing timeline. The player calls it, in this order over one playback:
/// <see cref="GraphStarted"/> when playback starts, <see cref="ClipPlaying"/> when the clip's span begins,
/// <see cref="ProcessFrame"/> every frame inside the span (the first with the frame's start, delta 0 at playback
/// start), <see cref="ClipPaused"/> when it ends or playback stops inside it, <see cref="GraphStopped"/> when playback
/// stops, then <see cref="Destroyed"/>. The base does nothing.
/// </summary>
public class ClipBehaviour
{
    public virtual void GraphStarted(ClipPlayable playable) { }
    public virtual void GraphStopped(ClipPlayable playable) { }
    public virtual void Destroyed(ClipPlayable playable) { }
    public virtual void ClipPlaying(ClipPlayable playable) { }
    public virtual void ClipPaused(ClipPlayable playable) { }
    /// <summary>A frame inside the clip's span; <paramref name="deltaTime"/> is the frame's game time.</summary>
    public virtual void ProcessFrame(ClipPlayable playable, float deltaTime) { }
}
