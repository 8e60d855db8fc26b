using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The late-binding hook of sprite atlases: the UI raises <see cref="atlasRequested"/> with a tag and a callback that
/// takes the atlas (or null); <see cref="atlasRegistered"/> tells of an atlas that became available.
/// </summary>
public static class SpriteAtlasManager
{
    public static event Action<SpriteAtlas>? atlasRegistered;
    public static event Action<string, Action<SpriteAtlas?>>? atlasRequested;

    /// <summary>Asks the listeners for the atlas of <paramref name="tag"/>; without a listener the callback is not called.</summary>
    public static void Request(string tag, Action<SpriteAtlas?> callback)
    {
        try { atlasRequested?.Invoke(tag, callback); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static void Register(SpriteAtlas atlas)
    {
        try { atlasRegistered?.Invoke(atlas); }
        catch (Exception e) { Log.Exception(e); }
    }
}
