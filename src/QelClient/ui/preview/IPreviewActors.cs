using Engine;

namespace QelClient.UI;

/// <summary>
/// The actor service as the preview needs it: containers registered by index, and the one actor of a uid in a
/// container. The actor layer hands its implementation to <see cref="ActorPreviewView.UseActors"/> at start-up.
/// </summary>
public interface IPreviewActors
{
    void RegContainer(int index, Component? container);
    void UnregContainer(int index);
    IPreviewActor? FindOrCreateActor(string? uid, int index);
    void RemoveActorByView(IPreviewActor? actor);
}
