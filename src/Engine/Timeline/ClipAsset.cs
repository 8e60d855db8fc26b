namespace Engine;

/// <summary>An authored clip of a timeline: it makes its behaviour for each playback of the timeline.</summary>
public abstract class ClipAsset : DataAsset
{
    /// <summary>Makes this clip's playable in <paramref name="graph"/>; <paramref name="owner"/> is the playing object.</summary>
    public abstract ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner);
}
