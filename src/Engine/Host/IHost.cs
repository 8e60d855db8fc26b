namespace Engine;

/// <summary>
/// What a host (a window and the device that draws into it) does for the engine. The engine is managed only and draws
/// nothing itself: a host implements this and attaches it with <see cref="EngineHost.Attach"/>. Headless, none is
/// attached and cameras count their renders without drawing.
/// </summary>
public interface IHost
{
    /// <summary>Draws <paramref name="camera"/> into its target (its render texture, or the window) now.</summary>
    void RenderCamera(Camera camera);
}
