namespace QelClient.UI;

/// <summary>
/// Dresses a preview actor by kind; implemented by the scripts. Each call must see to it that
/// <paramref name="loadedEvt"/> runs once the actor's models are loaded.
/// </summary>
public interface IActorPreviewHandler
{
    void onShowMainPlayer(IPreviewActor actor, string[]? invalidItems, Action? loadedEvt);
    void onShowSelectPlayer(IPreviewActor actor, string[]? invalidItems, Action? loadedEvt);
    void onShowOtherPlayer(IPreviewActor actor, string? uid, string[]? invalidItems, Action? loadedEvt);
    void onShowNpc(IPreviewActor actor, string? path, string[]? invalidItems, Action? loadedEvt);
}
