/*
 * Addresses each actor by uid plus container index, so a container must be registered before
 * actors can be created or found in it.
 */
namespace QelClient;

/// <summary>The actor service: actor containers, the controlled and selected actors, selection queries and passes.</summary>
public interface ActorInterface
{
    void RegContainer(int index, ActorContainerView? container);
    /// <summary>
    /// Index 0 still resolves afterwards, because ActorImpl keeps the scene container in its own
    /// field.
    /// </summary>
    void UnregContainer(int index);
    int GetLayer(int index);
    ActorView? ctrlled { get; }
    ActorView? selected { get; }
    int checkViewVisibleLclTypeMask { get; }
    List<ModelViewCfg>? CloneViewCfg(string? type);
    void SetCheckViewVisibleType(int mask);
    void CheckActorViewVisible(ActorView? actor);
    /// <summary>
    /// ActorImpl keeps the handler and also gives it to actors controlled later.
    /// </summary>
    void SetActorSyncHandler(IActorSyncHandler? handler);
    void SetCtrlledActor(ActorView? value);
    void SetSelectedActor(ActorView? value);
    /// <summary>
    /// Null when the container is unregistered, or when a new actor is needed but the uid is empty.
    /// </summary>
    ActorView? FindOrCreateActor(string? uid, int index);
    ActorView? FindOrCreateActorByType(string? type, string? uid, int index);
    ActorView? FindActor(string? uid, int index);
    /// <summary>
    /// Control is released in any container, but selection is cleared only for index 0.
    /// </summary>
    void RemoveActor(string? uid, int index);
    void RemoveActorByView(ActorView? actor);
    List<ActorView> SelectByCfg(int cfgId, int classifyId, bool checkSelectable, float range);
    List<ActorView> SelectByType(int pkTypeMask, int svrTypeMask, int lclTypeMask, bool checkSelectable, float range);
    ActorView? SelectSpecial(int cfgId, int classifyId, bool ignoreY);
    ActorView? SelectNearest(int pkType, int lclTypeMask, float range, bool ignoreY);
    ActorView? SelectNext(int pkType, int lclTypeMask, float range, bool ignoreY, int count);
    void UpdateShaderLevel(int level);
}
