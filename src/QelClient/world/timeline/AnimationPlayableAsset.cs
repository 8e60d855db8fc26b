using Engine;
using QelClient;

/// <summary>An actor-action clip: its actor queues <see cref="startAnim"/> when the clip starts and plays <see cref="endAnim"/> when it stops.</summary>
public class AnimationPlayableAsset : ClipAsset
{
    public ExposedRef<ActorView> actorView;
    public string startAnim = "";
    public string endAnim = "";

    public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner) =>
        graph.Create(new AnimationPlayableBehaviour
        {
            actorView = actorView.Resolve(graph.resolver),
            startAnim = startAnim,
            endAnim = endAnim,
        });
}
