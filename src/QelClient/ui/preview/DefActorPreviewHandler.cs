namespace QelClient.UI;

/// <summary>The framework's own dressing: only non-player characters, whose body is the model under the actor prefab root.</summary>
public class DefActorPreviewHandler : IActorPreviewHandler
{
    public const string defPrefabRoot = "ArtRes/Prefab/Actor/";

    public void onShowMainPlayer(IPreviewActor actor, string[]? invalidItems, Action? loadedEvt) { }

    public void onShowSelectPlayer(IPreviewActor actor, string[]? invalidItems, Action? loadedEvt) { }

    public void onShowOtherPlayer(IPreviewActor actor, string? uid, string[]? invalidItems, Action? loadedEvt) { }

    public void onShowNpc(IPreviewActor actor, string? path, string[]? invalidItems, Action? loadedEvt)
    {
        var root = Core.artResSettings?.actorPrefabRoot ?? defPrefabRoot;
        actor.ChangeBody(root + path, 0);
        actor.RefreshActor(loadedEvt);
    }
}
