using Engine;
using QelClient.UI;

namespace QelClient;

/// <summary>The actor service handed to the in-UI previews, which sit below the actor layer and know it only by this.</summary>
public sealed class PreviewActors : IPreviewActors
{
    readonly ActorInterface mActors;

    public PreviewActors(ActorInterface actors) => mActors = actors;

    public void RegContainer(int index, Component? container) => mActors.RegContainer(index, container as ActorContainerView);

    public void UnregContainer(int index) => mActors.UnregContainer(index);

    public IPreviewActor? FindOrCreateActor(string? uid, int index) => mActors.FindOrCreateActor(uid, index);

    public void RemoveActorByView(IPreviewActor? actor) => mActors.RemoveActorByView(actor as ActorView);
}
