namespace Engine;

/// <summary>The playables of one playback of a timeline, with the table that resolves the clips' scene references.</summary>
public sealed class TimelineGraph
{
    readonly List<ClipPlayable> mPlayables = new();

    internal TimelineGraph(IReferenceTable? resolver, GameObject owner)
    {
        this.resolver = resolver;
        this.owner = owner;
    }

    public IReferenceTable? resolver { get; }
    public GameObject owner { get; }
    public IReadOnlyList<ClipPlayable> playables => mPlayables;

    /// <summary>Puts a behaviour into the graph; clips call this from <see cref="ClipAsset.CreatePlayable"/>.</summary>
    public ClipPlayable Create(ClipBehaviour behaviour)
    {
        var p = new ClipPlayable(this, behaviour);
        mPlayables.Add(p);
        return p;
    }

    internal void Clear() => mPlayables.Clear();
}
