using Engine;

namespace QelClient;

/// <summary>
/// Answers the UI's late requests for sprite atlases with the global asset "system/atlas/" + tag, so each atlas is
/// loaded once and stays until the resource service goes.
/// </summary>
public class AtlasLoader : Behaviour
{
    protected override void Awake()
    {
        SpriteAtlasManager.atlasRegistered += OnRegistered;
        SpriteAtlasManager.atlasRequested += OnRequested;
    }

    protected override void OnDestroy()
    {
        SpriteAtlasManager.atlasRegistered -= OnRegistered;
        SpriteAtlasManager.atlasRequested -= OnRequested;
    }

    static void OnRegistered(SpriteAtlas atlas) => Log.Info(string.Format("Registered {0}.", atlas.name));

    static void OnRequested(string tag, Action<SpriteAtlas?> callback) =>
        callback(Core.res?.LoadGlobal<SpriteAtlas>("system/atlas/" + tag));
}
