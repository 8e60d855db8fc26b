using Engine;

/// <summary>A dissolve clip: animates "_DissolveCutoff" of one shared material of a renderer, up from 0 or down from <see cref="dissolveTime"/>.</summary>
public class DissolvePlayableAsset : ClipAsset
{
    public ExposedRef<Renderer> smr;
    public int matIndex;
    public float dissolveTime = 2f;
    /// <summary>Dissolve value per second of game time.</summary>
    public float deltatime = 0.1f;
    public bool forward;

    public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner) =>
        graph.Create(new DissolvePlayableBehaviour
        {
            smr = smr.Resolve(graph.resolver),
            matIndex = matIndex,
            dissolveTime = dissolveTime,
            deltatime = deltatime,
            forward = forward,
        });
}
