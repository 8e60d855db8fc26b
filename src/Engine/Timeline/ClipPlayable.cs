namespace Engine;

/// <summary>One clip's behaviour inside a timeline graph; it lives from playback start until the graph is torn down.</summary>
public sealed class ClipPlayable
{
    internal ClipPlayable(TimelineGraph graph, ClipBehaviour behaviour)
    {
        this.graph = graph;
        this.behaviour = behaviour;
    }

    public TimelineGraph graph { get; }
    public ClipBehaviour behaviour { get; }
    /// <summary>Whether the clip's span is playing now.</summary>
    public bool playing { get; internal set; }
}
