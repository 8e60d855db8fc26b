using Engine;

/// <summary>
/// A picture clip: freezes <see cref="camera"/>'s picture of the <see cref="sleepLayer"/> layers into a still shown
/// by <see cref="cp"/>, while a keep camera draws the <see cref="keepLayer"/> layers live over it.
/// </summary>
public class PicturePlayableAsset : ClipAsset
{
    /// <summary>Layers frozen into the picture; <see cref="camera"/> draws only these from the clip's start on.</summary>
    public int sleepLayer;
    /// <summary>Layers drawn live over the picture.</summary>
    public int keepLayer;
    public ExposedRef<Camera> camera;
    public ExposedRef<CameraPicture> cp;
    /// <summary>Handed to the behaviour, which does not use it.</summary>
    public ExposedRef<Component> gui;

    public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner) =>
        graph.Create(new PicturePlayableBehaviour
        {
            sleepLayer = sleepLayer,
            keepLayer = keepLayer,
            camera = camera.Resolve(graph.resolver),
            cp = cp.Resolve(graph.resolver),
            gui = gui.Resolve(graph.resolver),
        });
}
